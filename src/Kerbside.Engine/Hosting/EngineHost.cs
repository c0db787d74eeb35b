using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Device;
using Kerbside.Engine.Input;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Preferences;
using Kerbside.Engine.Resources;
using Kerbside.Engine.Scenes;
using Kerbside.Engine.Timing;
using Kerbside.Engine.UI;
using Kerbside.Engine.Web;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// Runs frames and owns every engine service. It only assembles them, handing each what it uses (the physics gets the
/// log and the world, the user interface the world, the input and the log); none of them knows the host. One frame,
/// in this order:
/// <list type="number">
/// <item>input sampled, and taps routed to the user interface;</item>
/// <item>fixed steps of 0.02 s for the time accumulated: physics, then its trigger and contact callbacks, then fixed-step calls;</item>
/// <item>first-frame calls;</item>
/// <item>per-frame calls;</item>
/// <item>routines;</item>
/// <item>asynchronous completions delivered (web requests, vendor callbacks, log lines from other threads);</item>
/// <item>delayed destructions that are due;</item>
/// <item>a requested scene load;</item>
/// <item>drawing.</item>
/// </list>
/// </summary>
public class EngineHost : IDisposable
{
    private readonly IInputSource _input;
    private double _fixedAccumulator;
    private bool _disposed;

    public EngineHost(HostOptions options, IInputSource input, IAudioOutput? audioOutput = null, IFrameRenderer? renderer = null)
    {
        Options = options;
        _input = input;
        Renderer = renderer;
        Directory.CreateDirectory(options.DataFolder);
        Log = new PlatformLog(Path.Combine(options.DataFolder, "kerbside.log"), options.LogToConsole, options.VerboseConsole);
        Random = new Random(options.Seed);
        Clock = new Clock();
        var profile = DeviceProfiles.Get(options.DeviceProfile);
        var size = options.ScreenSize ?? (profile.ScreenWidth, profile.ScreenHeight);
        Screen = new ScreenInfo(size.Item1, size.Item2);
        World = new World(Clock, Log, Screen);
        World.AttachHost(this);
        Scenes = new SceneManager(World, Log);
        Dispatcher = new MainThreadDispatcher();
        Resources = new ResourceStore(options.ResourcesFolder, Log);
        Prefs = PreferenceStore.Open(Path.Combine(options.DataFolder, "preferences.db"), Log);
        Device = new DeviceInfo(profile, options.App, options.DataFolder, Log, Screen);
        Web = new WebClient(Dispatcher, Log);
        Audio = new AudioPlayer(audioOutput);
        Physics = new PhysicsWorld(Log, World);
        Ui = new UiSystem(World, Input, Log);
    }

    public HostOptions Options { get; }

    public Clock Clock { get; }

    public InputState Input { get; } = new();

    public World World { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public AudioPlayer Audio { get; }

    public PlatformLog Log { get; }

    public PreferenceStore Prefs { get; }

    public WebClient Web { get; }

    public DeviceInfo Device { get; }

    public ResourceStore Resources { get; }

    public ScreenInfo Screen { get; }

    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>The host's random numbers, seeded from the options.</summary>
    public Random Random { get; }

    /// <summary>Draws each frame; null in the headless host.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Raised when the host is disposed, after the world was torn down; shared instances reset here.</summary>
    public event Action? Disposing;

    /// <summary>Raised once when the app is about to quit (window closed, headless run finished), before teardown.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Raised at the start of every frame on the thread running it, before input is sampled: the app puts in place
    /// what its code of this host expects to find around it while the frame runs.
    /// </summary>
    public event Action? FrameStarting;

    /// <summary>True once the app asked to end (<see cref="RequestQuit"/>): the window closes after that frame, a headless run ends.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the running host to end the app after the current frame, as a quit button does.</summary>
    public void RequestQuit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Log.Info("Host", "quit requested");
        }
    }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>
    /// Tells the app it is quitting, then gives requests still in flight up to <paramref name="grace"/> of wall time
    /// to finish (delivering their completions), so a last report sent while quitting actually leaves the machine.
    /// </summary>
    public void Quit(TimeSpan grace)
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        var deadline = DateTime.UtcNow + grace;
        while (Dispatcher.InFlight > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Dispatcher.RunPending(Log.Exception);
        Log.DeliverQueued();
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> game seconds.</summary>
    public void RunFrame(float deltaTime, double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        FrameStarting?.Invoke();
        Clock.BeginFrame(deltaTime, realDeltaSeconds);
        Input.Advance(_input.Sample());
        Ui.ProcessInput();

        _fixedAccumulator += deltaTime;
        float step = Clock.FixedDeltaTime;
        while (_fixedAccumulator >= step - Routines.Routine.TimeEpsilon)
        {
            _fixedAccumulator -= step;
            Clock.FixedTime += step;
            Physics.Step(step);
            World.RunFixedSteps();
        }

        World.RunFirstFrames();
        World.RunUpdates();
        World.RunRoutines();
        Dispatcher.RunPending(Log.Exception);
        Log.DeliverQueued();
        World.RunDelayedDestroys();
        Scenes.ApplyPendingLoad();
        Renderer?.Render(this);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Quit(TimeSpan.Zero);
        World.DestroyAll();
        Disposing?.Invoke();
        Physics.Dispose();
        Prefs.Dispose();
        Log.Dispose();
        _disposed = true;
        GC.SuppressFinalize(this);
    }
}
