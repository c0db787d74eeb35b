/*
 * Builds a Markdown report with a chart beside it from the ramp, the run figures and the proof
 * times. Write first rescues the hand-written section of the existing report through KeptSection,
 * saves the SvgChart drawing, then assembles the text in one StringBuilder and replaces the report
 * at the end. Ramp order is level order: index i is level i + 1 in the chart, the coin totals, the
 * first-shown list and the table, and proofSeconds is matched by the same index.
 */
using System.Globalization;
using System.Text;
using Kerbside.Game.Shop;
using Kerbside.LevelLab.Generation;
using Kerbside.LevelLab.Search;

namespace Kerbside.LevelLab.Output;

/// <summary>
/// Writes docs/levels-report.md and its chart from the shipped ramp and the figures of the laboratory's runs. The
/// section headed <see cref="KeptHeading"/>, written by hand (the long replay test's last result, which the
/// laboratory does not run), is carried over from the report it replaces.
/// </summary>
public static class ReportWriter
{
    /// <summary>Heading of the section kept from the previous report.</summary>
    public const string KeptHeading = "## Replay test";

    public static void Write(string reportPath, IReadOnlyList<Candidate> ramp, IReadOnlyList<RunFigures> figures, IReadOnlyList<float> proofSeconds)
    {
        // Read before the report is overwritten below; a first run has no file and keeps nothing.
        string kept = File.Exists(reportPath) ? KeptSection(File.ReadAllText(reportPath)) : "";
        string chartName = Path.GetFileNameWithoutExtension(reportPath) + ".svg";
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(reportPath)!, chartName),
            SvgChart.Draw(ramp.Select(c => (c.Difficulty, c.SolveMilliseconds / 1000f, c.Outcome.SimpleFails)).ToList()));

        var md = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        md.AppendLine("# Level report");
        md.AppendLine();
        md.AppendLine("Written by the level laboratory (`dotnet run --project tools/Kerbside.LevelLab -- prove`) from the shipped level");
        md.AppendLine("files and the figures of its last runs. Every level below was won in the real game, headless, with its stored");
        md.AppendLine("strokes drawn through the scripted pointer, at its own index with every level in the scene, in each of the six");
        md.AppendLine("frame phases against the physics step; in each phase every coin of it was collected and saved.");
        md.AppendLine();
        if (kept.Length > 0)
        {
            // The kept text brings its own heading. Trimming its end and adding one blank line
            // stops blank lines piling up from report to report.
            md.Append(kept.TrimEnd()).AppendLine().AppendLine();
        }

        md.AppendLine("## Speed");
        md.AppendLine();
        md.AppendLine("| when (UTC) | run | jobs | workers | attempts played | attempts per core-second | wall time |");
        md.AppendLine("| --- | --- | ---: | ---: | ---: | ---: | ---: |");
        foreach (var f in figures)
        {
            // A run with no attempt time gets an empty cell rather than a rate.
            string rate = f.AttemptMilliseconds == 0 ? "" : f.AttemptsPerCoreSecond.ToString("0.0", inv);
            md.AppendLine(inv, $"| {f.When} | {f.What} | {f.Jobs} | {f.Workers} | {f.Attempts} | {rate} | {f.WallMilliseconds / 1000.0:0.0} s |");
        }

        md.AppendLine(inv, $"| | all of it | | | {figures.Sum(f => f.Attempts)} | | {figures.Sum(f => f.WallMilliseconds) / 1000.0:0.0} s |");

        // Proof runs stay out of the search rate: they replay whole wins, while most search
        // attempts end early in a crash.
        var timed = figures.Where(f => f.AttemptMilliseconds > 0 && f.What != "prove").ToList();
        // The last entry counts, so figures must be in run order for this to be the latest proof.
        var proof = figures.LastOrDefault(f => f.What == "prove");
        md.AppendLine();
        if (timed.Count > 0 && proof != null)
        {
            // Attempt time is summed over workers, so this is per core, not per wall second: 3000
            // attempts in 600000 ms give 5.0.
            double perCore = timed.Sum(f => f.Attempts) / (timed.Sum(f => f.AttemptMilliseconds) / 1000.0);
            md.AppendLine(inv, $"The search tried {perCore:0.0} candidate solutions per second per core over these runs (most attempts end early in a crash); the runs above, which made the shipped set and proved it again, took {figures.Sum(f => f.WallMilliseconds) / 60000.0:0.0} minutes of wall time on {string.Join(" or ", figures.Select(f => f.Workers).Distinct())} workers. A proof attempt plays a whole win with every level in the scene and took {proof.AttemptMilliseconds / (double)Math.Max(1, proof.Attempts):0} ms of one core on average: the search is bound by the replay, and a faster replay would speed it up in proportion.");
            md.AppendLine();
        }

        md.AppendLine("An attempt is one level played from a fresh headless host: the scene built, the strokes drawn, the cars driven to");
        md.AppendLine("a win or a failure (about 5 to 10 game seconds at 60 frames per second). Attempts per core-second is the attempts");
        md.AppendLine("divided by the time the workers spent in them, summed over workers: with every core busy each worker runs slower");
        md.AppendLine("than alone.");
        md.AppendLine();

        md.AppendLine("## Ramp");
        md.AppendLine();
        md.AppendLine(inv, $"![difficulty, solve time and failing simple attempts per level]({chartName})");
        md.AppendLine();
        int cheapest = ShopPanel.Prices.Values.Min(), all = ShopPanel.Prices.Values.Sum();
        // Both stay -1 until the running coin total first reaches the price; the test for < 0 then
        // keeps the first such level. With a cheapest price of 10 and 3 coins per level, firstSkin
        // is 4.
        int running = 0, firstSkin = -1, everySkin = -1;
        for (int i = 0; i < ramp.Count; i++)
        {
            running += ramp[i].Level.Coins.Count;
            if (firstSkin < 0 && running >= cheapest)
            {
                firstSkin = i + 1;
            }

            if (everySkin < 0 && running >= all)
            {
                everySkin = i + 1;
            }
        }

        md.AppendLine(inv, $"Coins: {running} in all; a player who collects them can buy the cheapest skin ({cheapest}) after level {firstSkin} and every skin ({all} in all) after level {everySkin}.");
        md.AppendLine();
        md.AppendLine("First level of each mechanic and wall kind (a new one is shown alone before it is combined: one car and nothing");
        md.AppendLine("else, or the new number of cars and nothing else):");
        md.AppendLine();
        // FirstShown gives zero-based indexes sorted by first appearance, and leaves out things
        // that no level holds.
        foreach (var (what, first, alone) in Mechanics.FirstShown(ramp.Select(c => c.Level).ToList()))
        {
            md.AppendLine(inv, $"- {what}: level {first + 1} ({ramp[first].Level.Title}){(alone ? ", alone" : ", NOT alone")}");
        }

        md.AppendLine();
        md.AppendLine("| level | title | cars | mechanics | difficulty | solve time | simple attempts failing | timing margin | win after | coins | coins so far |");
        md.AppendLine("| ---: | --- | ---: | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        // Restarted, since the loop above left it at the grand total.
        running = 0;
        for (int i = 0; i < ramp.Count; i++)
        {
            var c = ramp[i];
            running += c.Level.Coins.Count;
            // Car counts have their own column, so the two car mechanics are left out here.
            string mechanics = string.Join(", ", Mechanics.Of(c.Level).Where(m => m is not (Mechanic.TwoCars or Mechanic.ThreeCars)).Select(m => m.ToString()));
            // Fewer proof times than levels leaves the remaining cells empty.
            string win = i < proofSeconds.Count ? proofSeconds[i].ToString("0.0", inv) + " s" : "";
            md.AppendLine(inv, $"| {i + 1} | {c.Level.Title} | {c.Level.Cars.Count} | {mechanics} | {c.Difficulty:0.0} | {c.SolveMilliseconds / 1000.0:0.0} s | {c.Outcome.SimpleFails} of {c.Outcome.SimpleAttempts} | {c.Outcome.Margin:0.00} | {win} | {c.Level.Coins.Count} | {running} |");
        }

        md.AppendLine();
        md.AppendLine("Solve time: wall time of the search for the level (its first win, the simple attempts and the neighbours).");
        md.AppendLine("Timing margin: the share of the winning strokes' neighbours (one car on the next longer or shorter route) that");
        md.AppendLine("also win; 1 is forgiving, 0 means only the exact strokes win. Win after: game seconds from the last stroke to the");
        md.AppendLine("win panel in the proof.");
        File.WriteAllText(reportPath, md.ToString());
    }

    /// <summary>The section of <paramref name="report"/> under <see cref="KeptHeading"/>, up to the next heading; empty when there is none.</summary>
    public static string KeptSection(string report)
    {
        // The line feeds on both sides demand a whole line, so a longer heading that starts the
        // same is not taken.
        int start = report.IndexOf("\n" + KeptHeading + "\n", StringComparison.Ordinal);
        if (start < 0)
        {
            return "";
        }

        // Starts at the line feed that ends the heading, so a next heading directly below is found
        // even when the section is empty. A "### " subheading does not match and stays inside.
        int end = report.IndexOf("\n## ", start + 1 + KeptHeading.Length, StringComparison.Ordinal);
        // Skips the line feed before the heading and keeps the one before the next heading;
        // without a next heading the section runs to the end.
        return end < 0 ? report[(start + 1)..] : report[(start + 1)..(end + 1)];
    }
}
