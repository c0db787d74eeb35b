using Kerbside.Launch;

namespace Kerbside.Log;

/// <summary>
/// The advertising client's log facade: every line is tagged "Google" and written to the bound run's platform log
/// only while the client's log switch is on (<see cref="AdsLog"/>). Nothing is written without a bound run.
/// </summary>
public static class LogUtils
{
    /// <summary>The tag of every line.</summary>
    public const string TAG = AdsLog.Tag;

    /// <summary>True while lines are written: callers building a costly message can skip it otherwise.</summary>
    public static bool IsOn => Target() != null;

    /// <summary>Writes the message's text at info level while logging is on.</summary>
    public static void Log(object? message) => Target()?.Info(message);

    /// <summary>Writes the message's text at warning level while logging is on.</summary>
    public static void LogWarning(object? message) => Target()?.Warning(message);

    /// <summary>Writes the message's text at error level while logging is on (errors are silenced too when off).</summary>
    public static void LogError(object? message) => Target()?.Error(message);

    private static AdsLog? Target() => RunContext.Current?.AdsLog is { Enabled: true } log ? log : null;
}
