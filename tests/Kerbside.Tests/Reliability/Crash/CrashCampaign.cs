using System.Globalization;
using Kerbside.CrashChild.Protocol;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;
using Kerbside.Game;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// Runs the game in a child process on one data folder again and again, killing it with SIGKILL at a moment drawn
/// from a seeded random stream, and after every kill reopens the store in this process and holds it to the rule of
/// <see cref="AcknowledgedState"/>. The next run starts the game on that very store; the last run is left to reach
/// the menu. The folder starts with some coins, so skins get bought along the way.
/// </summary>
public sealed class CrashCampaign : IDisposable
{
    /// <summary>Coins in the store before the first run: enough for the cheapest skins early on.</summary>
    public const int StartingCoins = 95;

    private readonly Random _random;
    private readonly Action<string> _report;
    private SortedDictionary<string, StoreEntry> _expected;

    public CrashCampaign(int seed, Action<string> report)
    {
        Seed = seed;
        _random = new Random(seed);
        _report = report;
        Folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", "crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        using (var store = OpenStore(out _))
        {
            store.SetInt(CacheUtil.CoinsKey, StartingCoins);
            _expected = StoreSnapshot.Read(store);
        }
    }

    public int Seed { get; }

    public string Folder { get; }

    public string StorePath => Path.Combine(Folder, "preferences.db");

    public CrashFigures Figures { get; } = new();

    /// <summary><paramref name="killedRuns"/> runs killed at random moments, then one run that must reach the menu.</summary>
    public void Run(int killedRuns)
    {
        for (int run = 1; run <= killedRuns; run++)
        {
            double draw = _random.NextDouble();
            var moment = draw < 0.15 ? KillMoment.DuringStartup : draw < 0.55 ? KillMoment.RandomTimeInPlay : KillMoment.OnCommit;
            RunOnce(run, moment);
        }

        RunOnce(killedRuns + 1, KillMoment.AtMenu);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still be letting go of the folder; temp is cleaned up eventually.
        }
    }

    private void RunOnce(int run, KillMoment moment)
    {
        int childSeed = _random.Next();
        string context = $"crash campaign seed {Seed}, run {run} ({moment}, child seed {childSeed})";
        string how;
        using (var child = CrashChildProcess.Start("play", Folder, childSeed.ToString(CultureInfo.InvariantCulture)))
        {
            switch (moment)
            {
                case KillMoment.DuringStartup:
                    int startupDelay = _random.Next(0, 600);
                    how = $"{startupDelay} ms after start";
                    Thread.Sleep(startupDelay);
                    break;
                case KillMoment.RandomTimeInPlay:
                    int playDelay = _random.Next(0, 3000);
                    how = $"{playDelay} ms after the store was reported";
                    Assert.True(child.WaitFor("BASE-END") != null, $"{context}: the child ended before it reported the store; its log: {child.ErrorTail}");
                    Thread.Sleep(playDelay);
                    break;
                case KillMoment.OnCommit:
                    int commit = _random.Next(1, 30);
                    how = $"on announcing commit {commit}";
                    child.KillWhen(f => f[0] == "SAVING" && int.Parse(f[1], CultureInfo.InvariantCulture) >= commit);
                    break;
                default:
                    how = "at the menu";
                    Assert.True(child.WaitFor("MENU") != null, $"{context}: the game did not reach its menu on the restarted store; its log: {child.ErrorTail}");
                    break;
            }

            if (moment != KillMoment.OnCommit)
            {
                child.Kill();
            }

            // On a commit the reading thread kills it; either way all of its output is in once it has ended.
            child.WaitForEnd();
            Assert.True(child.WasKilled, $"{context}: the child ended on its own; its log: {child.ErrorTail}");
            Verify(child, run, moment, context + ", killed " + how);
        }
    }

    private void Verify(CrashChildProcess child, int run, KillMoment moment, string context)
    {
        var state = AcknowledgedState.Replay(child.Lines, _expected);
        if (state.Base != null)
        {
            Assert.True(StoreSnapshot.SameAs(state.Base, _expected),
                $"{context}: the child opened a store other than the one verified after the last kill: [{string.Join(", ", StoreSnapshot.Diff(_expected, state.Base))}]");
        }

        using var store = OpenStore(out var log);
        Assert.True(store.IsPersistent, $"{context}: the store did not open from its file: {string.Join(" | ", log.Lines.Select(l => l.Text))}");
        Assert.Empty(Directory.GetFiles(Folder, "preferences.db.damaged-*"));
        Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Error);
        var reopened = StoreSnapshot.Read(store);

        bool? inFlightOnDisk;
        try
        {
            inFlightOnDisk = state.Check(reopened, context);
        }
        catch (Xunit.Sdk.XunitException)
        {
            Figures.LossesFound++;
            throw;
        }

        Figures.Runs++;
        Figures.Kills[moment]++;
        Figures.AcknowledgedCommits += state.AcknowledgedCommits;
        if (inFlightOnDisk != null)
        {
            Figures.KillsWithCommitInFlight++;
            Figures.InFlightCommitsFoundOnDisk += inFlightOnDisk.Value ? 1 : 0;
        }

        Figures.LevelsWon += state.Progress.Count(p => p[0] == "WON");
        Figures.SkinsBought += state.Progress.Count(p => p[0] == "BOUGHT");
        Figures.MenusReached += state.Progress.Count(p => p[0] == "MENU");
        _report($"run {run}: {context}; acknowledged {state.AcknowledgedCommits} commits, " +
            $"in flight: {(inFlightOnDisk == null ? "none" : inFlightOnDisk.Value ? "on disk" : "not on disk")}; " +
            $"coins {store.GetInt(CacheUtil.CoinsKey, -1)}, progress: {string.Join(" ", state.Progress.Select(p => string.Join(':', p)))}");
        _expected = reopened;
    }

    private PreferenceStore OpenStore(out PlatformLog log)
    {
        log = new PlatformLog(null, writeToConsole: false);
        return PreferenceStore.Open(StorePath, log);
    }
}
