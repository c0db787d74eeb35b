using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// Takes the graphics library's own log lines: prints them as it would (level and text on standard output), and
/// while the window is being opened watches for the lines that say the start failed. The library does not stop
/// there: it goes on to set up drawing without a GL context and the process dies of a segmentation fault. So on
/// such a line the process ends at once, with the reason on standard error and exit code 1.
/// </summary>
internal static unsafe partial class NativeLog
{
    /// <summary>Exit code when the window could not be opened, as for a missing display.</summary>
    public const int NoWindowExitCode = 1;

    private static readonly object Gate = new();
    private static bool _installed;
    private static volatile string? _openingOn;

    [ThreadStatic]
    private static bool _quiet;

    /// <summary>Routes the library's log lines here (once per process).</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed)
            {
                return;
            }

            _installed = true;
            Raylib_cs.Raylib.SetTraceLogCallback(&OnLine);
        }
    }

    /// <summary>Marks the time the window is being opened on <paramref name="display"/>; null when it is over.</summary>
    public static void OpeningWindow(string? display) => _openingOn = display;

    /// <summary>
    /// <paramref name="action"/>, made to drop the library's lines written on its thread while it runs: for a step
    /// whose failure the caller reports in a line of its own (the audio device that does not open).
    /// </summary>
    public static Action QuietOnThisThread(Action action) => () =>
    {
        _quiet = true;
        try
        {
            action();
        }
        finally
        {
            _quiet = false;
        }
    };

    /// <summary>
    /// True for a line after which the library's start cannot succeed: it could not start its windowing layer, or
    /// could not make the window or its GL context.
    /// </summary>
    internal static bool MeansStartFailed(string line) =>
        line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
        || line.StartsWith("GLFW: Error: 65542 ", StringComparison.Ordinal)
        || line.StartsWith("GLFW: Error: 65543 ", StringComparison.Ordinal)
        || line.StartsWith("GLFW: Error: 65550 ", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* arguments)
    {
        if (_quiet)
        {
            return;
        }

        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int written = FormatLine(buffer, size, format, arguments);
        string text = written < 0 ? Marshal.PtrToStringUTF8((nint)format) ?? "" : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        Console.Out.WriteLine($"{LevelName((TraceLogLevel)level)}: {text}");

        if (_openingOn is string display && MeansStartFailed(text))
        {
            Console.Out.Flush();
            Console.Error.WriteLine($"Kerbside: no window can be opened: the graphics library could not start on the X display '{display}' ({text})");
            Console.Error.Flush();
            Environment.Exit(NoWindowExitCode);
        }
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatLine(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
