/*
 * Puts load on backend instances and compares the hits the clients saw answered with the hits
 * found in the database. LoadRun drives the clients and returns the keys of the accepted hits;
 * Keys builds the same cid/el keys from a store, so the two lists can be matched. TwoInstances
 * runs two in-process backends on one database and expects an exact match. StoppedHalfway runs one
 * backend as a separate process, ends it in the middle of the load, and reads the database through
 * a newly opened store.
 */
using System.Text.RegularExpressions;
using Kerbside.Backend.Storage;
using Kerbside.Backend.Tests.Hosting;
using Kerbside.Backend.Tests.Storage;
using Xunit.Abstractions;

namespace Kerbside.Backend.Tests.Load;

/// <summary>
/// Backend instances under load: two on one PostgreSQL database share the clients and record every hit answered
/// 200 exactly once; an instance stopped (SIGTERM) or killed (SIGKILL) halfway loses none it answered 200.
/// Latency is reported, never asserted. The full runs are in the "Long" category.
/// </summary>
public sealed partial class SharedDatabaseLoadTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = TestBackend.NewFolder();

    public SharedDatabaseLoadTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// xUnit calls this after each case. A folder that is missing or still has a file in use raises
    /// an IOException, which is swallowed so that cleanup does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public Task Two_instances_on_one_database_twenty_clients_two_seconds() => TwoInstances(20, TimeSpan.FromSeconds(2));

    [SkippableFact]
    [Trait("Category", "Long")]
    public Task Two_instances_on_one_database_two_hundred_clients_thirty_seconds() => TwoInstances(200, TimeSpan.FromSeconds(30));

    /// <summary>
    /// Each row is the store kind and whether the process is killed; false means it is asked to
    /// terminate and must exit with code 0.
    /// </summary>
    public static TheoryData<string, bool> Stops => new()
    {
        { StoreKind.Sqlite, false },
        { StoreKind.Postgres, false },
        { StoreKind.Postgres, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Stops))]
    public Task An_instance_stopped_halfway_loses_no_hit_it_answered(string kind, bool killed) => StoppedHalfway(kind, killed, 20, TimeSpan.FromSeconds(2));

    [SkippableTheory]
    [MemberData(nameof(Stops))]
    [Trait("Category", "Long")]
    public Task An_instance_stopped_halfway_under_two_hundred_clients_loses_no_hit_it_answered(string kind, bool killed) => StoppedHalfway(kind, killed, 200, TimeSpan.FromSeconds(20));

    private async Task TwoInstances(int clients, TimeSpan duration)
    {
        string database = StoreKind.NewDatabase(StoreKind.Postgres, _folder);
        // Both backends get the same connection string. LoadRun sends client i to address i mod 2,
        // so 20 clients put 10 on each.
        await using var one = await TestBackend.StartAsync(new Dictionary<string, string>(), adjust: o => o with { ConnectionString = database });
        await using var two = await TestBackend.StartAsync(new Dictionary<string, string>(), adjust: o => o with { ConnectionString = database });

        var result = await LoadRun.RunAsync(new[] { one.BaseAddress, two.BaseAddress }, clients, duration);
        _output.WriteLine(result.Summary());

        Assert.True(result.Failures.Count == 0, $"{result.Failures.Count} failed, first: {result.Failures.FirstOrDefault()}");
        // Reading through one instance is enough: its store must also show the hits the other one
        // wrote, or the comparison below fails.
        var recorded = Keys(one.Server.Store);
        Assert.Equal(recorded.Count, recorded.Distinct().Count());
        // Clients finish in no fixed order, so both lists are sorted the same way before they are
        // compared.
        Assert.Equal(result.Accepted.Order(StringComparer.Ordinal), recorded.Order(StringComparer.Ordinal));
        Assert.True(result.Accepted.Count >= clients, "every client should have got at least one hit through");
    }

    // The stopped instance is a process of its own; the other one (in the test, for PostgreSQL) keeps taking hits.
    private async Task StoppedHalfway(string kind, bool killed, int clients, TimeSpan duration)
    {
        string database = StoreKind.NewDatabase(kind, _folder);
        // Port 0 lets the system pick a free port, so the address is only known once the process
        // prints it.
        using var stopped = BackendProcess.Start(new[] { "--urls", "http://127.0.0.1:0", "--data", _folder, "--ConnectionStrings:Backend", database });
        string? line = await stopped.WaitForLineAsync(l => l.StartsWith("out: Kerbside backend listening on ", StringComparison.Ordinal));
        // On failure the message is everything the process printed, which is where a startup error
        // would show.
        Assert.True(line != null, string.Join("\n", stopped.Lines));
        var addresses = new List<string> { Listening().Match(line).Groups[1].Value };
        // With SQLite there is no second backend, so all clients talk to the instance that goes
        // away and fail from then on.
        await using var other = kind == StoreKind.Postgres
            ? await TestBackend.StartAsync(new Dictionary<string, string>(), adjust: o => o with { ConnectionString = database })
            : null;
        if (other != null)
        {
            addresses.Add(other.BaseAddress);
        }

        // The action runs at half the duration, after 1 second of a 2 second run, while requests
        // are still being sent.
        var result = await LoadRun.RunAsync(addresses, clients, duration, killed ? stopped.Kill : stopped.Terminate);
        _output.WriteLine(result.Summary());

        if (!killed)
        {
            // Waiting for the exit code also ensures that a terminated process has finished before
            // its database is opened below.
            Assert.Equal(0, await stopped.ExitCodeAsync());
        }

        using var store = BackendStores.Open(database, _folder, TimeProvider.System);
        var recorded = Keys(store);
        Assert.Equal(recorded.Count, recorded.Distinct().Count());
        // Only one direction is checked. A hit can be stored just before the process dies without
        // its answer reaching the client; it then counts as failed yet is recorded, which is
        // allowed.
        Assert.Empty(result.Accepted.Except(recorded));
        // Without a failure the stop would have come too late to test anything.
        Assert.True(result.Failures.Count > 0, "the stopped instance's clients should have seen it go");
        Assert.True(result.Accepted.Count >= clients, "every client should have got at least one hit through");
    }

    /// <summary>
    /// A hit without cid or el gives a key such as "/17", which no client produces, so it cannot
    /// pass for an accepted hit.
    /// </summary>
    private static List<string> Keys(IBackendStore store) => store.Hits().Select(h => LoadRun.Key(h["cid"] ?? "", h["el"] ?? "")).ToList();

    /// <summary>
    /// The group captures scheme, host and port without a trailing slash, because LoadRun appends
    /// one.
    /// </summary>
    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:[0-9]+)")]
    private static partial Regex Listening();
}
