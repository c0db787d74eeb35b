/*
 * Turns a level into JSON text and saves it under a numbered name. Text collects ready-made
 * top-level fields in a fixed order, with AddList and One serialising the nested values, and joins
 * them at the end. Write puts that text into the folder, creating it if needed and replacing a
 * file of the same number.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Proof;

namespace Kerbside.LevelLab.Output;

/// <summary>Writes a level file in the shipped layout: one piece per line, empty lists left out.</summary>
public static class LevelWriter
{
    /// <summary>The text of <paramref name="level"/>.</summary>
    public static string Text(LevelFile level)
    {
        var fields = new List<string>
        {
            $"  \"title\": {JsonSerializer.Serialize(level.Title, LabJson.Options)}",
        };
        if (level.Difficulty is { } difficulty)
        {
            // At most one decimal, so 42.04 becomes 42; the invariant culture keeps a decimal
            // comma out of the JSON.
            fields.Add($"  \"difficulty\": {difficulty.ToString("0.#", CultureInfo.InvariantCulture)}");
        }

        fields.Add($"  \"ground\": {One(level.Ground)}");
        if (level.CarCount is { } carCount)
        {
            fields.Add($"  \"carCount\": {carCount.ToString(CultureInfo.InvariantCulture)}");
        }

        AddList(fields, "walls", level.Walls);
        AddList(fields, "startAreas", level.StartAreas);
        AddList(fields, "cars", level.Cars);
        AddList(fields, "parkingPlaces", level.ParkingPlaces);
        AddList(fields, "coins", level.Coins);
        AddList(fields, "traps", level.Traps);
        AddList(fields, "obstacles", level.Obstacles);
        AddList(fields, "solution", level.Solution);
        // Joining here puts commas only between fields, so skipped ones leave no stray comma.
        return "{\n" + string.Join(",\n", fields) + "\n}\n";
    }

    /// <summary>Writes <paramref name="level"/> as level number <paramref name="number"/> (1-based) into <paramref name="folder"/>.</summary>
    public static void Write(string folder, int number, LevelFile level)
    {
        Directory.CreateDirectory(folder);
        // Two digits at least: 7 gives level-07.json and 120 gives level-120.json. The encoding
        // writes no byte order mark.
        File.WriteAllText(Path.Combine(folder, $"level-{number.ToString("00", CultureInfo.InvariantCulture)}.json"), Text(level), new UTF8Encoding(false));
    }

    private static void AddList<T>(List<string> fields, string name, IReadOnlyList<T> items)
    {
        if (items.Count == 0)
        {
            return;
        }

        var lines = items.Select(i => "    " + One(i));
        fields.Add($"  \"{name}\": [\n{string.Join(",\n", lines)}\n  ]");
    }

    private static string One<T>(T item) => JsonSerializer.Serialize(item, LabJson.Options);
}
