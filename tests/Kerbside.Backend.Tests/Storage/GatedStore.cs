using Kerbside.Backend.Storage;

namespace Kerbside.Backend.Tests.Storage;

/// <summary>
/// A real store whose writes wait at a gate the test opens, and which refuses any batch holding a hit labelled
/// "refused" (as a database refuses a row). Counts the batches it was given.
/// </summary>
public sealed class GatedStore : IBackendStore
{
    private readonly IBackendStore _inner;
    private readonly ManualResetEventSlim _gate = new(false);
    private int _batches;

    public GatedStore(IBackendStore inner) => _inner = inner;

    /// <summary>Set when a write has reached the gate.</summary>
    public SemaphoreSlim Entered { get; } = new(0);

    public int Batches => Volatile.Read(ref _batches);

    public string Description => _inner.Description;

    public void Open() => _gate.Set();

    public void AddHits(IReadOnlyList<HitToRecord> hits)
    {
        Interlocked.Increment(ref _batches);
        Entered.Release();
        _gate.Wait();
        if (hits.Any(h => h.Label == "refused"))
        {
            throw new InvalidOperationException("row refused");
        }

        _inner.AddHits(hits);
    }

    public void AddInstall(string appId, string body, IReadOnlyList<KeyValuePair<string, string>> fields) => _inner.AddInstall(appId, body, fields);

    public IReadOnlyList<RecordedHit> Hits() => _inner.Hits();

    public IReadOnlyList<RecordedHit> HitsAfter(long afterId, int limit) => _inner.HitsAfter(afterId, limit);

    public IReadOnlyList<RecordedHit> LatestHits(int count) => _inner.LatestHits(count);

    public bool IsReadable() => _inner.IsReadable();

    public IReadOnlyList<RecordedInstall> Installs() => _inner.Installs();

    public IReadOnlyDictionary<string, int> InstallsPerDay() => _inner.InstallsPerDay();

    public IReadOnlyDictionary<string, int> SessionsPerDay() => _inner.SessionsPerDay();

    public IReadOnlyList<(string ClientId, string Day)> SessionDays() => _inner.SessionDays();

    public IReadOnlyList<(string Level, string Action, int Count)> LevelResults() => _inner.LevelResults();

    public int DistinctClients() => _inner.DistinctClients();

    public int HitCount() => _inner.HitCount();

    public int InstallCount() => _inner.InstallCount();

    public int SessionCount() => _inner.SessionCount();

    public void Dispose()
    {
        _inner.Dispose();
        _gate.Dispose();
    }
}
