using Kerbside.Engine.Hosting;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Levels;

/// <summary>The game scene's tests take the plain test host.</summary>
public static class GameSceneHost
{
    public static HeadlessHost Create() => new TestHost().Build();
}
