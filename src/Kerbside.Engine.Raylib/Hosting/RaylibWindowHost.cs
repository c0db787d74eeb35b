using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Raylib.Audio;
using Kerbside.Engine.Raylib.Input;
using Kerbside.Engine.Raylib.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// Runs an engine host in a desktop window: opens a resizable window of the emulated device's screen size
/// (shrunk to fit a smaller monitor), feeds it the mouse and keyboard, plays its sounds, and runs one frame
/// per displayed frame (vsync, and at most 60 per second, so an idle menu does not keep a core busy) until the
/// window is closed. Frame times are measured; the game time of a frame is capped at
/// <see cref="MaxFrameTime"/> so that a stall (a dragged window, a breakpoint) does not make the game leap.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    /// <summary>Frames per second the window aims at.</summary>
    public const int TargetFramesPerSecond = 60;

    private readonly RaylibRenderer _renderer = new();
    private readonly RaylibAudioOutput _audio = new();
    private readonly System.Diagnostics.Stopwatch _frameClock = new();
    private bool _closeRequested;
    private bool _disposed;

    /// <summary>
    /// Opens the window; throws <see cref="InvalidOperationException"/> when no window can be opened (no display).
    /// <paramref name="input"/> replaces the mouse and keyboard (a scripted run); null reads the window's own.
    /// <paramref name="multisampling"/> turns 4x multisampling on or off; null leaves it on unless drawing is done
    /// in software.
    /// </summary>
    public RaylibWindowHost(HostOptions options, string? title = null, IInputSource? input = null, bool? multisampling = null)
    {
        ArgumentNullException.ThrowIfNull(options);

        // Opening the window is the slowest step of a start (the GL library loads and sets up its rasteriser): the
        // audio device opens and the UI font's glyphs are rendered on other threads meanwhile. The engine host
        // (store, log, physics) is made right after, on this thread, which is the one its log reports on.
        var size = options.ScreenSize ?? ProfileScreenSize(options.DeviceProfile);
        SetTraceLogLevel(TraceLogLevel.Warning);
        NativeLog.Install();
        var audioOpening = Task.Run(_audio.OpenDevice);
        try
        {
            OpenWindow(size.Width, size.Height, title ?? options.App.ProductName, multisampling);
        }
        catch
        {
            audioOpening.Wait();
            _audio.Dispose();
            throw;
        }

        try
        {
            Host = new EngineHost(options, input ?? new RaylibInputSource(), _audio, _renderer);
        }
        catch
        {
            audioOpening.Wait();
            _audio.Dispose();
            CloseWindow();
            throw;
        }

        Host.Screen.Resize(GetScreenWidth(), GetScreenHeight());
        _audio.Log = Host.Log;
        audioOpening.GetAwaiter().GetResult();
        _audio.Open();
    }

    /// <summary>The engine host that runs in this window.</summary>
    public EngineHost Host { get; }

    /// <summary>Most game seconds one frame may advance.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>Wall time given to requests still in flight when the window closes (see <see cref="EngineHost.Quit"/>).</summary>
    public TimeSpan QuitGrace { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Whether 4x multisampling was asked for (by default not on a software rasteriser).</summary>
    public bool Multisampling { get; private set; }

    /// <summary>The renderer drawing the frames (frames drawn so far; whether unchanged frames are skipped).</summary>
    public RaylibRenderer Renderer => _renderer;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True once the window's close button or Escape was pressed, <see cref="RequestClose"/> was called or the app asked to quit.</summary>
    public bool ShouldClose => _closeRequested || Host.QuitRequested || WindowShouldClose();

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Asks for a window of <paramref name="width"/> by <paramref name="height"/> pixels, as a player dragging its
    /// edge would; the host's screen takes the new size at the start of the next frame.
    /// </summary>
    public void ResizeWindow(int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SetWindowSize(Math.Max(120, width), Math.Max(120, height));
    }

    /// <summary>
    /// Runs frames until the window closes, <paramref name="maxFrames"/> frames were run, or
    /// <paramref name="stopWhen"/> (checked after each frame) holds.
    /// </summary>
    public void Run(long? maxFrames = null, Func<bool>? stopWhen = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        long limit = maxFrames.HasValue ? FrameCount + maxFrames.Value : long.MaxValue;
        while (!ShouldClose && FrameCount < limit)
        {
            RunFrame();
            if (stopWhen?.Invoke() == true)
            {
                break;
            }
        }
    }

    /// <summary>Runs and draws one frame (drawing waits for the next frame to be due).</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);

        // Compared rather than asked "resized?", so no change of size can slip past; a minimised window
        // (no size) keeps the last one.
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        if (width > 0 && height > 0 && (width != Host.Screen.Width || height != Host.Screen.Height))
        {
            Host.Screen.Resize(width, height);
        }

        // The first frame has no measured time yet. Frames are timed here rather than by the backend's frame
        // timer, which counts only the frames it draws (the renderer skips frames whose picture is unchanged).
        float real = FrameCount == 0 ? 1f / TargetFramesPerSecond : (float)_frameClock.Elapsed.TotalSeconds;
        _frameClock.Restart();
        Host.RunFrame(Math.Clamp(real, 0f, MaxFrameTime), real);
        FrameCount++;
    }

    /// <summary>
    /// Turns the renderer's kept pictures (still meshes and lines, the kept copy under changing user-interface items) on
    /// or off (see <see cref="RaylibRenderer.KeepStillMeshes"/>) and returns how many meshes, lines and user-interface
    /// items the last frame drawn took from them.
    /// </summary>
    public (int Meshes, int Lines, int InterfaceItems) KeepStillMeshes(bool on)
    {
        var kept = (_renderer.StillMeshesInLastFrame, _renderer.StillLinesInLastFrame, _renderer.InterfaceItemsInLastFrame);
        _renderer.KeepStillMeshes = on;
        return kept;
    }

    /// <summary>
    /// Draws the current state once more and saves it as a PNG file at <paramref name="path"/> (the game does not
    /// advance). Returns null when saved, else why not (also logged).
    /// </summary>
    public string? SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        string? error = "the frame was not drawn";
        void OnTaken(string _, string? e) => error = e;
        _renderer.ScreenshotTaken += OnTaken;
        try
        {
            _renderer.CaptureNextFrame(path);
            _renderer.Render(Host);
        }
        finally
        {
            _renderer.ScreenshotTaken -= OnTaken;
        }

        if (error == null)
        {
            Host.Log.Notice($"screenshot saved to {path}");
        }
        else
        {
            Host.Log.Error($"screenshot {path} failed: {error}");
        }

        return error;
    }

    private void OpenWindow(int width, int height, string title, bool? multisampling)
    {
        if (DisplayCheck.WhyNoWindow(out bool rendersInSoftware, out nint checkConnection) is string reason)
        {
            throw new InvalidOperationException(reason);
        }

        try
        {
            // 4x multisampling smooths the meshes' edges on a graphics card for next to nothing; on a software
            // rasteriser it is four times the fill work of every frame, so it is asked for only where drawing is not
            // done by the CPU.
            Multisampling = multisampling ?? !rendersInSoftware;
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
            if (Multisampling)
            {
                flags |= ConfigFlags.Msaa4xHint;
            }

            SetConfigFlags(flags);

            // The kept picture of still meshes is not multisampled: kept only where the window is not either.
            _renderer.KeepStillMeshes = !Multisampling;
            NativeLog.OpeningWindow(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
            InitWindow(width, height, title);
            NativeLog.OpeningWindow(null);
            if (!IsWindowReady())
            {
                throw new InvalidOperationException("no window could be opened (see the graphics warnings above)");
            }
        }
        finally
        {
            DisplayCheck.Close(checkConnection);
        }

        // Escape quits as the close button does: the run loop ends and disposing runs the host's quit sequence.
        SetExitKey(KeyboardKey.Escape);
        SetTargetFPS(TargetFramesPerSecond);
        SetWindowMinSize(120, 120);
        FitToMonitor();
    }

    /// <summary>The emulated device's screen size, as the engine host takes it (an unknown profile throws there too).</summary>
    private static (int Width, int Height) ProfileScreenSize(string profileName)
    {
        var profile = Device.DeviceProfiles.Get(profileName);
        return (profile.ScreenWidth, profile.ScreenHeight);
    }

    /// <summary>Shrinks the window, keeping its shape, when the monitor is smaller than the emulated screen.</summary>
    private static void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        int monitorWidth = GetMonitorWidth(monitor);
        int monitorHeight = GetMonitorHeight(monitor);
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight))
        {
            return;
        }

        float scale = MathF.Min(monitorWidth / (float)width, monitorHeight * 0.9f / height);
        int fittedWidth = Math.Max(120, (int)(width * scale));
        int fittedHeight = Math.Max(120, (int)(height * scale));
        SetWindowSize(fittedWidth, fittedHeight);
        SetWindowPosition((monitorWidth - fittedWidth) / 2, (monitorHeight - fittedHeight) / 2);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Host.Quit(QuitGrace);
        Host.Dispose();
        _audio.Dispose();
        _renderer.Dispose();
        CloseWindow();
    }
}
