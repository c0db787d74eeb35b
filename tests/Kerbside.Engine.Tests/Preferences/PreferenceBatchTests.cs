namespace Kerbside.Engine.Tests.Preferences;

/// <summary>
/// <see cref="Kerbside.Engine.Preferences.PreferenceStore.SetStrings"/>: the same outcome as one SetString per pair
/// in order, committed at once and durable when it returns.
/// </summary>
public sealed class PreferenceBatchTests : IDisposable
{
    private readonly TempPreferenceFolder _folder = new();

    [Fact]
    public void A_batch_ends_like_the_same_sets_one_by_one_in_memory_and_after_reopening()
    {
        // Before: an integer that the batch turns into text, a text it leaves as it is, one it does not name.
        using (var store = _folder.Open())
        {
            store.SetInt("level", 3);
            store.SetString("same", "kept");
            store.SetString("other", "untouched");

            // A key twice (the last value wins), a null value (stored empty), an unchanged value, an empty key.
            store.SetStrings(
            [
                new("level", "4"),
                new("banner", "top"),
                new("banner", "bottom"),
                new("same", "kept"),
                new("blank", null!),
                new("", "empty key"),
            ]);
            AssertBatchResult(store);
        }

        using var reopened = _folder.Open();
        AssertBatchResult(reopened);
        Assert.Empty(_folder.Errors);
    }

    [Fact]
    public void A_null_key_anywhere_in_the_batch_stores_nothing()
    {
        using (var store = _folder.Open())
        {
            Assert.Throws<ArgumentNullException>(() => store.SetStrings([new("first", "1"), new(null!, "2")]));
            Assert.False(store.HasKey("first"));
        }

        using var reopened = _folder.Open();
        Assert.Empty(reopened.Keys);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2_000)]
    public void Every_entry_of_a_batch_that_returned_is_there_after_the_process_is_killed(int count)
    {
        using (var child = ChildProgram.Start("batch", _folder.FilePath, count.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            child.WaitForLine("SAVED");
            child.Kill();
        }

        using var store = _folder.Open();
        Assert.True(store.IsPersistent);
        Assert.Equal(count, store.Keys.Count);
        Assert.Equal("value 1", store.GetString("key 1"));
        Assert.Equal($"value {count}", store.GetString($"key {count}"));
        Assert.Empty(_folder.AsideFiles);
    }

    public void Dispose() => _folder.Dispose();

    private static void AssertBatchResult(Kerbside.Engine.Preferences.PreferenceStore store)
    {
        Assert.Equal(["", "banner", "blank", "level", "other", "same"], store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("4", store.GetString("level"));
        Assert.Equal(0, store.GetInt("level", 0));
        Assert.Equal("bottom", store.GetString("banner"));
        Assert.Equal("kept", store.GetString("same"));
        Assert.Equal("", store.GetString("blank", "default"));
        Assert.Equal("empty key", store.GetString(""));
        Assert.Equal("untouched", store.GetString("other"));
    }
}
