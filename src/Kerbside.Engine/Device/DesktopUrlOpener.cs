using System.ComponentModel;
using System.Diagnostics;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Device;

/// <summary>
/// Opens addresses with the desktop's own opener (xdg-open on Linux, open on macOS, explorer on Windows).
/// The address is passed as a single argument, never through a shell, so no character in it can run a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly PlatformLog _log;

    /// <summary>An opener that starts <paramref name="command"/> (by default this desktop's opener) per address.</summary>
    public DesktopUrlOpener(PlatformLog log, string? command = null)
    {
        _log = log;
        Command = command ?? DefaultCommand;
    }

    /// <summary>This desktop's opener program.</summary>
    public static string DefaultCommand =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    /// <summary>The program started for each address.</summary>
    public string Command { get; }

    /// <inheritdoc />
    public void Open(string url)
    {
        var start = new ProcessStartInfo(Command) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            // The opener hands the page to a browser and exits; nothing waits for it.
            using var process = Process.Start(start);
            if (process == null)
            {
                _log.Warning("Device", $"could not open {url}: {Command} did not start");
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning("Device", $"could not open {url}: {Command} failed: {e.Message}");
        }
    }
}
