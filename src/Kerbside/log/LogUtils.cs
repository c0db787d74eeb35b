using System.Globalization;
using Kerbside.Ads;

namespace Kerbside.Log;

/// <summary>
/// The advertising client's log facade: every line is tagged "Google" and written to the bound host's
/// platform log only while the client's log switch is on. Nothing is written without a bound host.
/// </summary>
public static class LogUtils
{
    /// <summary>The tag of every line.</summary>
    public const string TAG = "Google";

    /// <summary>True while lines are written: callers building a costly message can skip it otherwise.</summary>
    public static bool IsOn => Target() != null;

    /// <summary>Writes the message's text at info level while logging is on.</summary>
    public static void Log(object? message)
    {
        if (Target() is { } log)
        {
            log.Info(TAG, Text(message));
        }
    }

    /// <summary>Writes the message's text at warning level while logging is on.</summary>
    public static void LogWarning(object? message)
    {
        if (Target() is { } log)
        {
            log.Warning(TAG, Text(message));
        }
    }

    /// <summary>Writes the message's text at error level while logging is on (errors are silenced too when off).</summary>
    public static void LogError(object? message)
    {
        if (Target() is { } log)
        {
            log.Error(TAG, Text(message));
        }
    }

    private static Engine.Logging.PlatformLog? Target() =>
        BaseMobileAdsSDKManager.IsEnableLogger() ? AdsHost.Current?.Log : null;

    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";
}
