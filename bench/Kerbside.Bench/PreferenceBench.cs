using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;
using Microsoft.Data.Sqlite;

namespace Kerbside.Bench;

/// <summary>
/// The preference store against its floor: a read against a plain dictionary read (reads are served from
/// memory), and a durable write against a bare single-row SQLite upsert with the same pragmas (write-ahead
/// log, synchronous=FULL, exclusive locking) on the same disk. Each category has its own baseline.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class PreferenceBench
{
    private const string ReadKey = "key 42";

    private readonly Dictionary<string, string> _dictionary = new(StringComparer.Ordinal);
    private string _folder = "";
    private PlatformLog _log = null!;
    private PreferenceStore _store = null!;
    private BareSqliteTable _bare = null!;
    private SqliteCommand _bareUpsert = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _log = new PlatformLog(null, writeToConsole: false);
        _store = PreferenceStore.Open(Path.Combine(_folder, "preferences.db"), _log);
        if (!_store.IsPersistent)
        {
            throw new InvalidOperationException("the preference store did not open its file: " + string.Join(" | ", _log.Lines.Select(l => l.Text)));
        }

        for (int i = 0; i < 100; i++)
        {
            _store.SetString($"key {i}", $"value {i}");
            _dictionary[$"key {i}"] = $"value {i}";
        }

        _bare = BareSqliteTable.Create(Path.Combine(_folder, "bare.db"), 1, SqliteType.Integer);
        _bareUpsert = _bare.Upsert;
        _bareUpsert.Parameters[0].Value = "Coins";
        _bareUpsert.Parameters[1].Value = 0L;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _bare.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public string DictionaryRead() => _dictionary.TryGetValue(ReadKey, out var value) ? value : "";

    [Benchmark]
    [BenchmarkCategory("Read")]
    public string PreferenceRead() => _store.GetString(ReadKey);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public int BareSqliteUpsert()
    {
        _bareUpsert.Parameters[1].Value = (long)++_counter;
        return _bareUpsert.ExecuteNonQuery();
    }

    /// <summary>A changing value every time, so the store cannot skip the write as unchanged.</summary>
    [Benchmark]
    [BenchmarkCategory("Write")]
    public void PreferenceWrite() => _store.SetInt("Coins", ++_counter);
}
