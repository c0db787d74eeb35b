/*
 * Measures how many hits a collector answers per second and checks that each hit answered 200 was
 * stored exactly once. Run drives the rows one after another, so they do not compete for the
 * machine, and reuses the bare row's outcome as the divisor for the printed ratios. Sqlite hosts
 * the backend in this process and reads its store, while TwoInstances starts child processes on a
 * fresh database and queries that directly. Both compare "client/label" keys with the keys the
 * load clients saw accepted.
 */
using System.Globalization;
using Kerbside.Backend.Hosting;
using Npgsql;

namespace Kerbside.Bench.Figures;

/// <summary>
/// The collector under many clients, side by side in one run: the bare Kestrel floor, the backend on its embedded
/// SQLite store, two backend processes on one PostgreSQL database (clients split between them), and the same with
/// one of them killed halfway. Each row says how many hits answered 200 are missing from the database (lost) and
/// how many are there more than once (doubled).
/// </summary>
public static class CollectorLoadFigure
{
    /// <summary>Runs every row; <paramref name="postgres"/> (an administrative connection string) enables the PostgreSQL rows.</summary>
    public static int Run(int clients, int seconds, string? postgres)
    {
        var duration = TimeSpan.FromSeconds(seconds);
        // Eight random hex digits keep runs apart; each row that stores anything gets its own
        // subfolder, so no row sees another's data.
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench-load-" + Guid.NewGuid().ToString("N")[..8]);
        Console.WriteLine(FormattableString.Invariant($"{clients} clients, {seconds} s per row, {Environment.ProcessorCount} cores"));
        Console.WriteLine("| row | answered 200 | per second | median | p99 | failed | lost | doubled |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        try
        {
            var bare = Bare(clients, duration).GetAwaiter().GetResult();
            // The bare server stores no hits to compare, so -1 is passed in place of both counts.
            Console.WriteLine(bare.Row("bare Kestrel (reads the body, answers 200)", -1, -1));
            var sqlite = Sqlite(clients, duration, Path.Combine(folder, "sqlite")).GetAwaiter().GetResult();
            Console.WriteLine(sqlite.Outcome.Row("backend, SQLite store", sqlite.Lost, sqlite.Doubled));
            Console.WriteLine(FormattableString.Invariant($"SQLite backend / bare: {sqlite.Outcome.PerSecond / bare.PerSecond:0.00} of the throughput, {sqlite.Outcome.Quantile(0.5) / bare.Quantile(0.5):0.0} x the median"));
            if (postgres == null)
            {
                Console.WriteLine("PostgreSQL rows skipped: give --postgres CONNECTION-STRING (or KERBSIDE_BENCH_POSTGRES)");
                return 0;
            }

            var two = TwoInstances(clients, duration, postgres, Path.Combine(folder, "pg"), kill: false);
            Console.WriteLine(two.Outcome.Row("2 backend processes, one PostgreSQL database", two.Lost, two.Doubled));
            var killed = TwoInstances(clients, duration, postgres, Path.Combine(folder, "pg-kill"), kill: true);
            Console.WriteLine(killed.Outcome.Row("the same, one process killed (SIGKILL) halfway", killed.Lost, killed.Doubled));
            Console.WriteLine(FormattableString.Invariant($"2 x PostgreSQL / bare: {two.Outcome.PerSecond / bare.PerSecond:0.00} of the throughput"));
            // None of the six counts can be negative, so their sum is zero only when every one is;
            // a single lost or doubled hit makes the exit code 1.
            return sqlite.Lost + sqlite.Doubled + two.Lost + two.Doubled + killed.Lost + killed.Doubled == 0 ? 0 : 1;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static async Task<LoadOutcome> Bare(int clients, TimeSpan duration)
    {
        await using var bare = await BareCollector.StartAsync();
        return await LoadClients.RunAsync(new[] { bare.BaseUrl }, clients, duration);
    }

    private static async Task<(LoadOutcome Outcome, int Lost, int Doubled)> Sqlite(int clients, TimeSpan duration, string dataFolder)
    {
        await using var backend = await BackendServer.StartAsync(new BackendOptions { Port = 0, DataFolder = dataFolder, HandlesShutdownSignals = false });
        var outcome = await LoadClients.RunAsync(new[] { backend.BaseAddress }, clients, duration);
        // The key must be built just as the load clients build theirs in Accepted, or every hit
        // would look lost. The store is read before the backend is disposed at the end of the
        // method.
        var recorded = backend.Store.Hits().Select(h => h["cid"] + "/" + h["el"]).ToList();
        // Math.Max keeps the divisor at 1 or more when nothing was committed.
        Console.WriteLine(FormattableString.Invariant($"(SQLite: {backend.Writer.BatchesCommitted:N0} commits, {recorded.Count / (double)Math.Max(1, backend.Writer.BatchesCommitted):0.0} hits per commit)"));
        // Except is a set difference, while doubled counts the surplus rows. With a/1, a/2, a/3
        // accepted and a/1, a/1, a/3 recorded, lost is 1 (a/2) and doubled is 3 - 2 = 1. A hit
        // recorded without a 200 answer is not counted as lost.
        return (outcome, outcome.Accepted.Except(recorded, StringComparer.Ordinal).Count(), recorded.Count - recorded.Distinct(StringComparer.Ordinal).Count());
    }

    private static (LoadOutcome Outcome, int Lost, int Doubled) TwoInstances(int clients, TimeSpan duration, string admin, string dataFolder, bool kill)
    {
        string database = NewDatabase(admin);
        using var one = BackendChild.Start(database, dataFolder);
        using var two = BackendChild.Start(database, dataFolder);
        // The clients get both addresses, and two.Kill is handed over as a callback only for the
        // kill row; otherwise null leaves both processes running.
        var outcome = LoadClients.RunAsync(new[] { one.BaseUrl, two.BaseUrl }, clients, duration, kill ? two.Kill : null).GetAwaiter().GetResult();
        var recorded = new List<string>();
        // Reading the table itself, not through a backend, gives the count even after one process
        // has been killed.
        using (var connection = new NpgsqlConnection(database))
        {
            connection.Open();
            using var read = new NpgsqlCommand("SELECT cid, label FROM hits", connection);
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                recorded.Add(reader.GetString(0) + "/" + reader.GetString(1));
            }
        }

        return (outcome, outcome.Accepted.Except(recorded, StringComparer.Ordinal).Count(), recorded.Count - recorded.Distinct(StringComparer.Ordinal).Count());
    }

    private static string NewDatabase(string admin)
    {
        string name = "kerbside_bench_" + Guid.NewGuid().ToString("N")[..12];
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            // CREATE DATABASE takes no parameters, so the name is joined into the text; its
            // lower-case letters, digits and underscores need no quoting.
            using var create = new NpgsqlCommand("CREATE DATABASE " + name, connection);
            create.ExecuteNonQuery();
        }

        // Only the database is replaced; host, credentials and other settings carry over from the
        // administrative string.
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }
}
