using Kerbside.Engine.Audio;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// A host without a window for tests, benchmarks and the --headless mode: a fixed clock that advances
/// exactly <see cref="FrameTime"/> per frame, scripted input and recorded audio.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(HostOptions options, float frameTime = 1f / 60f)
        : this(options, new ScriptedInput(), new RecordingAudioOutput(), frameTime)
    {
    }

    private HeadlessHost(HostOptions options, ScriptedInput input, RecordingAudioOutput audio, float frameTime)
        : base(options, input, audio)
    {
        Script = input;
        RecordedAudio = audio;
        FrameTime = frameTime;

        // A headless run never opens the desktop's browser; tests read what would have been opened.
        Device.UrlOpener = new Kerbside.Engine.Device.RecordingUrlOpener();
    }

    /// <summary>Game seconds per frame.</summary>
    public float FrameTime { get; }

    /// <summary>The input script: queue presses, moves and releases, one step per frame.</summary>
    public ScriptedInput Script { get; }

    /// <summary>Every clip played, in order.</summary>
    public RecordingAudioOutput RecordedAudio { get; }

    /// <summary>Runs one frame.</summary>
    public void Step() => RunFrame(FrameTime, FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds or <paramref name="timeout"/> of wall time passed,
    /// pausing briefly between frames: for waits on other threads (web requests) that frames alone cannot speed up.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Runs frames until the queued input is used up.</summary>
    public void RunScript()
    {
        while (Script.Pending > 0)
        {
            Step();
        }
    }
}
