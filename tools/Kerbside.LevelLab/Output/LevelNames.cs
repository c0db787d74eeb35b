/*
 * Builds a repeatable three-word title: the seed picks the first and last word, and the level's
 * mechanics pick the middle one.
 */
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Generation;

namespace Kerbside.LevelLab.Output;

/// <summary>A title for a generated level, from its seed and what it holds.</summary>
public static class LevelNames
{
    private static readonly string[] Places = ["Lane", "Corner", "Yard", "Square", "Row", "Court", "Alley", "Close", "Gate", "Drive", "Market", "Depot", "Quay", "Mews", "Crescent"];
    private static readonly string[] Words = ["Amber", "Birch", "Cobble", "Dockside", "Elm", "Foundry", "Granary", "Harbour", "Ivy", "Juniper", "Kiln", "Larch", "Mill", "North", "Orchard", "Pike", "Quarry", "Rook", "Station", "Tanner", "Union", "Vale", "Wharf", "Yew"];

    public static string For(int seed, LevelFile level)
    {
        var m = Mechanics.Of(level);
        // The first match wins, so a level with fire and a wall is "Fire"; car counts alone give
        // "Open".
        string what = m.Contains(Mechanic.Burning) ? "Fire" : m.Contains(Mechanic.Hole) ? "Pit" : m.Contains(Mechanic.Spikes) ? "Spike"
            : m.Contains(Mechanic.Decoy) ? "Decoy" : m.Contains(Mechanic.Obstacle) ? "Barrel" : m.Contains(Mechanic.Wall) ? "Wall" : "Open";
        // Seed 1 gives 2654435761: remainder 1 of 24 picks "Birch", and 27365317 modulo 15 is 7,
        // "Close".
        uint h = (uint)seed * 2654435761u;
        return $"{Words[h % (uint)Words.Length]} {what} {Places[(h / 97u) % (uint)Places.Length]}";
    }
}
