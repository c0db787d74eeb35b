namespace Kerbside.Analytics;

/// <summary>The own fields of each kind of hit, in their order; the tracker appends the common block after them.</summary>
public static class HitCatalogue
{
    /// <summary>t=screenview, cd.</summary>
    public static AnalyticData ScreenView(string? screenName) =>
        ScreenView(new AnalyticData(), screenName);

    /// <summary>Adds the fields of <see cref="ScreenView(string?)"/> to <paramref name="hit"/> (empty) and returns it.</summary>
    internal static AnalyticData ScreenView(AnalyticData hit, string? screenName)
    {
        hit.AddField("t", "screenview");
        hit.AddField("cd", screenName);
        return hit;
    }

    /// <summary>t=event, ec (the category as sent, with its time suffix), ea, el, ev.</summary>
    public static AnalyticData Event(string sentCategory, string? action, string? label, int value) =>
        Event(new AnalyticData(), sentCategory, action, label, value);

    /// <summary>Adds the fields of <see cref="Event(string, string?, string?, int)"/> to <paramref name="hit"/> (empty) and returns it.</summary>
    internal static AnalyticData Event(AnalyticData hit, string sentCategory, string? action, string? label, int value)
    {
        hit.AddField("t", "event");
        hit.AddField("ec", sentCategory);
        hit.AddField("ea", action);
        hit.AddField("el", label);
        hit.AddField("ev", value);
        return hit;
    }

    /// <summary>t=timing, utc, utv, utl, utt.</summary>
    public static AnalyticData Timing(string? category, string? variableName, string? label, int timeInMilliseconds) =>
        Timing(new AnalyticData(), category, variableName, label, timeInMilliseconds);

    /// <summary>Adds the fields of <see cref="Timing(string?, string?, string?, int)"/> to <paramref name="hit"/> (empty) and returns it.</summary>
    internal static AnalyticData Timing(AnalyticData hit, string? category, string? variableName, string? label, int timeInMilliseconds)
    {
        hit.AddField("t", "timing");
        hit.AddField("utc", category);
        hit.AddField("utv", variableName);
        hit.AddField("utl", label);
        hit.AddField("utt", timeInMilliseconds);
        return hit;
    }

    /// <summary>t=exception, exd, exf (1 when fatal, else 0).</summary>
    public static AnalyticData Exception(string? description, bool isFatal) =>
        Exception(new AnalyticData(), description, isFatal);

    /// <summary>Adds the fields of <see cref="Exception(string?, bool)"/> to <paramref name="hit"/> (empty) and returns it.</summary>
    internal static AnalyticData Exception(AnalyticData hit, string? description, bool isFatal)
    {
        hit.AddField("t", "exception");
        hit.AddField("exd", description);
        hit.AddField("exf", isFatal ? 1 : 0);
        return hit;
    }

    /// <summary>The end-of-run report, complete: sc=end, v, tid, cid, t=event, ec=Game, ea=End, el=GEnd, ev.</summary>
    public static AnalyticData EndOfRun(string trackingId, string clientId, int millisecondsSinceStart)
    {
        var hit = new AnalyticData();
        hit.AddField("sc", "end");
        hit.AddField("v", "1");
        hit.AddField("tid", trackingId);
        hit.AddField("cid", clientId);
        hit.AddField("t", "event");
        hit.AddField("ec", "Game");
        hit.AddField("ea", "End");
        hit.AddField("el", "GEnd");
        hit.AddField("ev", millisecondsSinceStart);
        return hit;
    }
}
