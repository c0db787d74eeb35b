using Kerbside.Engine.Hosting;

namespace Kerbside.Tests.Game.Levels;

/// <summary>A quiet headless host with a throw-away data folder for the game scene's tests.</summary>
public static class GameSceneHost
{
    public static HeadlessHost Create() => new(new HostOptions
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N")),
        LogToConsole = false,
    });
}
