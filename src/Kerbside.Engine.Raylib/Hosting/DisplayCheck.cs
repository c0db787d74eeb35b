using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// Tells beforehand whether a window can be opened. On Linux the backend crashes the process (instead of
/// failing) when it finds no X display, so the display is tried here first with the X client library.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>
    /// Null when a window can be opened, else the reason it cannot. <paramref name="rendersInSoftware"/> tells
    /// whether GL drawing will be done by the CPU: software rendering is forced (LIBGL_ALWAYS_SOFTWARE), or the X
    /// server offers no direct rendering (neither DRI3 nor DRI2, as under Xvfb), so the GL library falls back to
    /// its software rasteriser. Both come from one connection: opening one costs tens of milliseconds.
    /// <paramref name="connection"/> is that connection, left open (0 when there is none): the caller closes it with
    /// <see cref="Close"/> once its window exists. Closed before, it may have been the server's only client, and an X
    /// server that resets when its last client leaves (Xvfb without -noreset) or ends then (-terminate) would be gone
    /// or restarting just as the graphics library connects.
    /// </summary>
    public static string? WhyNoWindow(out bool rendersInSoftware, out nint connection)
    {
        rendersInSoftware = false;
        connection = 0;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            return "no window can be opened: DISPLAY is not set (run under a desktop or Xvfb, or use --headless)";
        }

        try
        {
            connection = XOpenDisplay(null);
            if (connection == 0)
            {
                return $"no window can be opened: the X display '{display}' does not answer";
            }

            string forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") ?? "";
            bool forcedSoftware = forced.Length > 0 && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase);
            rendersInSoftware = forcedSoftware || (!HasExtension(connection, "DRI3") && !HasExtension(connection, "DRI2"));
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no window can be opened: the X client library is missing ({e.Message})";
        }
    }

    /// <summary>Closes a connection <see cref="WhyNoWindow"/> left open; 0 does nothing.</summary>
    public static void Close(nint connection)
    {
        if (connection != 0)
        {
            _ = XCloseDisplay(connection);
        }
    }

    private static bool HasExtension(nint connection, string name) =>
        XQueryExtension(connection, name, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
