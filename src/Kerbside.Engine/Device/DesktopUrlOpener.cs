using System.ComponentModel;
using System.Diagnostics;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Device;

/// <summary>
/// Opens addresses with the desktop's own opener (xdg-open on Linux, open on macOS, explorer on Windows).
/// The address is passed as a single argument, never through a shell, so no character in it can run a command;
/// and only an absolute http or https address is passed at all, so nothing can reach the opener as one of its
/// options ("--help", "-e") or as a file to open. (The openers take no "--" to end their options.)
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
        if (!IsWebAddress(url))
        {
            _log.Warning("Device", $"the desktop opener refused '{LoggedUrl.Of(url)}': not an absolute http or https address");
            return;
        }

        var start = new ProcessStartInfo(Command) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            // The opener hands the page to a browser and exits; nothing waits for it.
            using var process = Process.Start(start);
            if (process == null)
            {
                _log.Warning("Device", $"could not open {LoggedUrl.Of(url)}: {Command} did not start");
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning("Device", $"could not open {LoggedUrl.Of(url)}: {Command} failed: {e.Message}");
        }
    }

    // Starting with the scheme itself (no blank or sign before it), so the argument's first character is a letter.
    private static bool IsWebAddress(string? url) =>
        url != null
        && (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
