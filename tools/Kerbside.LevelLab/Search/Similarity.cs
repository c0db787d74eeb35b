using System.Numerics;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Generation;

namespace Kerbside.LevelLab.Search;

/// <summary>
/// Whether two layouts are near-duplicates: the same mechanics, the same cars and bays (colour and place within half
/// a unit) and every wall, trap and obstacle of one within a unit of a piece of the same kind in the other.
/// </summary>
public static class Similarity
{
    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> would play the same.</summary>
    public static bool NearDuplicate(LevelFile a, LevelFile b)
    {
        if (!Mechanics.Of(a).SetEquals(Mechanics.Of(b)) || a.Cars.Count != b.Cars.Count || a.ParkingPlaces.Count != b.ParkingPlaces.Count)
        {
            return false;
        }

        return Matches(Points(a.Cars.Select(c => (c.Color, c.X, c.Z))), Points(b.Cars.Select(c => (c.Color, c.X, c.Z))), 0.5f)
            && Matches(Points(a.ParkingPlaces.Select(p => (p.Color, p.X, p.Z))), Points(b.ParkingPlaces.Select(p => (p.Color, p.X, p.Z))), 0.5f)
            && Matches(Pieces(a), Pieces(b), 1f) && Matches(Pieces(b), Pieces(a), 1f);
    }

    private static List<(string Key, Vector2 At)> Points(IEnumerable<(string Key, float X, float Z)> items) =>
        items.Select(i => (i.Key, new Vector2(i.X, i.Z))).ToList();

    private static List<(string Key, Vector2 At)> Pieces(LevelFile level) =>
    [
        .. level.Walls.Select(w => ("wall", new Vector2(w.X, w.Z))),
        .. level.Traps.Select(t => (t.Kind, new Vector2(t.X, t.Z))),
        .. level.Obstacles.Select(o => (o.Burning ? "fire" : "loose", new Vector2(o.X, o.Z))),
    ];

    private static bool Matches(List<(string Key, Vector2 At)> a, List<(string Key, Vector2 At)> b, float within) =>
        a.All(p => b.Any(q => q.Key == p.Key && Vector2.Distance(p.At, q.At) <= within));
}
