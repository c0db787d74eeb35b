using System.Globalization;
using System.Runtime.InteropServices;

namespace Kerbside.WindowTests;

/// <summary>
/// Asks a window to close as a window manager's close button does: a WM_DELETE_WINDOW client message. (Under Xvfb
/// there is no window manager and so no button to press.)
/// </summary>
internal static class CloseRequest
{
    private const int ClientMessage = 33;

    /// <summary>Sends the request to <paramref name="windowId"/> (decimal, as xdotool prints it) on <paramref name="display"/>; false when it could not be sent.</summary>
    public static bool Send(string display, string windowId)
    {
        nint connection = XOpenDisplay(display);
        if (connection == 0)
        {
            return false;
        }

        try
        {
            ulong window = ulong.Parse(windowId, CultureInfo.InvariantCulture);
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = connection,
                Window = window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
            };
            message.Data0 = (long)XInternAtom(connection, "WM_DELETE_WINDOW", 0);
            int sent = XSendEvent(connection, window, 0, 0, ref message);
            _ = XFlush(connection);
            return sent != 0;
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>The X client message event, padded to the size of every X event (24 longs, 192 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public nint Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public long Data0;
        public long Data1;
        public long Data2;
        public long Data3;
        public long Data4;
        public long Pad0;
        public long Pad1;
        public long Pad2;
        public long Pad3;
        public long Pad4;
        public long Pad5;
        public long Pad6;
        public long Pad7;
        public long Pad8;
        public long Pad9;
        public long Pad10;
        public long Pad11;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, ulong window, int propagate, long eventMask, ref ClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
