using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Audio;

/// <summary>
/// Keeps ALSA from printing while the audio device opens. On a machine without a sound card every device the audio
/// layer tries makes ALSA write its own error lines to standard error, dozens in all; the output reports a missing
/// device in one line of its own instead. ALSA's printing is back to normal once the device is open.
/// </summary>
internal static unsafe class AlsaErrorOutput
{
    private static readonly Lazy<nint> SetHandler = new(FindSetHandler);

    /// <summary>Runs <paramref name="open"/> with ALSA's error lines dropped; where there is no ALSA, just runs it.</summary>
    public static void SilencedWhile(Action open)
    {
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)SetHandler.Value;
        if (setHandler == null)
        {
            open();
            return;
        }

        _ = setHandler(&Drop);
        try
        {
            open();
        }
        finally
        {
            // No handler: ALSA's own, which prints.
            _ = setHandler(null);
        }
    }

    private static nint FindSetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library))
        {
            return 0;
        }

        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint export) ? export : 0;
    }

    /// <summary>ALSA's error handler is variadic; the arguments after the format are never read here.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
