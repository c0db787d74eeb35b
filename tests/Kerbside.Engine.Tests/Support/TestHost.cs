/*
 * Builds headless hosts for tests, each on a uniquely named temporary data folder unless the
 * caller passes one.
 */
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Support;

/// <summary>Headless hosts on throw-away data folders, quiet on the console.</summary>
public static class TestHost
{
    public static string NewDataFolder() =>
        Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));

    public static HeadlessHost Create(string? dataFolder = null, HostOptions? options = null)
    {
        var baseOptions = options ?? new HostOptions();
        // This copy overrides any DataFolder set in the options; only the dataFolder argument can
        // choose it.
        return new HeadlessHost(baseOptions with
        {
            DataFolder = dataFolder ?? NewDataFolder(),
            LogToConsole = false,
        });
    }
}
