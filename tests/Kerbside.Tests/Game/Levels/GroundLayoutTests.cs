using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// The ground under a level: a finger's ray lands on the top of the thin zones, on the lot, and on the grass beyond
/// the lot's edge; and the zones lie on the lot instead of sinking into it, so the only trigger overlaps the lot and
/// the grass ever have are cars driving on them.
/// </summary>
public sealed class GroundLayoutTests
{
    // Level 20 (index 19): lot 7 x 12 centred on the origin, parking zones at z = 4, coins, barrels.
    private const int LevelIndex = 19;

    private const float GrassTop = -0.02f;

    [Theory]
    [InlineData(2.2f, 4f, "Zone", LevelLayout.SurfaceTop)]
    [InlineData(0f, 0.4f, "Coin", LevelLayout.SurfaceTop)]
    [InlineData(0f, -2.5f, "Lot", 0f)]
    [InlineData(3.45f, 5.95f, "Lot", 0f)]
    [InlineData(3.55f, 0f, "Grass", GrassTop)]
    [InlineData(0f, -6.05f, "Grass", GrassTop)]
    [InlineData(-20f, 30f, "Grass", GrassTop)]
    public void Ray_from_above_lands_on_the_surface_a_stroke_would_follow(float x, float z, string surface, float height)
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(LevelIndex, coins: 0);

        var ray = new Ray(new Vector3(x, 5f, z), -Vector3.UnitY);
        Assert.True(host.Physics.Raycast(ray, out var hit), $"nothing under ({x}, {z})");
        Assert.Equal(surface, hit.SceneObject.Name);
        Assert.Equal(height, hit.Point.Y, 3);
    }

    [Fact]
    public void Only_driving_cars_overlap_the_lot_and_the_grass()
    {
        var level = ShippedLevels.All[LevelIndex];
        Assert.NotEmpty(level.Coins);
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(LevelIndex, coins: 0);
        var lot = Ground(host, "Lot");
        var grass = Ground(host, "Grass");

        replay.DrawSolution(level);
        var outcome = replay.RunToEnd();

        // The level plays as before (its start areas, zones and coins all did their part) ...
        Assert.True(outcome.End == LevelEnd.Won, outcome.Description);

        // ... and the lot heard from the cars alone: start areas, zones and coins never overlapped it.
        Assert.NotEmpty(lot.Others);
        Assert.All(lot.Others.Concat(grass.Others), o => Assert.EndsWith("CAR (Player)", o));
    }

    private static TriggerOverlapLog Ground(HeadlessHost host, string name) =>
        (host.World.Find(name) ?? throw new InvalidOperationException($"no {name} in the scene")).AddComponent<TriggerOverlapLog>();
}
