using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Timing;

namespace Kerbside.Engine.Tests.Support;

/// <summary>
/// Worlds built with no host, for tests of one engine service on its own: a fresh clock, a log with neither file
/// nor console (its lines stay readable), and a screen of the given size.
/// </summary>
internal static class BareWorld
{
    public static World Create(int screenWidth = 540, int screenHeight = 960) =>
        new(new Clock(), new PlatformLog(logFilePath: null, writeToConsole: false), new ScreenInfo(screenWidth, screenHeight));
}
