namespace Kerbside.WindowTests;

/// <summary>Tells a run that failed because its display went away from one that failed by itself.</summary>
internal static class DisplayTrouble
{
    /// <summary>
    /// True when the app has ended and either its private X server is gone or the app said the display does not
    /// answer or the graphics library could not start on it.
    /// </summary>
    public static bool Vanished(XvfbDisplay display, AppProcess app) =>
        app.HasExited
        && (!display.IsUp
            || app.Lines.Any(l => l.StartsWith("Kerbside: no window can be opened: the X display", StringComparison.Ordinal)
                || l.StartsWith("Kerbside: no window can be opened: the graphics library could not start", StringComparison.Ordinal)));
}
