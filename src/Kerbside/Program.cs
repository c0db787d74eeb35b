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

try
{
    return AppLauncher.Run(options);
}
catch (InvalidOperationException e)
{
    // No display, or a service that could not start: say why instead of a stack dump.
    Console.Error.WriteLine($"Kerbside: {e.Message}");
    return 1;
}
