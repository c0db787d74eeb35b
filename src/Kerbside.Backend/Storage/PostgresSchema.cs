using Npgsql;

namespace Kerbside.Backend.Storage;

/// <summary>
/// The tables of the PostgreSQL store, built up by numbered steps; "schema_version" holds the last step applied.
/// Instances that start at once on one database take an advisory lock, so the steps run once.
/// </summary>
internal static class PostgresSchema
{
    /// <summary>Step n (1-based) is at index n - 1. Steps are only ever appended.</summary>
    public static readonly string[] Steps =
    {
        """
        CREATE TABLE hits (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            received_utc timestamptz NOT NULL,
            hit_type text NOT NULL,
            tid text NOT NULL,
            cid text NOT NULL,
            sc text,
            category text,
            action text,
            label text,
            screen text,
            body text NOT NULL);
        CREATE TABLE installs (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            received_utc timestamptz NOT NULL,
            app_id text NOT NULL,
            attribution text,
            package text,
            body text NOT NULL);
        """,
        "CREATE INDEX hits_by_session_control ON hits (sc, cid);",
    };

    // Any fixed number; every backend instance uses the same one.
    private const long MigrationLock = 0x4B65726273696465;

    /// <summary>Applies the steps the database lacks, in one transaction; returns the version it is at.</summary>
    /// <exception cref="InvalidOperationException">The database was written by a newer backend.</exception>
    public static int Migrate(NpgsqlConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Run(connection, "SELECT pg_advisory_xact_lock(" + MigrationLock + ")");
        Run(connection, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL)");
        using var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", connection);
        int current = Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (current > Steps.Length)
        {
            throw new InvalidOperationException($"the database is at schema version {current}, newer than this backend's {Steps.Length}; it is left as it is");
        }

        for (int step = current + 1; step <= Steps.Length; step++)
        {
            Run(connection, Steps[step - 1]);
        }

        if (current < Steps.Length)
        {
            Run(connection, "DELETE FROM schema_version; INSERT INTO schema_version (version) VALUES (" + Steps.Length + ")");
        }

        transaction.Commit();
        return Steps.Length;
    }

    private static void Run(NpgsqlConnection connection, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
