using System.Globalization;
using Kerbside.Ads;
using Kerbside.CrashChild.Protocol;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;
using Kerbside.Game;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// The whole game starting on a store file that is damaged or held by another copy of the game: the file is moved
/// aside untouched (damaged) or left alone (held), the reason is logged, and the menu comes up playable. The
/// store's own tests cover the store; these cover the game on top of it.
/// </summary>
public sealed class DamagedStoreStartTests : IDisposable
{
    private const int SavedLevel = 6;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", "damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedStoreStartTests() => Directory.CreateDirectory(_folder);

    private string StorePath => Path.Combine(_folder, "preferences.db");

    public static TheoryData<string> Damages => new()
    {
        "truncated to one byte",
        "truncated inside the header",
        "truncated to the header",
        "truncated inside the first page",
        "truncated to half",
        "random bytes",
        "random bytes behind a good header",
        "zeros",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_moved_aside_logged_and_the_game_starts_from_its_first_level(string damage)
    {
        byte[] damaged = Damage(WriteProgress(), damage);

        using (var host = PlayableMenu.Start(_folder))
        {
            Assert.True(host.Prefs.IsPersistent);
            PlayableMenu.AssertPlayable(host, expectedLevelIndex: 0);
            var error = Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("damaged", StringComparison.Ordinal));
            string aside = Assert.Single(Directory.GetFiles(_folder, "preferences.db.damaged-*"));
            Assert.Contains(aside, error.Text);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        }

        // The new file took the menu's writes and opens cleanly.
        using var reopened = OpenStore(out var log);
        Assert.True(reopened.IsPersistent);
        Assert.Equal("1", reopened.GetString(StorePref.PLAYED, ""));
        Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void A_store_cut_anywhere_is_either_moved_aside_or_still_holds_every_entry()
    {
        byte[] good = WriteProgress();
        var expected = Snapshot();
        const int PageSize = 4096;
        var cuts = Enumerable.Range(0, good.Length / 61).Select(i => i * 61)
            .Concat(Enumerable.Range(1, good.Length / PageSize).SelectMany(p => new[] { p * PageSize - 1, p * PageSize, p * PageSize + 1 }))
            .Where(cut => cut < good.Length)
            .Distinct()
            .ToList();
        int movedAside = 0;
        foreach (int cut in cuts)
        {
            foreach (string file in Directory.GetFiles(_folder))
            {
                File.Delete(file);
            }

            File.WriteAllBytes(StorePath, good[..cut]);
            using var store = OpenStore(out var log);
            Assert.True(store.IsPersistent, $"cut at {cut}: the store did not open a file");
            bool aside = Directory.GetFiles(_folder, "preferences.db.damaged-*").Length == 1;
            if (aside)
            {
                movedAside++;
                Assert.Contains(log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("damaged", StringComparison.Ordinal));
                Assert.Empty(store.Keys);
            }
            else if (cut > 0)
            {
                // Not seen as damaged: then nothing may be missing or changed.
                var difference = StoreSnapshot.Diff(expected, StoreSnapshot.Read(store));
                Assert.True(difference.Count == 0, $"cut at {cut} of {good.Length} bytes opened with [{string.Join(", ", difference.Take(5))}]");
            }
        }

        // A file cut to nothing holds nothing to lose: it is a new, empty store. Every other cut but a few in the
        // unused tail of the last page must have been caught.
        Assert.True(movedAside >= cuts.Count - 8, $"only {movedAside} of {cuts.Count} cuts were found damaged");
    }

    public static TheoryData<string, string, string?> RepairableDamages => new()
    {
        { "an integer entry holding 2^40", "UPDATE entries SET value = 1099511627776 WHERE key = 'red1'", "red1" },
        { "an unknown kind", "UPDATE entries SET kind = 9 WHERE key = 'RedC'", "RedC" },
        { "Coins holding text", "UPDATE entries SET value = 'lots' WHERE key = 'Coins'", "Coins" },
        { "a planted trigger that wipes the store on a write", "CREATE TRIGGER wipe AFTER INSERT ON entries BEGIN DELETE FROM entries; END", null },
    };

    [Theory]
    [MemberData(nameof(RepairableDamages))]
    public void A_store_with_a_bad_row_or_a_planted_trigger_is_moved_aside_and_the_game_starts_at_the_saved_level_with_every_valid_entry(
        string damage, string sql, string? droppedKey)
    {
        WriteProgress();
        var expected = Snapshot();
        RunSql(sql);
        byte[] damaged = File.ReadAllBytes(StorePath);
        if (droppedKey != null)
        {
            expected.Remove(droppedKey);
        }

        using (var host = PlayableMenu.Start(_folder))
        {
            Assert.True(host.Prefs.IsPersistent, damage);
            Assert.Equal(droppedKey == "Coins" ? 0 : 140, host.Prefs.GetInt(CacheUtil.CoinsKey, 0));
            PlayableMenu.AssertPlayable(host, SavedLevel);
            var error = Assert.Single(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("damaged", StringComparison.Ordinal));
            string aside = Assert.Single(Directory.GetFiles(_folder, "preferences.db.damaged-*"));
            Assert.EndsWith($"moved it aside to {aside} and started with the {expected.Count} entries that could be read", error.Text);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.Equal(droppedKey == null ? 0 : 1, host.Log.Lines.Count(l => l.Kind == LogKind.Warning && l.Text.StartsWith("Preferences: dropped the entry", StringComparison.Ordinal)));
        }

        // The new file kept every carried entry through the menu's writes (no trigger came along) and opens cleanly.
        using var reopened = OpenStore(out var log);
        var after = StoreSnapshot.Read(reopened);
        Assert.All(expected, entry => Assert.Equal(entry.Value, after.GetValueOrDefault(entry.Key)));
        Assert.Equal("1", reopened.GetString(StorePref.PLAYED, ""));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> UnwritableStores => new()
    {
        "a directory where the write-ahead log goes",
        "an immutable file",
        "an immutable folder",
    };

    [SkippableTheory]
    [MemberData(nameof(UnwritableStores))]
    public void A_store_that_can_be_read_but_not_written_starts_the_game_at_the_saved_level_from_memory(string fixture)
    {
        byte[] saved = WriteProgress();
        using var unwritable = UnwritableStore.Make(fixture, _folder, StorePath);

        using (var host = PlayableMenu.Start(_folder))
        {
            Assert.False(host.Prefs.IsPersistent);
            Assert.Equal(140, host.Prefs.GetInt(CacheUtil.CoinsKey, -1));
            PlayableMenu.AssertPlayable(host, SavedLevel);
            Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.EndsWith("progress cannot be saved this run", StringComparison.Ordinal));
            CacheUtil.SetCoins(1_000_000);
        }

        unwritable.Dispose();
        Assert.Equal(saved, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(_folder, "preferences.db.damaged-*"));
    }

    [Fact]
    public void A_store_held_by_a_running_copy_of_the_game_is_waited_for_then_left_alone_and_the_second_copy_plays_from_memory()
    {
        WriteProgress();
        var before = Snapshot();

        using var first = CrashChildProcess.Start("play", _folder, "5");
        Assert.True(first.WaitFor("MENU") != null, "the first copy did not start: " + first.ErrorTail);

        // The second copy waits for the lock, gives up and says why; it cannot read the file at all, so it plays
        // from an empty store in memory, and what it sets there never reaches the file.
        using (var second = PlayableMenu.Start(_folder))
        {
            Assert.False(second.Prefs.IsPersistent);
            Assert.Contains(second.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("in use by another process", StringComparison.Ordinal));
            PlayableMenu.AssertPlayable(second, expectedLevelIndex: 0);
            CacheUtil.SetCoins(1_000_000);
        }

        // The first copy went on saving; killed now, its file holds what it acknowledged and nothing of the second's.
        first.Kill();
        var state = AcknowledgedState.Replay(first.Lines, before);
        Assert.True(state.AcknowledgedCommits > 0, "the first copy saved nothing while the second one ran");
        int level;
        using (var store = OpenStore(out _))
        {
            state.Check(StoreSnapshot.Read(store), "after the second copy ran beside the first");
            Assert.NotEqual(1_000_000, store.GetInt(CacheUtil.CoinsKey, 0));

            // The check allows the commit in flight at the kill to have reached the disk, so the level to expect is
            // the one the file holds, not only the last acknowledged one.
            level = int.Parse(store.GetString(StorePref.CURRENT_LEVEL, ""), CultureInfo.InvariantCulture);
        }

        Assert.Empty(Directory.GetFiles(_folder, "preferences.db.damaged-*"));

        // With the first copy gone the game opens the file again, at the level the first copy had reached.
        using var third = PlayableMenu.Start(_folder);
        Assert.True(third.Prefs.IsPersistent);
        PlayableMenu.AssertPlayable(third, level);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still be letting go of the folder.
        }
    }

