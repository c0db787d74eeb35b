/*
 * Follows entries across several openings of the same preference file: overwrites, deletes,
 * changes of kind, and reads and writes after disposal. Each run disposes its store before the
 * next one opens the path, and the next run's asserts show what was really saved. Most tests use
 * the temporary folder directly; the last goes through two hosts that share a data folder of their
 * own.
 */
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>What a store holds after it is closed and opened again.</summary>
public sealed class PreferencePersistenceTests : IDisposable
{
    private readonly TempPreferenceFolder _folder = new();

    [Fact]
    public void Sets_deletes_and_delete_all_are_what_the_next_open_sees()
    {
        // Run 1: three entries, one deleted, one overwritten with another kind, a delete of a missing key.
        using (var store = _folder.Open())
        {
            store.SetInt("Coins", 120);
            store.SetString("CURRENT_LEVEL", "4");
            store.SetFloat("volume", 0.75f);
            store.DeleteKey("volume");
            store.DeleteKey("never there");
            // The key held the text "4" until now; an entry has one kind at a time, so this
            // replaces the text and does not add a second entry beside it.
            store.SetInt("CURRENT_LEVEL", 5);
            Assert.False(store.HasKey("volume"));
        }

        // Run 2: exactly the surviving entries, with their last kind.
        using (var store = _folder.Open())
        {
            Assert.True(store.IsPersistent);
            // Ordinal order puts "CURRENT_LEVEL" first, because 'U' (0x55) comes before 'o'
            // (0x6F).
            Assert.Equal(["CURRENT_LEVEL", "Coins"], store.Keys.Order(StringComparer.Ordinal));
            Assert.Equal(120, store.GetInt("Coins"));
            Assert.Equal(5, store.GetInt("CURRENT_LEVEL"));
            Assert.Equal("none", store.GetString("CURRENT_LEVEL", "none"));
            Assert.False(store.HasKey("volume"));
            store.DeleteAll();
            Assert.Empty(store.Keys);
        }

        // Run 3: delete all stuck, and the emptied store takes new entries.
        using (var store = _folder.Open())
        {
            Assert.Empty(store.Keys);
            store.SetInt("Coins", 1);
        }

        using var last = _folder.Open();
        Assert.Equal(1, last.GetInt("Coins"));
        Assert.Empty(_folder.Errors);
    }

    [Fact]
    public void Rewriting_an_unchanged_value_and_switching_kinds_back_ends_with_the_last_write()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("rate", 1);
        }

        using (var store = _folder.Open())
        {
            store.SetInt("rate", store.GetInt("rate"));
            // The text "1" looks the same as the integer 1, so a store that skipped writes by
            // comparing printed values alone would end with the wrong kind.
            store.SetString("rate", "1");
            store.SetInt("rate", 1);
        }

        using var reopened = _folder.Open();
        Assert.Equal(1, reopened.GetInt("rate"));
        // The default comes back only if the text written in between is gone.
        Assert.Equal("x", reopened.GetString("rate", "x"));
    }

    [Fact]
    public void Keys_is_a_snapshot_that_later_changes_do_not_touch()
    {
        using var store = _folder.Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Taken before the delete and the set below: a live view would show "b" and "c" in the
        // first assert, not "a" and "b".
        var keys = store.Keys;
        store.DeleteKey("a");
        store.SetInt("c", 3);
        Assert.Equal(["a", "b"], keys.Order(StringComparer.Ordinal));
        Assert.Equal(["b", "c"], store.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void After_dispose_reads_answer_from_memory_and_writes_are_refused()
    {
        // Disposed by hand and not by a using, because the store is called again after it is
        // closed.
        var store = _folder.Open();
        store.SetInt("Coins", 7);
        store.Dispose();

        Assert.Equal(7, store.GetInt("Coins"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Coins", 8));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteKey("Coins"));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteAll());
        using var reopened = _folder.Open();
        // Still 7: neither the refused 8 nor the refused deletes reached the file.
        Assert.Equal(7, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_host_reads_what_the_previous_host_on_the_same_data_folder_saved()
    {
        string dataFolder = TestHost.NewDataFolder();
        using (var first = TestHost.Create(dataFolder))
        {
            first.Prefs.SetInt("Coins", 30);
            first.Prefs.SetString("FB_APP_ID", "12345");
        }

        // The first host is disposed by now, so its store has let go of the file and the second
        // host can open it as persistent.
        using var second = TestHost.Create(dataFolder);
        Assert.True(second.Prefs.IsPersistent);
        Assert.Equal(Path.Combine(dataFolder, "preferences.db"), second.Prefs.FilePath);
        Assert.Equal(30, second.Prefs.GetInt("Coins"));
        Assert.Equal("12345", second.Prefs.GetString("FB_APP_ID"));
    }

    public void Dispose() => _folder.Dispose();
}
