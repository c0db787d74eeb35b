using Kerbside.Deployment;
using Kerbside.Launch;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Kerbside: {e.Message}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

DeferredDeployment deployment;
try
{
    var settings = DeploymentSettingsLoader.Load(
        Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"),
        Environment.GetEnvironmentVariables(),
        options.SetOptions);
    string dataFolder = AppLauncher.DataFolder(options, DeploymentSettings.From(settings));

    // With no servers named, the maker's servers are stood in on loopback for this run. They start on another
    // thread while the window opens: the app waits for them only before its first frame.
    deployment = DeploymentStartup.StartInBackground(settings, Path.Combine(dataFolder, "backend"));
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Kerbside: {e.Message}");
    return 2;
}

// The backend stays up until the app has quit, so the report sent while quitting still arrives.
using (deployment)
{
    try
    {
        return AppLauncher.Run(options, deployment.Settings);
    }
    catch (InvalidOperationException e)
    {
        // No display, or a service that could not start: say why instead of a stack dump.
        Console.Error.WriteLine($"Kerbside: {e.Message}");
        return 1;
    }
}
