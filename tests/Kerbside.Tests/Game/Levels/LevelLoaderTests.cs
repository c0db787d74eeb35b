/*
 * Parses one valid level text and many damaged copies of it. The valid text is the constant Good,
 * and each broken case is made by replacing a piece of it, so its exact spelling and spacing
 * matter to the cases below. LevelCatalogTests also builds its files from Good by replacing the
 * title. A refused file must raise LevelFormatException with a message that starts with the name
 * given to Parse and states the fault.
 */
using System.Text.Json;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

/// <summary>Reading level files: a good one gives its values, a broken one a clear error that names the fault.</summary>
public sealed class LevelLoaderTests
{
    /// <summary>A small level that keeps every rule, with one of each piece.</summary>
    public const string Good = """
        {
          // comments and trailing commas are allowed
          "title": "Test",
          "difficulty": 12.5,
          "ground": {"width": 7, "depth": 12},
          "walls": [{"x": 0, "z": 0, "width": 3, "depth": 0.4, "kind": "hedge"}],
          "startAreas": [{"color": "RED", "x": 0, "z": -4, "width": 1.6, "depth": 2.4}],
          "cars": [{"color": "RED", "x": 0, "z": -4, "heading": 0}],
          "parkingPlaces": [{"color": "RED", "x": 0, "z": 4, "width": 1.5, "depth": 2.4, "heading": 90}],
          "coins": [{"x": 1, "z": 1}],
          "traps": [{"kind": "hole", "x": -2, "z": 1, "width": 1, "depth": 1}],
          "obstacles": [{"kind": "crate", "x": 2, "z": 2, "burning": true}],
          "solution": [{"color": "RED", "points": [[0, -4], [2.5, 0], [0, 4]]}],
        }
        """;

    [Fact]
    public void Good_file_gives_its_pieces_and_defaults()
    {
        var level = LevelLoader.Parse(Good, "test");

        Assert.Equal(7f, level.Ground.Width);
        // Good has no carCount, so the number comes from its one car.
        Assert.Equal(1, level.EffectiveCarCount);
        Assert.Equal(12.5f, level.Difficulty);
        Assert.Equal(WallKinds.Hedge, Assert.Single(level.Walls).Kind);
        // The wall in Good gives no height; 0.6 is filled in on reading.
        Assert.Equal(0.6f, level.Walls[0].Height);
        Assert.Equal(90f, Assert.Single(level.ParkingPlaces).Heading);
        Assert.True(Assert.Single(level.Obstacles).Burning);
        Assert.Equal(TrapKinds.Hole, Assert.Single(level.Traps).Kind);
        // Points are [x, z] pairs, and the second one is read here.
        Assert.Equal(new[] { 2.5f, 0f }, level.Solution[0].Points[1]);
    }

    [Fact]
    public void Written_level_reads_back_the_same()
    {
        var level = LevelLoader.Parse(Good, "test");
        string json = JsonSerializer.Serialize(level, LevelLoader.WriteOptions);

        var again = LevelLoader.Parse(json, "again");

        // Comparing the written text covers the whole level, nested lists included, without
        // relying on how the level type defines equality.
        Assert.Equal(JsonSerializer.Serialize(level, LevelLoader.WriteOptions), JsonSerializer.Serialize(again, LevelLoader.WriteOptions));
        Assert.Equal(level.Cars, again.Cars);
    }

