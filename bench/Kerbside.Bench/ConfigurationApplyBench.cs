using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;
using Microsoft.Data.Sqlite;

namespace Kerbside.Bench;

/// <summary>
/// Applying a 10,000-line configuration document as the advertising client's start-up does (split into lines,
/// each "key = value" stored in the durable preference store) against its floor: a bare SQLite upsert of the same
/// pairs, already split, in one transaction on a file with the store's pragmas (write-ahead log,
/// synchronous=FULL, exclusive locking). Every round has new values, so nothing is skipped as unchanged.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 25)]
[MedianColumn]
[MinColumn]
[MaxColumn]
[MemoryDiagnoser]
public class ConfigurationApplyBench
{
    private const int Lines = 10_000;

    private string _folder = "";
    private HeadlessHost _host = null!;
    private BareSqliteTable _bare = null!;
    private SqliteCommand _bareUpsert = null!;
    private ConfigurationDocument _document = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HostOptions { DataFolder = Path.Combine(_folder, "app"), LogToConsole = false });
        RunComposer.Compose(_host);
        if (!_host.Prefs.IsPersistent)
        {
            throw new InvalidOperationException("the preference store did not open its file");
        }

        Directory.CreateDirectory(_folder);
        _bare = BareSqliteTable.Create(Path.Combine(_folder, "bare.db"), 2, SqliteType.Text);
        _bareUpsert = _bare.Upsert;
    }

    [IterationSetup]
    public void NextDocument() => _document = ConfigurationDocument.Make(Lines, ++_round);

    [Benchmark(Baseline = true)]
    public void BareSqliteTransaction()
    {
        using var transaction = _bare.Connection.BeginTransaction();
        _bareUpsert.Transaction = transaction;
        foreach (var (key, value) in _document.Pairs)
        {
            _bareUpsert.Parameters[0].Value = key;
            _bareUpsert.Parameters[1].Value = value;
            _bareUpsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    [Benchmark]
    public void ApplyConfiguration() => BaseMobileAdsSDKManager.Instance.ApplyConfiguration(_document.Text);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _bare.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
