/*
 * Runs the backend over SQLite and PostgreSQL and checks how it picks its database. Some tests
 * start it in-process through TestBackend and talk HTTP to it, one calls BackendStores.Open
 * directly, and the last two start a separate process and read its startup line. In those two, the
 * database lies apart from the data folder's backend.db, so the absence of that file shows that
 * the setting was used. Tests that need PostgreSQL skip when there is no server.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Kerbside.Backend.Hosting;
using Kerbside.Backend.Storage;
using Kerbside.Backend.Tests.Hosting;

namespace Kerbside.Backend.Tests.Storage;

/// <summary>The whole backend on each store: what the collector and the install endpoint take reaches the report.</summary>
public sealed class ServerOverStoresTests : IDisposable
{
    /// <summary>
    /// The fields shared by the posted hits; each caller appends its own type and details. The
    /// single cid is why the summary counts one player.
    /// </summary>
    private const string Hit = "v=1&tid=UA-10000000-1&cid=device-1&an=Kerbside&av=Android-1.0.0";

    private readonly string _folder = TestBackend.NewFolder();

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

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Collected_hits_and_batches_reach_the_summary(string kind)
    {
        // Must come before the start: it makes the database, or skips the test before any server
        // is running.
        string database = StoreKind.NewDatabase(kind, _folder);
        await using var backend = await TestBackend.StartAsync(new Dictionary<string, string>(), adjust: o => o with { ConnectionString = database });

        var single = await Post(backend, "collect", Hit + "&t=screenview&cd=Menu&sc=start");
        // The last line has neither tid nor cid. It turns the answer into 400, yet the two lines
        // before it are still recorded.
        var batch = await Post(backend, "batch", Hit + "&t=event&ec=Game-1&ea=win&el=1\n" + Hit + "&t=event&ec=Game-2&ea=die&el=2\nv=1&t=event");
        var health = await backend.Http.GetAsync(BackendServer.HealthPath);

        Assert.Equal(HttpStatusCode.OK, single.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, batch.StatusCode);
        Assert.Equal("Healthy", await health.Content.ReadAsStringAsync());
        using var summary = JsonDocument.Parse(await backend.Http.GetStringAsync("api/summary"));
        // One hit from collect and two from the batch make 3; only the first carries sc=start,
        // hence one session.
        Assert.Equal(3, summary.RootElement.GetProperty("hits").GetInt32());
        Assert.Equal(1, summary.RootElement.GetProperty("sessions").GetInt32());
        Assert.Equal(1, summary.RootElement.GetProperty("retention").GetProperty("players").GetInt32());
        Assert.Equal(new[] { "1", "2" }, summary.RootElement.GetProperty("funnel").EnumerateArray().Select(r => r.GetProperty("level").GetString()));
        Assert.Equal(kind == StoreKind.Sqlite ? typeof(BackendStore) : typeof(PostgresBackendStore), backend.Server.Store.GetType());
    }

    /// <summary>
    /// One row for each way to fail: a string that parses but names no known database, a PostgreSQL
    /// string with a bad value, and one that cannot be parsed at all. The second column is a
    /// fragment of the message, not the whole of it.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "Nonsense=1", "the connection string names neither a PostgreSQL server (Host=...) nor a SQLite file (Data Source=...)" },
        { "Host=127.0.0.1;Port=notaport", "Couldn't set port" },
        { "=x", "the connection string cannot be read: " },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task A_connection_string_that_names_no_database_stops_the_start_saying_why(string connectionString, string expected)
    {
        // The failure must surface from StartAsync as BackendStartException, so a bad setting ends
        // the start and not a later request.
        var refused = await Assert.ThrowsAsync<BackendStartException>(() => TestBackend.StartAsync(new Dictionary<string, string>(), adjust: o => o with { ConnectionString = connectionString }));

        Assert.StartsWith("cannot open its database named by the connection string: ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(expected, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_connection_string_is_backend_db_in_the_data_folder_and_a_data_source_is_that_file()
    {
        using var byDefault = BackendStores.Open(null, _folder, TimeProvider.System);
        // The test never creates the "other" folder, so the file check below also proves that
        // opening makes missing parent folders.
        using var named = BackendStores.Open("Data Source=" + Path.Combine(_folder, "other", "named.db"), _folder, TimeProvider.System);

        Assert.Equal(Path.Combine(_folder, "backend.db"), byDefault.Description);
        Assert.Equal(Path.Combine(_folder, "other", "named.db"), named.Description);
        Assert.True(File.Exists(Path.Combine(_folder, "other", "named.db")));
    }

    public static TheoryData<string, bool> ConfigurationSources => new()
    {
        { "command line", false },
        { "environment", true },
    };

    [SkippableTheory]
    [MemberData(nameof(ConfigurationSources))]
    public async Task Run_alone_the_backend_takes_its_database_from_ConnectionStrings_Backend(string source, bool byEnvironment)
    {
        // The source only labels the row in the test results; byEnvironment decides what is done.
        Assert.NotNull(source);
        string database = StoreKind.NewDatabase(StoreKind.Postgres, _folder);
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data", _folder };
        if (!byEnvironment)
        {
            args.AddRange(new[] { "--ConnectionStrings:Backend", database });
        }

        // In environment variable names .NET configuration reads a double underscore as the colon,
        // so both rows set the same key, ConnectionStrings:Backend.
        using var backend = BackendProcess.Start(args, byEnvironment ? new Dictionary<string, string> { ["ConnectionStrings__Backend"] = database } : null);
        string? line = await backend.WaitForLineAsync(l => l.StartsWith("out: Kerbside backend listening on ", StringComparison.Ordinal));

        // The line is null when the expected output never came; the child's output then becomes
        // the failure message.
        Assert.True(line != null, string.Join("\n", backend.Lines));
        var database_ = new Npgsql.NpgsqlConnectionStringBuilder(database);
        // NewDatabase gives each test its own database name, so finding it in the startup line
        // ties the process to this very database.
        Assert.Contains($"data: PostgreSQL 127.0.0.1:{database_.Port}/{database_.Database})", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder, "backend.db")));
        backend.Terminate();
        Assert.Equal(0, await backend.ExitCodeAsync());
    }

    /// <summary>
    /// Needs no PostgreSQL, so it is a plain Fact that cannot be skipped.
    /// </summary>
    [Fact]
    public async Task Run_alone_the_backend_takes_its_database_from_appsettings_json_in_its_own_folder()
    {
        string program = Path.Combine(_folder, "program");
        string database = Path.Combine(_folder, "from-settings", "hits.db");
        Directory.CreateDirectory(program);
        // Serialized rather than written by hand, so that backslashes in a Windows path are
        // escaped.
        string settings = JsonSerializer.Serialize(new { ConnectionStrings = new { Backend = "Data Source=" + database } });

        // Started from another working folder: the settings file is read from the program's own folder.
        using var backend = BackendProcess.StartCopy(program, new[] { "--urls", "http://127.0.0.1:0", "--data", _folder }, appSettings: settings);
        string? line = await backend.WaitForLineAsync(l => l.StartsWith("out: Kerbside backend listening on ", StringComparison.Ordinal));

        Assert.True(line != null, string.Join("\n", backend.Lines));
        // For SQLite the startup line shows the full file path, for PostgreSQL host, port and
        // database name.
        Assert.EndsWith($"data: {database}). Ctrl+C stops it.", line, StringComparison.Ordinal);
        Assert.True(File.Exists(database));
        Assert.False(File.Exists(Path.Combine(_folder, "backend.db")));
        backend.Terminate();
        Assert.Equal(0, await backend.ExitCodeAsync());
    }

    /// <summary>
    /// The body goes out exactly as given, so callers escape values themselves and a newline in it
    /// separates the hits of a batch.
    /// </summary>
    private static Task<HttpResponseMessage> Post(TestBackend backend, string path, string body) =>
        backend.Http.PostAsync(path, new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
}
