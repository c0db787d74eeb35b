/*
 * Writes a report to a temporary folder with ReportWriter.Write and looks for exact lines in the
 * text. An older report is put there first, because Write reads the existing file to carry its
 * replay section over. The theory at the end tests that cut on its own through KeptSection, with
 * plain strings and no files.
 */
using Kerbside.Game.Levels;
using Kerbside.LevelLab.Output;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab.Tests;

/// <summary>
/// The report names where each mechanic and wall kind first appears and whether alone there, and keeps the section
/// on the replay test that is written by hand when it is written again.
/// </summary>
public sealed class ReportWriterTests
{
    /// <summary>
    /// The trap names no kind, yet the report must list it as Spikes. Hedge and spikes both appear
    /// first here, so neither counts as alone.
    /// </summary>
    private static readonly LevelFile HedgeAndSpikes = TestLevels.GapRight with
    {
        Title = "hedge and spikes",
        Walls = [new WallData { X = -1f, Z = 0f, Width = 5f, Depth = 0.5f, Kind = WallKinds.Hedge }],
        Traps = [new TrapData { X = 2f, Z = 2f, Width = 1f, Depth = 0.5f }],
    };

    [Fact]
    public void First_appearances_say_whether_alone_and_the_hand_written_replay_section_stays()
    {
        // A fresh name for each run keeps test runs from meeting in the same folder.
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-lab-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string report = Path.Combine(folder, "levels-report.md");
        // The replay section stands between two others, so both its start and its end have to be
        // found.
        File.WriteAllText(report, "# Level report\n\nold text\n\n## Replay test\n\nThe long run: 3 of 3 won.\nSecond line.\n\n## Speed\n\nold figures\n");
        var ramp = new[] { TestLevels.GapRight, HedgeAndSpikes, TestLevels.Open with { Title = "plain" } }
            .Select(l => new Candidate(0, l, new SolveOutcome { Solved = true, SimpleAttempts = 2 }, 10f, 1000)).ToList();

        try
        {
            ReportWriter.Write(report, ramp, [new RunFigures("prove", 3, 1, 18, 900, 2000, "2026-12-30 08:00")], [5f, 6f, 4f]);
            string text = File.ReadAllText(report);

            Assert.Contains("- Wall: level 1 (gap right), alone\n", text);
            Assert.Contains("- Wall kind barrier: level 1 (gap right), alone\n", text);
            Assert.Contains("- Spikes: level 2 (hedge and spikes), NOT alone\n", text);
            Assert.Contains("- Wall kind hedge: level 2 (hedge and spikes), NOT alone\n", text);
            // A wall kind that the ramp does not use gets no line.
            Assert.DoesNotContain("Wall kind building", text);
            // The rate is worked out from the figures: 18 over 900 milliseconds is 20.0 a second,
            // and 2000 milliseconds are shown as 2.0 s.
            Assert.Contains("| 2026-12-30 08:00 | prove | 3 | 1 | 18 | 20.0 | 2.0 s |", text);

            // Carried over once, word for word, before the figures; the old figures are gone.
            Assert.Single(text.Split("## Replay test").Skip(1));
            Assert.Contains("\n## Replay test\n\nThe long run: 3 of 3 won.\nSecond line.\n\n## Speed\n", text);
            Assert.DoesNotContain("old figures", text);

            // Written again, it is still there once.
            ReportWriter.Write(report, ramp, [new RunFigures("prove", 3, 1, 18, 900, 2000)], [5f, 6f, 4f]);
            Assert.Single(File.ReadAllText(report).Split("## Replay test").Skip(1));
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Three cases: no such heading gives an empty text, a last section runs to the end of the
    /// file, and one in the middle stops before the next heading but keeps the blank line ahead of
    /// it.
    /// </summary>
    [Theory]
    [InlineData("# R\n\n## Speed\n\nx\n", "")]
    [InlineData("# R\n\n## Replay test\n\nlast\n", "## Replay test\n\nlast\n")]
    [InlineData("# R\n\n## Replay test\n\nfirst\n\n## Ramp\n\ny\n", "## Replay test\n\nfirst\n\n")]
    public void Kept_section_runs_from_its_heading_to_the_next(string report, string kept) =>
        Assert.Equal(kept, ReportWriter.KeptSection(report));
}
