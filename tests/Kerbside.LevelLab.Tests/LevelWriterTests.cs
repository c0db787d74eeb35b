using System.Text.Json;
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Output;

namespace Kerbside.LevelLab.Tests;

/// <summary>A written level file reads back as the same level, with its difficulty, one piece per line.</summary>
public sealed class LevelWriterTests
{
    [Fact]
    public void Written_file_reads_back_the_same()
    {
        var level = TestLevels.GapRight with
        {
            Difficulty = 37.5f,
            Coins = [new CoinData { X = 1.5f, Z = 0.5f }],
            Obstacles = [new ObstacleData { Kind = ObstacleKinds.Crate, X = 1f, Z = 2f, Burning = true }],
            Solution = [new SolutionStroke { Color = ColorKeys.Red, Points = [[0f, -4.3f], [2.5f, 0f], [0f, 4.15f]] }],
        };

        string text = LevelWriter.Text(level);
        var again = LevelLoader.Parse(text, "written");

        Assert.Equal(JsonSerializer.Serialize(level, LevelLoader.WriteOptions), JsonSerializer.Serialize(again, LevelLoader.WriteOptions));
        Assert.Contains("\n  \"difficulty\": 37.5,\n", text);
        Assert.Contains("\n    {\"x\":1.5,\"z\":0.5}\n", text);
        Assert.DoesNotContain("\"traps\"", text);

        // Computed members (a piece's centre, a stroke's ground points) are not part of the format.
        Assert.DoesNotContain("\"center\"", text);
        Assert.DoesNotContain("\"groundPoints\"", text);
    }
}
