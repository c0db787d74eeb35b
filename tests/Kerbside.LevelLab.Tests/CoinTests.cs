/*
 * Checks two halves of coin planning: how many coins each level gets from CoinPlan.For, and where
 * CoinPlacer.Place puts them. The first test works on counts alone. The second builds a level with
 * a known stroke and measures each returned coin against it with DistanceTo.
 */
using System.Numerics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Planning;
using Kerbside.LevelLab.Ramp;

namespace Kerbside.LevelLab.Tests;

/// <summary>The coin plan pays for the cheapest skin by level 10 and for all by the end; coins lie on the strokes.</summary>
public sealed class CoinTests
{
    [Theory]
    [InlineData(150, 890)]
    [InlineData(40, 300)]
    public void Plan_gives_fifty_in_the_first_ten_levels_and_the_total_over_all(int levels, int total)
    {
        var counts = Enumerable.Range(0, levels).Select(i => CoinPlan.For(i, levels, total)).ToList();

        // Fifty after ten levels and 44 after nine means the tenth level itself must hold 6.
        Assert.Equal(50, counts.Take(10).Sum());
        Assert.Equal(44, counts.Take(9).Sum());
        Assert.Equal(total, counts.Sum());
        // The rest is spread evenly by whole-number division: for 40 levels and 300 coins, 250 /
        // 30 gives 8, so later levels hold 8 or 9.
        Assert.All(counts.Skip(10), c => Assert.InRange(c, (total - 50) / (levels - 10), ((total - 50) / (levels - 10)) + 1));
    }

    [Fact]
    public void Coins_lie_on_the_strokes_apart_from_each_other_and_off_the_pads_and_bays()
    {
        // One given coin lies on the first leg and must survive; the other, at x -3, lies off the
        // stroke and must be dropped.
        var level = TestLevels.Open with
        {
            Solution = [new SolutionStroke { Color = ColorKeys.Red, Points = [[0f, -4.3f], [0f, -1f], [2f, 1f], [0f, 4.15f]] }],
            Coins = [new CoinData { X = 0f, Z = -1.5f }, new CoinData { X = -3f, Z = 0f }],
        };

        var coins = CoinPlacer.Place(level, 5);

        Assert.Equal(5, coins.Count);
        Assert.Contains(coins, c => c.X == 0f && c.Z == -1.5f);
        Assert.DoesNotContain(coins, c => c.X == -3f);
        var stroke = level.Solution[0].Points.Select(p => new Vector2(p[0], p[1])).ToList();
        foreach (var coin in coins)
        {
            var at = new Vector2(coin.X, coin.Z);
            Assert.True(DistanceTo(stroke, at) <= 0.05f, $"({coin.X}, {coin.Z}) is off the stroke");
            Assert.False(Rect.Of(level.ParkingPlaces[0]).Contains(at), $"({coin.X}, {coin.Z}) is in the bay");
            Assert.False(Rect.Of(level.StartAreas[0]).Contains(at), $"({coin.X}, {coin.Z}) is on the pad");
            Assert.All(coins.Where(o => o != coin), o => Assert.True(Vector2.Distance(at, new Vector2(o.X, o.Z)) >= CoinPlacer.Spacing - 0.01f));
        }
    }

    private static float DistanceTo(List<Vector2> stroke, Vector2 p) => Enumerable.Range(1, stroke.Count - 1).Min(i =>
    {
        var a = stroke[i - 1];
        var ab = stroke[i] - a;
        // The clamp keeps the nearest point on the segment, not on its endless line. Neighbouring
        // points must differ, or the division has a zero length.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    });
}
