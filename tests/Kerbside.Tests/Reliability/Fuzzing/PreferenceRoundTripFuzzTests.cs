using System.Globalization;
using CsCheck;
using Kerbside.CrashChild.Protocol;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;

namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// Preference keys and values of every shape (quotes, NUL, SQL, long texts, any UTF-16 including lone surrogates,
/// keys that differ only in case or normalisation, floats by bit pattern with NaN payloads and -0) come back
/// exactly: at once from the open store (every case), and from the file after the store is closed and reopened
/// (every 1,000th case over everything stored so far, and every case of the on-disk run, which writes a fresh file
/// per case: in memory under /dev/shm as many cases as the others, on a real disk a twentieth of them).
/// </summary>
public sealed class PreferenceRoundTripFuzzTests
{
    private const int ReopenEvery = 1_000;

    private static readonly Gen<string> AnyText = Gen.Frequency(
        (30, Gen.String[0, 24]),
        (15, Gen.String[Gen.OneOfConst('\'', '"', '`', '\\', '\0', ';', '%', '=', ' ', '\t', '\n', 'a', 'A', '\u00E9', 'e', '\u0301', '\uD83D', '\uDE97', '\uDFFF', '\uFFFE', '\uFFFF'), 0, 16]),
        (5, Gen.OneOfConst("", " ", "'); DROP TABLE entries; --", "\0", "NULL", "null", "Coins", "coins", "COINS", "\u00E9", "e\u0301")),
        (1, Gen.Int[1_000, 20_000].Select(n => new string('x', n) + "\uD800")),
        (2, Gen.String[Gen.Char, 200, 2_000]));

    /// <summary>One entry: a key and a value of one of the three kinds, as the protocol names it.</summary>
    private static readonly Gen<(string Key, StoreEntry Entry)> Entry = Gen.Select(
        AnyText,
        Gen.Frequency(
            (1, Gen.Int.Select(i => new StoreEntry(StoreEntry.IntKind, i.ToString(CultureInfo.InvariantCulture)))),
            (1, Gen.Int.Select(bits => new StoreEntry(StoreEntry.FloatKind, bits.ToString(CultureInfo.InvariantCulture)))),
            (1, Gen.OneOfConst(0, int.MinValue, 0x7FC0_0000, 0x7F80_0001, unchecked((int)0xFFC0_0001)).Select(bits => new StoreEntry(StoreEntry.FloatKind, bits.ToString(CultureInfo.InvariantCulture)))),
            (2, AnyText.Select(t => new StoreEntry(StoreEntry.TextKind, t)))));

    /// <summary>An operation on the store: set an entry, or (now and then) delete its key.</summary>
    private static readonly Gen<(string Key, StoreEntry Entry, bool Delete)> Operation =
        Gen.Select(Entry, Gen.Int[0, 9]).Select(t => (t.Item1.Key, t.Item1.Entry, t.Item2 == 0));

    [Fact]
    public void Any_key_and_value_reads_back_exactly() => RoundTripsInOneStore(FuzzRuns.Short);

    [Fact]
    [Trait("Category", "Long")]
    public void Any_key_and_value_reads_back_exactly_long() => RoundTripsInOneStore(FuzzRuns.Long);

    [Fact]
    public void Any_entries_read_back_exactly_from_a_reopened_file() => RoundTripsThroughTheFile(FuzzRuns.ShortOnDisk);

    [Fact]
    [Trait("Category", "Long")]
    public void Any_entries_read_back_exactly_from_a_reopened_file_long() => RoundTripsThroughTheFile(FuzzRuns.LongOnDisk);

    private static void RoundTripsInOneStore(long cases)
    {
        using var folder = new FuzzFolder();
        string path = Path.Combine(folder.Folder, "preferences.db");
        var log = new PlatformLog(null, writeToConsole: false);
        var store = PreferenceStore.Open(path, log);
        var model = new SortedDictionary<string, StoreEntry>(StringComparer.Ordinal);
        int done = 0;
        try
        {
            Operation.Sample(op =>
            {
                if (op.Delete)
                {
                    store.DeleteKey(op.Key);
                    model.Remove(op.Key);
                    Assert.False(store.HasKey(op.Key));
                }
                else
                {
                    Set(store, op.Key, op.Entry);
                    model[op.Key] = op.Entry;
                    Assert.True(store.HasKey(op.Key));
                    Assert.Equal(op.Entry, StoreSnapshot.Find(store, op.Key));
                    AssertOtherKindsGiveDefaults(store, op.Key, op.Entry.Kind);
                }

                if (++done % ReopenEvery == 0)
                {
                    store.Dispose();
                    store = PreferenceStore.Open(path, log);
                    Assert.True(store.IsPersistent);
                    AssertSame(model, StoreSnapshot.Read(store));
                }
            }, iter: cases, threads: 1, print: op => $"{(op.Delete ? "delete" : "set")} {ProtocolText.Escape(op.Key)} {op.Entry}");

            Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Error);
        }
        finally
        {
            store.Dispose();
        }
    }

    private static void RoundTripsThroughTheFile(long cases) =>
        Entry.Array[1, 6].Sample(entries =>
        {
            using var folder = new FuzzFolder();
            string path = Path.Combine(folder.Folder, "preferences.db");
            var log = new PlatformLog(null, writeToConsole: false);
            var model = new SortedDictionary<string, StoreEntry>(StringComparer.Ordinal);
            using (var store = PreferenceStore.Open(path, log))
            {
                foreach (var (key, entry) in entries)
                {
                    Set(store, key, entry);
                    model[key] = entry;
                }
            }

            using var reopened = PreferenceStore.Open(path, log);
            Assert.True(reopened.IsPersistent);
            AssertSame(model, StoreSnapshot.Read(reopened));
            Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Error);
        }, iter: cases, print: entries => string.Join(" | ", entries.Select(e => $"{ProtocolText.Escape(e.Key)} {e.Entry}")));

    private static void Set(PreferenceStore store, string key, StoreEntry entry)
    {
        switch (entry.Kind)
        {
            case StoreEntry.IntKind:
                store.SetInt(key, int.Parse(entry.Value, CultureInfo.InvariantCulture));
                break;
            case StoreEntry.FloatKind:
                store.SetFloat(key, BitConverter.Int32BitsToSingle(int.Parse(entry.Value, CultureInfo.InvariantCulture)));
                break;
            default:
                store.SetString(key, entry.Value);
                break;
        }
    }

    // An entry of one kind read as another gives that getter's default, never a converted value.
    private static void AssertOtherKindsGiveDefaults(PreferenceStore store, string key, string kind)
    {
        if (kind != StoreEntry.IntKind)
        {
            Assert.Equal(-77, store.GetInt(key, -77));
        }

        if (kind != StoreEntry.FloatKind)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(-7.5f), BitConverter.SingleToInt32Bits(store.GetFloat(key, -7.5f)));
        }

        if (kind != StoreEntry.TextKind)
        {
            Assert.Equal("\u0002default", store.GetString(key, "\u0002default"));
        }
    }

    private static void AssertSame(IReadOnlyDictionary<string, StoreEntry> expected, IReadOnlyDictionary<string, StoreEntry> actual)
    {
        var difference = StoreSnapshot.Diff(expected, actual);
        Assert.True(difference.Count == 0, $"the reopened store differs: [{string.Join(", ", difference.Take(5))}]");
    }
}