    /// <summary>
    /// Each case holds a label, the damaged text and a part of the expected message. Replace
    /// changes every match and returns the text unchanged when there is none, so a search string
    /// must fit exactly one place: "z": 4 singles out the bay because the car and its pad have -4.
    /// If an edit to Good breaks a match, Parse accepts the text and the case fails for lack of an
    /// exception. Values are chosen to break one rule, such as a car at x 2 when its pad reaches
    /// only 0.8.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { "not JSON", "{ \"title\": ", "not a level file" },
        { "misspelt field", Good.Replace("\"coins\"", "\"coinz\""), "coinz" },
        { "null list", Good.Replace("\"coins\": [{\"x\": 1, \"z\": 1}]", "\"coins\": null"), "not a level file" },
        { "unknown colour", Good.Replace("\"color\": \"RED\", \"x\": 0, \"z\": 4", "\"color\": \"BLUE\", \"x\": 0, \"z\": 4"), "'BLUE' is not one of RED, YELLOW, GREEN" },
        { "lower-case colour", Good.Replace("\"cars\": [{\"color\": \"RED\"", "\"cars\": [{\"color\": \"red\""), "cars[0].color" },
        { "car beside its pad", Good.Replace("\"cars\": [{\"color\": \"RED\", \"x\": 0", "\"cars\": [{\"color\": \"RED\", \"x\": 2"), "stands outside its start area" },
        { "no bay for the car", Good.Replace("\"parkingPlaces\": [{\"color\": \"RED\"", "\"parkingPlaces\": [{\"color\": \"GREEN\""), "no parking place for the RED car" },
        { "car count too high", Good.Replace("\"title\": \"Test\",", "\"title\": \"Test\", \"carCount\": 2,"), "carCount: 2 differs" },
        { "coin off the lot", Good.Replace("\"coins\": [{\"x\": 1", "\"coins\": [{\"x\": 9"), "coins[0]: (9, 1) lies off" },
        { "lot too big", Good.Replace("\"width\": 7, \"depth\": 12", "\"width\": 70, \"depth\": 12"), "ground must be 2 to 40" },
        { "flat bay", Good.Replace("\"width\": 1.5, \"depth\": 2.4", "\"width\": 0, \"depth\": 2.4"), "parkingPlaces[0]: width and depth must be positive" },
        { "unknown trap", Good.Replace("\"kind\": \"hole\"", "\"kind\": \"lava\""), "traps[0].kind: 'lava'" },
        { "stroke off the pad", Good.Replace("[[0, -4], [2.5, 0]", "[[3, 0], [2.5, 0]"), "must begin on the RED start area" },
        { "point with one number", Good.Replace("[[0, -4], [2.5, 0]", "[[0, -4], [2.5]"), "each [x, z]" },
        { "stroke of one point", Good.Replace("[[0, -4], [2.5, 0], [0, 4]]", "[[0, -4]]"), "two or more points" },
        { "difficulty too high", Good.Replace("\"difficulty\": 12.5", "\"difficulty\": 100.5"), "difficulty must be 0 to 100, got 100.5" },
        { "negative difficulty", Good.Replace("\"difficulty\": 12.5", "\"difficulty\": -1"), "difficulty must be 0 to 100, got -1" },
        { "difficulty as text", Good.Replace("\"difficulty\": 12.5", "\"difficulty\": \"hard\""), "not a level file" },
        { "no car", Good.Replace("\"cars\": [{\"color\": \"RED\", \"x\": 0, \"z\": -4, \"heading\": 0}]", "\"cars\": []"), "at least one car" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_is_refused_with_the_fault_named(string what, string json, string expected)
    {
        // Throws accepts this exact exception type, so a JSON error must reach the caller as a
        // LevelFormatException too.
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, "level-99"));

        Assert.StartsWith("level-99: ", error.Message);
        // The message is searched for a fragment, so the wording around it may change; the label
        // and full message are shown on failure.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once()
    {
        // Both faults lie in values of a file that still reads as JSON, in separate lists, so
        // finding the trap's must not stop the check before the coin's.
        string json = Good.Replace("\"kind\": \"hole\"", "\"kind\": \"lava\"").Replace("\"coins\": [{\"x\": 1", "\"coins\": [{\"x\": 9");

        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, "level-99"));

        Assert.Contains("traps[0].kind", error.Message);
        Assert.Contains("coins[0]", error.Message);
    }
}
