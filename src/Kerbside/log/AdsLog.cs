using System.Globalization;
using Kerbside.Engine.Logging;

namespace Kerbside.Log;

/// <summary>
/// The advertising client's log of one run: lines tagged "Google" in the host's platform log, written only while
/// the client's log switch (<see cref="Enabled"/>) is on. <see cref="LogUtils"/> forwards here.
/// </summary>
public sealed class AdsLog
{
    /// <summary>The tag of every line.</summary>
    public const string Tag = "Google";

    private readonly PlatformLog _log;

    public AdsLog(PlatformLog log) => _log = log;

    /// <summary>
    /// The log switch: the logger argument of the client's first start-up, then the configuration's "DEBUG". Off
    /// until a start-up sets it.
    /// </summary>
    public bool Enabled { get; set; }

    /// <summary>Writes the message's text at info level while the switch is on.</summary>
    public void Info(object? message)
    {
        if (Enabled)
        {
            _log.Info(Tag, Text(message));
        }
    }

    /// <summary>Writes the message's text at warning level while the switch is on.</summary>
    public void Warning(object? message)
    {
        if (Enabled)
        {
            _log.Warning(Tag, Text(message));
        }
    }

    /// <summary>Writes the message's text at error level while the switch is on (errors are silenced too when off).</summary>
    public void Error(object? message)
    {
        if (Enabled)
        {
            _log.Error(Tag, Text(message));
        }
    }

    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";
}
