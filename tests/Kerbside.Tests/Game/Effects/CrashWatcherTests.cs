using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Game.Effects;
using Kerbside.Tests.Game.Levels;

namespace Kerbside.Tests.Game.Effects;

/// <summary>
/// The crash watcher looks at the car bodies only after a body reports its crash: bodies crashing in one frame are
/// one crash at their middle, and a crashed body that is inactive at that moment is still heard once it is active.
/// </summary>
public sealed class CrashWatcherTests
{
    [Fact]
    public void Bodies_crashing_together_are_one_crash_and_an_inactive_one_is_heard_when_it_shows()
    {
        using var host = GameSceneHost.Create();
        var watcher = host.World.Create("Watcher").AddComponent<CrashWatcher>();
        var left = Body(host, new Vector3(-2f, 0f, 0f));
        var right = Body(host, new Vector3(4f, 0f, 0f));
        var hidden = Body(host, new Vector3(0f, 0f, 10f));
        hidden.SceneObject.SetActive(false);
        host.Step();

        // Frame 2: the two visible bodies crash into each other, the hidden one at the same time.
        Crash(host, left, right, hidden);
        host.Step();
        Assert.Equal(1, watcher.CrashCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), watcher.LastCrashPoint);

        // Nothing new while it stays hidden; once shown, it is a crash of its own.
        host.Step(3);
        Assert.Equal(1, watcher.CrashCount);
        hidden.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(2, watcher.CrashCount);
        Assert.Equal(new Vector3(0f, 0f, 10f), watcher.LastCrashPoint);

        // A body that has been heard is not heard again when another crash is reported.
        CrashWatcher.BodyCrashed(host.World);
        host.Step();
        Assert.Equal(2, watcher.CrashCount);
    }

    private static PhysicCar Body(HeadlessHost host, Vector3 at)
    {
        var body = host.World.Create("Body").AddComponent<PhysicCar>();
        body.Transform.Position = at;
        return body;
    }

    // What a body's first contact does to the watchers: it marks itself and tells them.
    private static void Crash(HeadlessHost host, params PhysicCar[] bodies)
    {
        foreach (var body in bodies)
        {
            body.isLockCol = true;
        }

        CrashWatcher.BodyCrashed(host.World);
    }
}
