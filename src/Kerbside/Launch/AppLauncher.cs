using Kerbside.Deployment;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Raylib.Hosting;

namespace Kerbside.Launch;

/// <summary>Sets up a host for the options, loads the first scene and runs it in a window or headless.</summary>
public static class AppLauncher
{
    /// <summary>Exit code when a screenshot was asked for but not saved.</summary>
    public const int ScreenshotMissing = 3;

    /// <summary>Wall time given to requests in flight when the app quits.</summary>
    private static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(2);

    /// <summary>Runs the app; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, IReadOnlyDictionary<string, string> settings)
    {
        var deployment = DeploymentSettings.From(settings);
        var hostOptions = new HostOptions
        {
            DataFolder = DataFolder(options, deployment),
            DeviceProfile = options.Device ?? deployment.DeviceProfile,
            App = deployment.ToAppFacts(),
            Settings = settings,
            LogToConsole = true,
        };
        return options.Headless ? RunHeadless(options, hostOptions) : RunWindow(options, hostOptions);
    }

    /// <summary>The data folder: the option, else the deployment setting, else the desktop's user data folder.</summary>
    public static string DataFolder(LaunchOptions options, DeploymentSettings deployment) =>
        options.DataFolder
        ?? (string.IsNullOrWhiteSpace(deployment.DataFolder) ? HostOptions.DefaultDataFolder() : deployment.DataFolder);

    private static void LoadFirstScene(EngineHost host, LaunchOptions options)
    {
        SceneCatalog.RegisterAll(host);
        string first = options.Scene ?? SceneCatalog.FirstScene;
        if (!host.Scenes.IsRegistered(first))
        {
            throw new InvalidOperationException($"no scene named '{first}'; known: {string.Join(", ", SceneCatalog.Names)}");
        }

        host.Scenes.Load(first);
    }

    private static int RunHeadless(LaunchOptions options, HostOptions hostOptions)
    {
        using var host = new HeadlessHost(hostOptions);
        LoadFirstScene(host, options);

        // Whichever limit comes first; with neither, a few seconds.
        long maxFrames = options.Frames ?? long.MaxValue;
        double seconds = options.Seconds ?? (options.Frames == null ? LaunchOptions.DefaultHeadlessSeconds : double.PositiveInfinity);
        while (host.Clock.FrameCount < maxFrames && host.Clock.Time < seconds - 1e-6)
        {
            host.Step();
        }

        host.Quit(QuitGrace);
        host.Log.Info($"headless run finished after {host.Clock.FrameCount} frames ({host.Clock.Time:0.###} s)");
        return 0;
    }

    private static int RunWindow(LaunchOptions options, HostOptions hostOptions)
    {
        using var window = new RaylibWindowHost(hostOptions) { QuitGrace = QuitGrace };
        var host = window.Host;
        LoadFirstScene(host, options);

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

        bool shotSaved = false;
        bool ScreenshotDue() =>
            options.ScreenshotAfterLog == null
                ? window.FrameCount >= options.ScreenshotAfterFrames
                : awaitedLineFrame is long at && window.FrameCount >= at + LaunchOptions.FramesAfterAwaitedLine;

        window.Run(options.Frames, stopWhen: () =>
        {
            if (options.ScreenshotPath is string path && ScreenshotDue())
            {
                shotSaved = window.SaveScreenshot(path) == null;
                return true;
            }

            return options.Seconds is float seconds && host.Clock.Time >= seconds;
        });

        host.Log.Info($"window closed after {window.FrameCount} frames");
        if (options.ScreenshotPath != null && !shotSaved)
        {
            host.Log.Error($"no screenshot saved to {options.ScreenshotPath}");
            return ScreenshotMissing;
        }

        return 0;
    }
}
