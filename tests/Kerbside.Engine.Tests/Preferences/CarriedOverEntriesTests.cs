/*
 * Checks how the preference store opens a file that is sound as a database but holds rows or
 * schema objects it does not accept. Each test writes entries through a store, closes it, changes
 * the file with plain SQL, and opens it again; that second opening does the moving aside, carrying
 * over and logging. The outcome is then read from the reopened store, from the files set aside and
 * from the log, the last two reached through the shared folder object. The store has to be closed
 * before the SQL runs, so that the main file holds all the entries.
 */
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>
/// A sound preference file with rows that do not fit (an integer beyond 32 bits, an unknown kind, text under an
/// integer kind) or with schema objects of its own (a trigger, an index, a view, another table) is damaged: it is
/// moved aside untouched, every valid entry is carried into the new file, and each dropped row is logged.
/// </summary>
public sealed class CarriedOverEntriesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the set-aside files and log lines
    /// counted below come from one case only.
    /// </summary>
    private readonly TempPreferenceFolder _folder = new();

    /// <summary>
    /// Each row gives a label, the SQL that does the damage, the reason expected inside the error's
    /// parentheses, and the expected warning, or null where no row is lost. The label is more than
    /// a display name: the test picks the entry that should be missing by comparing it, so a
    /// renamed or added label must be matched there.
    /// </summary>
    public static TheoryData<string, string, string, string?> Damages => new()
    {
        {
            "an integer entry holding 2^40",
            "UPDATE entries SET value = 1099511627776 WHERE key = 'red1'",
            "1 entry that cannot be read",
            "Preferences: dropped the entry \"red1\": an integer entry holding the integer 1099511627776"
        },
        {
            "an unknown kind",
            "UPDATE entries SET kind = 9 WHERE key = 'red1'",
            "1 entry that cannot be read",
            "Preferences: dropped the entry \"red1\": an unknown kind (the integer 9)"
        },
        {
            "Coins holding text",
            "UPDATE entries SET value = 'lots' WHERE key = 'Coins'",
            "1 entry that cannot be read",
            "Preferences: dropped the entry \"Coins\": an integer entry holding a text of 4 characters"
        },
        {
            "a float entry holding a real number",
            "UPDATE entries SET value = 0.5 WHERE key = 'red1'; UPDATE entries SET kind = 2 WHERE key = 'red1'",
            "1 entry that cannot be read",
            "Preferences: dropped the entry \"red1\": a float entry holding the real number 0.5"
        },
        {
            "a text entry holding an integer",
            "UPDATE entries SET value = 3 WHERE key = 'CURRENT_LEVEL'",
            "1 entry that cannot be read",
            "Preferences: dropped the entry \"CURRENT_LEVEL\": a text entry holding the integer 3"
        },
        {
            "a key that is not text",
            "UPDATE entries SET key = 42 WHERE key = 'red1'",
            "1 entry that cannot be read",
            "Preferences: dropped a row whose key is the integer 42, not text"
        },
        {
            "a value that is a blob",
            "UPDATE entries SET value = x'0102' WHERE key = 'Coins'",
            "1 entry that cannot be read",
            "Preferences: dropped the entry \"Coins\": an integer entry holding a blob of 2 bytes"
        },
        {
            "a key that is a blob of odd length",
            "UPDATE entries SET key = x'010203' WHERE key = 'red1'",
            "1 entry that cannot be read",
            "Preferences: dropped a row whose key is a blob of 3 bytes, not text"
        },
        {
            "a trigger that wipes the store on a write",
            "CREATE TRIGGER wipe AFTER INSERT ON entries BEGIN DELETE FROM entries; END",
            "unexpected schema objects [trigger wipe]",
            null
        },
        {
            "an index",
            "CREATE INDEX by_kind ON entries (kind)",
            "unexpected schema objects [index by_kind]",
            null
        },
        {
            "a view and a second table",
            "CREATE VIEW everything AS SELECT * FROM entries; CREATE TABLE notes (text)",
            "unexpected schema objects [view everything, table notes]",
            null
        },
        {
            "a trigger and a bad row",
            "UPDATE entries SET kind = 0 WHERE key = 'red1'; CREATE TRIGGER wipe AFTER UPDATE ON entries BEGIN DELETE FROM entries; END",
            "unexpected schema objects [trigger wipe]; 1 entry that cannot be read",
            "Preferences: dropped the entry \"red1\": an unknown kind (the integer 0)"
        },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_file_is_moved_aside_and_every_valid_entry_carried_into_the_new_one(string damage, string sql, string reason, string? droppedLine)
    {
        var saved = Seed();
        PreferenceSql.Run(_folder.FilePath, sql);
        // Read after the SQL and before the store opens the file, so the later comparison shows
        // that opening changed no byte of it.
        byte[] original = File.ReadAllBytes(_folder.FilePath);
        var expected = new Dictionary<string, string>(saved);
        if (droppedLine != null)
        {
            // Only three labels hit an entry other than red1. "Coins holding text", for example,
            // removes Coins and leaves four of the five seeded entries.
            expected.Remove(damage is "Coins holding text" or "a value that is a blob" ? "Coins" : damage == "a text entry holding an integer" ? "CURRENT_LEVEL" : "red1");
        }

        using (var store = _folder.Open())
        {
            Assert.True(store.IsPersistent);
            // The entries must already be there before any write, with the same kinds and values
            // as when they were seeded.
            Assert.Equal(expected, Read(store));
            store.SetInt("Coins", 150); // a write that the planted trigger would have turned into a wipe
        }

        string aside = Assert.Single(_folder.AsideFiles);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(_folder.Errors);
        // The count is that of the carried entries: 5 when only the schema was at fault, 4 when
        // one row was dropped as well.
        Assert.Equal(
            $"Preferences: the preference file {_folder.FilePath} is damaged ({reason}); moved it aside to {aside} and started with the {expected.Count} entries that could be read",
            error.Text);
        var warnings = _folder.Log.Lines.Where(l => l.Kind == LogKind.Warning).Select(l => l.Text);
        // A null line stands for no warnings at all, since schema objects by themselves cost no
        // entry.
        Assert.Equal(droppedLine == null ? [] : [droppedLine], warnings);

        // The new file holds the carried entries and the write, and opens cleanly.
        expected["Coins"] = "int:150";
        // Where Coins was the dropped entry, the write of 150 has created it anew, so the expected
        // set has it again in those cases too.
        using var reopened = _folder.Open();
        Assert.Equal(expected, Read(reopened));
        // Still one set-aside file and one error after another opening, so the new file was
        // accepted as it is.
        Assert.Single(_folder.AsideFiles);
        Assert.Single(_folder.Errors);
    }

    /// <summary>
    /// 100 is the edge at which each bad row still gets its own line and no summary follows; with
    /// 250 the first 100 are named and one more line counts the other 150.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(250)]
    public void A_file_of_many_bad_rows_names_the_first_hundred_and_counts_the_rest(int badRows)
    {
        using (var store = _folder.Open())
        {
            // The numbers are padded to three digits, from "key 000" up, which the pattern below
            // relies on. Coins does not match LIKE 'key %' and so remains the one good row.
            store.SetStrings(Enumerable.Range(0, badRows).Select(i => new KeyValuePair<string, string>($"key {i:000}", "x")));
            store.SetInt("Coins", 7);
        }

        PreferenceSql.Run(_folder.FilePath, "UPDATE entries SET kind = 5 WHERE key LIKE 'key %'");

        using (var store = _folder.Open())
        {
            Assert.Equal(["Coins"], store.Keys);
            Assert.Equal(7, store.GetInt("Coins"));
        }

        var warnings = _folder.Log.Lines.Where(l => l.Kind == LogKind.Warning).Select(l => l.Text).ToList();
        Assert.All(warnings.Take(100), w => Assert.Matches("^Preferences: dropped the entry \"key \\d\\d\\d\": an unknown kind \\(the integer 5\\)$", w));
        Assert.Equal(badRows == 100 ? [] : ["Preferences: dropped 150 more rows that cannot be read"], warnings.Skip(100));
        // The error gives the full number of bad rows, 250 and not 100, even where the warnings
        // stop at the limit.
        Assert.Contains($"({badRows} entries that cannot be read)", Assert.Single(_folder.Errors).Text);
    }

    [Fact]
    public void A_file_whose_every_row_is_bad_starts_empty_and_says_so()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("Coins", 7);
            store.SetInt("red1", 1);
        }

        // Without a WHERE clause the update spoils both rows, so nothing is left to carry over.
        PreferenceSql.Run(_folder.FilePath, "UPDATE entries SET kind = 4");

        using (var store = _folder.Open())
        {
            Assert.Empty(store.Keys);
        }

        string aside = Assert.Single(_folder.AsideFiles);
        // With nothing carried over the message ends in "started with empty preferences" instead
        // of naming a count of 0.
        Assert.Equal(
            $"Preferences: the preference file {_folder.FilePath} is damaged (2 entries that cannot be read); moved it aside to {aside} and started with empty preferences",
            Assert.Single(_folder.Errors).Text);
        Assert.Equal(2, _folder.Log.Lines.Count(l => l.Kind == LogKind.Warning));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>A player's store: progress of every kind, closed; returns its entries as <see cref="Read"/> gives them.</summary>
    private Dictionary<string, string> Seed()
    {
        // The block form closes the store before the check for a log file and before the reopening
        // below.
        using (var store = _folder.Open())
        {
            store.SetInt("Coins", 140);
            store.SetString("CURRENT_LEVEL", "6");
            store.SetInt("red1", 1);
            store.SetFloat("volume", 0.25f);
            // Unpaired surrogates have no valid UTF-8 form, so this entry shows whether such a key
            // and value survive both a plain reopening and the carrying over.
            store.SetString("lone \uD800 surrogate", "value \uDC00");
        }

        // With no write-ahead log left behind, the main file holds everything, and the SQL and the
        // byte comparison need only that file.
        Assert.False(File.Exists(_folder.FilePath + "-wal"));
        using var reopened = _folder.Open();
        // Read finds the kind by asking for text, then an integer, then a float, each with a
        // default that no seeded entry holds. An entry with the value int.MinValue would be taken
        // for a float, so don't seed one.
        return Read(reopened);
    }

    /// <summary>Every entry as "kind:value", whichever kind it has.</summary>
    private static Dictionary<string, string> Read(PreferenceStore store) => store.Keys.ToDictionary(
        key => key,
        key => store.GetString(key, "\0none") is var text && text != "\0none" ? "text:" + text
            : store.GetInt(key, int.MinValue) is var i && i != int.MinValue ? $"int:{i}"
            : $"float:{store.GetFloat(key, float.NaN):R}");
}
