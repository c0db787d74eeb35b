using System.Security.Cryptography;
using Kerbside.Deployment;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Raylib.Hosting;

namespace Kerbside.Launch;

/// <summary>Sets up a host for the options, loads the first scene and runs it in a window or headless.</summary>
public static class AppLauncher
{
    /// <summary>Exit code when a screenshot was asked for but not saved.</summary>
    public const int ScreenshotMissing = 3;

    /// <summary>Exit code when the input script could not be read or a step failed.</summary>
    public const int ScriptFailed = 4;

    /// <summary>Wall time given to requests in flight when the app quits.</summary>
    private static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Runs the app; returns the process exit code. <paramref name="moreScenes"/> registers scenes beside the app's
    /// own (a development tool's), before the first scene is looked up.
    /// </summary>
    public static int Run(LaunchOptions options, IReadOnlyDictionary<string, string> settings, Action<EngineHost>? moreScenes = null)
    {
        var hostOptions = HostOptionsFor(options, settings);
        return options.Headless ? RunHeadless(options, hostOptions, moreScenes) : RunWindow(options, hostOptions, moreScenes);
    }

    /// <summary>The host's setup for a run with <paramref name="options"/> and the deployment's <paramref name="settings"/>.</summary>
    public static HostOptions HostOptionsFor(LaunchOptions options, IReadOnlyDictionary<string, string> settings)
    {
        // The data folder, device and app facts never name the servers, so they are read without waiting for them.
        var deployment = DeploymentSettings.From(settings is DeferredSettings deferred ? deferred.Raw : settings);
        return new HostOptions
        {
            DataFolder = DataFolder(options, deployment),
            DeviceProfile = options.Device ?? deployment.DeviceProfile,
            ScreenSize = options.WindowSize,
            App = deployment.ToAppFacts(),
            Settings = settings,
            LogToConsole = true,
            VerboseConsole = options.Verbose,
            Seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue),
        };
    }

    /// <summary>The data folder: the option, else the deployment setting, else the desktop's user data folder.</summary>
    public static string DataFolder(LaunchOptions options, DeploymentSettings deployment) =>
        options.DataFolder
        ?? (string.IsNullOrWhiteSpace(deployment.DataFolder) ? HostOptions.DefaultDataFolder() : deployment.DataFolder);

    private static void LoadFirstScene(EngineHost host, LaunchOptions options, Action<EngineHost>? moreScenes)
    {
        // The run's services are made before anything of the game runs, and bound to this (the main) thread's flow.
        RunComposer.Compose(host);

        // Servers whose port was taken ahead start after the first frame (connections wait in the port's queue till
        // then); servers starting in the background must listen before the first frame can ask them anything.
        // Servers that could not start leave the game offline, with one line saying why.
        var deferred = host.Options.Settings as DeferredSettings;
        var deployment = deferred?.ServersAddress == null ? deferred?.WaitUntilReady() : null;
        host.Log.Notice($"{host.Options.App.ProductName} {host.Options.App.VersionText} started; data folder {host.Options.DataFolder}");
        host.Log.Info($"device profile {host.Options.DeviceProfile}, screen {host.Screen.Width}x{host.Screen.Height}");
        if ((deferred?.ServersAddress ?? deployment?.Backend?.BaseAddress) is string address)
        {
            host.Log.Notice($"embedded servers listening at {address}");
        }
        else if (deployment?.ServersUnavailable is string unavailable)
        {
            host.Log.Warning(unavailable);
        }

        // Every draw of the run (the configuration request's "&r=", the weighted network choice, effects) follows
        // from this seed: --seed with it repeats them.
        host.Log.Info($"random seed {host.Options.Seed}");

        SceneCatalog.RegisterAll(host);
        moreScenes?.Invoke(host);
        string first = options.Scene ?? SceneCatalog.FirstScene;
        if (!host.Scenes.IsRegistered(first))
        {
            throw new InvalidOperationException($"no scene named '{first}'; known: {string.Join(", ", SceneCatalog.Names)}");
        }

        host.Scenes.Load(first);
    }

    private static int RunHeadless(LaunchOptions options, HostOptions hostOptions, Action<EngineHost>? moreScenes)
    {
        if (!TryLoadScript(options, out var steps))
        {
            return ScriptFailed;
        }

        using var host = new HeadlessHost(hostOptions);
        LoadFirstScene(host, options, moreScenes);
        var script = steps == null
            ? null
            : new ScriptRunner(host, host.Script, steps, path =>
            {
                host.Log.Warning($"no window in a headless run: screenshot {path} not taken");
                return null;
            });

        // In step with the wall clock unless asked otherwise: a run of S game seconds then gives the servers S real
        // seconds to answer, as the window would.
        var pacer = options.Unpaced ? null : new RealTimePacer(TimeSpan.FromSeconds(host.FrameTime));
        host.Log.Info(pacer == null ? "headless frames run as fast as they can" : "headless frames keep to real time");

        // Whichever limit comes first; with neither, a script's end or else a few seconds.
        long maxFrames = options.Frames ?? long.MaxValue;
        double seconds = options.Seconds ?? (options.Frames == null && script == null ? LaunchOptions.DefaultHeadlessSeconds : double.PositiveInfinity);
        while (host.Clock.FrameCount < maxFrames && host.Clock.Time < seconds - 1e-6)
        {
            pacer?.WaitForFrame();
            host.Step();
            if (host.Clock.FrameCount >= 2)
            {
                StartServersAfterFirstFrame(host);
            }
            if (script != null && script.AfterFrame())
            {
                break;
            }

            if (host.QuitRequested)
            {
                break;
            }
        }

        host.Quit(QuitGrace);
        host.Log.Notice($"headless run finished after {host.Clock.FrameCount} frames ({host.Clock.Time:0.###} s)");
        return script?.Error != null ? ScriptFailed : 0;
    }

    /// <summary>
    /// Starts the embedded servers that waited for the first complete frame (once; later calls do nothing). A start
    /// that failed is logged as a warning in a later frame, and the game plays on offline.
    /// </summary>
    private static void StartServersAfterFirstFrame(EngineHost host)
    {
        if (host.Options.Settings is not DeferredSettings { ServersAddress: not null } deferred || deferred.StartRequested)
        {
            return;
        }

        deferred.StartServers().ContinueWith(
            started =>
            {
                if (started.IsCompletedSuccessfully && started.Result.ServersUnavailable is string unavailable)
                {
                    host.Dispatcher.Post(() => host.Log.Warning(unavailable));
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>Reads the input script the options name, if any; false (with the reason printed) when it cannot be read.</summary>
    private static bool TryLoadScript(LaunchOptions options, out IReadOnlyList<ScriptStep>? steps)
    {
        steps = null;
        if (options.ScriptPath is not string scriptPath)
        {
            return true;
        }

        try
        {
            steps = InputScript.Load(scriptPath);
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kerbside: --script: {e.Message}");
            return false;
        }
    }

    private static int RunWindow(LaunchOptions options, HostOptions hostOptions, Action<EngineHost>? moreScenes)
    {
        if (!TryLoadScript(options, out var steps))
        {
            return ScriptFailed;
        }

        var scripted = steps == null ? null : new ScriptedInput();
        using var window = new RaylibWindowHost(hostOptions, input: scripted, multisampling: options.Multisampling) { QuitGrace = QuitGrace };
        var host = window.Host;
        LoadFirstScene(host, options, moreScenes);
        var script = scripted == null ? null : new ScriptRunner(host, scripted, steps!, window.SaveScreenshot, window.ResizeWindow, window.KeepStillMeshes);

        long? awaitedLineFrame = null;
        if (options.ScreenshotAfterLog is string awaited)
        {
            host.Log.MessageLogged += message =>
            {
                if (awaitedLineFrame == null && message.Text.Contains(awaited, StringComparison.Ordinal))
                {
                    awaitedLineFrame = window.FrameCount;
                }
            };
        }

        // The scene asked for is built at the end of the first frame; the frame after it is the first one drawn
        // after its components have run (texts filled in, pictures set): the first complete frame.
        long? sceneLoadedAtFrame = null;
        bool FirstCompleteFramePresented()
        {
            if (sceneLoadedAtFrame == null && host.Scenes.LoadCount > 0)
            {
                sceneLoadedAtFrame = window.FrameCount;
            }

            return window.FrameCount > sceneLoadedAtFrame;
        }

        bool shotSaved = false;
        bool ScreenshotDue() =>
            options.ScreenshotAfterLog == null
                ? window.FrameCount >= options.ScreenshotAfterFrames
                : awaitedLineFrame is long at && window.FrameCount >= at + LaunchOptions.FramesAfterAwaitedLine;

        bool scriptEnded = false;
        window.Run(options.Frames, stopWhen: () =>
        {
            if (script != null && !scriptEnded && script.AfterFrame())
            {
                scriptEnded = true;
                if (options.ScreenshotPath == null)
                {
                    return true;
                }
            }

            if (options.ScreenshotPath is string path && ScreenshotDue())
            {
                shotSaved = window.SaveScreenshot(path) == null;
                return true;
            }

            if (FirstCompleteFramePresented())
            {
                if (options.ExitAfterFirstFrame)
                {
                    return true;
                }

                StartServersAfterFirstFrame(host);
            }

            return options.Seconds is float seconds && host.Clock.Time >= seconds;
        });

        if (options.ExitAfterFirstFrame)
        {
            ExitAtOnce(window);
        }

        host.Log.Notice($"window closed after {window.FrameCount} frames");
        if (script?.Error != null)
        {
            return ScriptFailed;
        }

        if (options.ScreenshotPath != null && !shotSaved)
        {
            host.Log.Error($"no screenshot saved to {options.ScreenshotPath}");
            return ScreenshotMissing;
        }

        return 0;
    }

    /// <summary>
    /// Reports when the first complete frame was presented, then ends the process without the quit sequence (no
    /// grace for requests in flight, no server shutdown): what is measured is the start, not the teardown. Every
    /// preference written so far is already on disk.
    /// </summary>
    private static void ExitAtOnce(RaylibWindowHost window)
    {
        double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"first complete frame (frame {window.FrameCount}) presented {sinceStart:0} ms after process start; frames drawn: {window.Renderer.FramesDrawn}");
        Console.Out.Flush();
        Environment.Exit(0);
    }
}
