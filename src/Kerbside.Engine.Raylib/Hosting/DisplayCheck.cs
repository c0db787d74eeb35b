using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// Tells beforehand whether a window can be opened. On Linux the backend crashes the process (instead of
/// failing) when it finds no X display, so the display is tried here first with the X client library.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? WhyNoWindow()
    {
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
            nint connection = XOpenDisplay(null);
            if (connection == 0)
            {
                return $"no window can be opened: the X display '{display}' does not answer";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no window can be opened: the X client library is missing ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
