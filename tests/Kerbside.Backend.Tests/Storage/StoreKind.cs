using Kerbside.Backend.Storage;

namespace Kerbside.Backend.Tests.Storage;

/// <summary>The two stores the same tests run against: opens one, or skips (saying why) when PostgreSQL is missing.</summary>
public static class StoreKind
{
    public const string Sqlite = "SQLite";

    public const string Postgres = "PostgreSQL";

    /// <summary>Theory data: one row per store.</summary>
    public static TheoryData<string> Both => new() { Sqlite, Postgres };

    /// <summary>
    /// A connection string to a new, empty database of <paramref name="kind"/>: a file in
    /// <paramref name="folder"/>, or a fresh PostgreSQL database. Skips the test when PostgreSQL is missing.
    /// </summary>
    public static string NewDatabase(string kind, string folder)
    {
        if (kind == Sqlite)
        {
            return "Data Source=" + Path.Combine(folder, "store.db");
        }

        Skip.If(PostgresServer.SkipReason != null, PostgresServer.SkipReason);
        return PostgresServer.NewDatabase();
    }

    /// <summary>A new store of <paramref name="kind"/> on a new database, stamped by <paramref name="clock"/>.</summary>
    public static IBackendStore Open(string kind, string folder, TimeProvider clock) =>
        BackendStores.Open(NewDatabase(kind, folder), folder, clock);
}
