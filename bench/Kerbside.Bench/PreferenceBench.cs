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
    private SqliteConnection _bare = null!;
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

        _bare = new SqliteConnection($"Data Source={Path.Combine(_folder, "bare.db")};Pooling=False");
        _bare.Open();
        Execute("PRAGMA locking_mode = EXCLUSIVE");
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        Execute("CREATE TABLE entries (key BLOB NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value BLOB NOT NULL)");
        _bareUpsert = _bare.CreateCommand();
        _bareUpsert.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, 1, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _bareUpsert.Parameters.Add(new SqliteParameter("$key", SqliteType.Text) { Value = "Coins" });
        _bareUpsert.Parameters.Add(new SqliteParameter("$value", SqliteType.Integer) { Value = 0L });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _bareUpsert.Dispose();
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

    private void Execute(string sql)
    {
        using var command = _bare.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
