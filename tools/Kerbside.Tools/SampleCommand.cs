using Kerbside.Deployment;
using Kerbside.Launch;
using Kerbside.Tools.Sample;

namespace Kerbside.Tools;

/// <summary>
/// "sample [options]": the engine's sample scene run by the app's own launcher, with the app's options, so a window
/// check (a real click, a screenshot) goes through the same start-up, frame loop and shutdown as the game. It opens
/// on the sample scene unless --scene names another. No servers are started: the scene talks to none.
/// </summary>
public static class SampleCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        LaunchOptions options;
        IReadOnlyDictionary<string, string> settings;
        try
        {
            options = LaunchOptions.Parse(args);
            settings = DeploymentSettingsLoader.Load(
                Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"),
                Environment.GetEnvironmentVariables(),
                options.SetOptions);
        }
        catch (FormatException e)
        {
            return ToolCommands.Refuse(e.Message);
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        try
        {
            return AppLauncher.Run(options with { Scene = options.Scene ?? SampleScene.Name }, settings, host => SampleScene.Register(host.Scenes));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Kerbside.Tools: {e.Message}");
            return 1;
        }
    }
}
