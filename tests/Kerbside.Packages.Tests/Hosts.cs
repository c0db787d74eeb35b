using Kerbside.Engine.Hosting;

namespace Kerbside.Packages.Tests;

/// <summary>Quiet headless hosts on throw-away data folders.</summary>
internal static class Hosts
{
    public static HeadlessHost Create() => new(new HostOptions
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N")),
        LogToConsole = false,
    });
}
