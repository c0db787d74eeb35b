using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Game;

/// <summary>Looks for one exact line of the platform log at one level.</summary>
public static class LoggedLines
{
    /// <summary>True when <paramref name="text"/> was logged exactly, at <paramref name="kind"/>.</summary>
    public static bool Has(this PlatformLog log, LogKind kind, string text) => log.Lines.Any(l => l.Kind == kind && l.Text == text);

    /// <summary>Fails unless <paramref name="text"/> was logged exactly, and then only at <paramref name="kind"/>.</summary>
    public static void AssertLogged(this PlatformLog log, LogKind kind, string text)
    {
        var lines = log.Lines.Where(l => l.Text == text).ToList();
        Assert.True(lines.Count > 0, $"never logged: {text}");
        Assert.All(lines, l => Assert.Equal(kind, l.Kind));
    }
}