    /// <summary>A store as a player's would be: progress and a downloaded advertising configuration; returns its bytes.</summary>
    private byte[] WriteProgress()
    {
        using (var store = OpenStore(out _))
        {
            store.SetInt(CacheUtil.CoinsKey, 140);
            store.SetString(StorePref.CURRENT_LEVEL, SavedLevel.ToString(CultureInfo.InvariantCulture));
            store.SetInt(CacheUtil.RedCarKey, 1);
            store.SetInt("red1", 1);
            for (int i = 0; i < 60; i++)
            {
                store.SetString($"ANDROID_NETWORK_KEY_{i}", $"ca-app-pub-{i:0000000000}/{i * 7919}");
            }
        }

        Assert.False(File.Exists(StorePath + "-wal"));
        return File.ReadAllBytes(StorePath);
    }

    private byte[] Damage(byte[] good, string damage)
    {
        var random = new Random(damage.Length);
        byte[] bytes = damage switch
        {
            "truncated to one byte" => good[..1],
            "truncated inside the header" => good[..60],
            "truncated to the header" => good[..100],
            "truncated inside the first page" => good[..2000],
            "truncated to half" => good[..(good.Length / 2)],
            "random bytes" => RandomBytes(random, good.Length),
            "random bytes behind a good header" => [.. good[..100], .. RandomBytes(random, good.Length - 100)],
            "zeros" => new byte[good.Length],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(StorePath, bytes);
        return bytes;
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    private void RunSql(string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SortedDictionary<string, StoreEntry> Snapshot()
    {
        using var store = OpenStore(out _);
        return StoreSnapshot.Read(store);
    }

    private PreferenceStore OpenStore(out PlatformLog log)
    {
        log = new PlatformLog(null, writeToConsole: false);
        return PreferenceStore.Open(StorePath, log);
    }
}
