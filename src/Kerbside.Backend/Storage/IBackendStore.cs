namespace Kerbside.Backend.Storage;

/// <summary>
/// What the backend records (analytics hits and install reports) and the figures the report reads from it.
/// <see cref="BackendStore"/> keeps them in an embedded SQLite file, <see cref="PostgresBackendStore"/> in a
/// PostgreSQL database that several backend instances may share. Every call may run beside others.
/// </summary>
public interface IBackendStore : IDisposable
{
    /// <summary>Where the data is, for the start-up line ("backend.db path" or "PostgreSQL host:port/database").</summary>
    string Description { get; }

    /// <summary>Records the hits in one transaction: all of them or, when it throws, none.</summary>
    void AddHits(IReadOnlyList<HitToRecord> hits);

    /// <summary>Records an accepted install report.</summary>
    void AddInstall(string appId, string body, IReadOnlyList<KeyValuePair<string, string>> fields);

    /// <summary>Every recorded hit, oldest first.</summary>
    IReadOnlyList<RecordedHit> Hits();

    /// <summary>At most <paramref name="limit"/> hits whose id is above <paramref name="afterId"/>, oldest first.</summary>
    IReadOnlyList<RecordedHit> HitsAfter(long afterId, int limit);

    /// <summary>The <paramref name="count"/> latest hits, newest first.</summary>
    IReadOnlyList<RecordedHit> LatestHits(int count);

    /// <summary>True when the database answers a read (the health endpoint asks).</summary>
    bool IsReadable();

    /// <summary>Every recorded install report, oldest first.</summary>
    IReadOnlyList<RecordedInstall> Installs();

    /// <summary>Install reports per UTC day ("yyyy-MM-dd").</summary>
    IReadOnlyDictionary<string, int> InstallsPerDay();

    /// <summary>Sessions (hits that start one, sc=start) per UTC day ("yyyy-MM-dd").</summary>
    IReadOnlyDictionary<string, int> SessionsPerDay();

    /// <summary>Each client id with each UTC day ("yyyy-MM-dd") it started a session on, once per pair.</summary>
    IReadOnlyList<(string ClientId, string Day)> SessionDays();

    /// <summary>Level results: events of category "Game" with action win or die (any letter case), counted per label and action.</summary>
    IReadOnlyList<(string Level, string Action, int Count)> LevelResults();

    /// <summary>Distinct client ids seen in hits.</summary>
    int DistinctClients();

    /// <summary>Number of recorded hits.</summary>
    int HitCount();

    /// <summary>Number of recorded install reports.</summary>
    int InstallCount();

    /// <summary>Number of recorded sessions (sc=start hits).</summary>
    int SessionCount();
}
