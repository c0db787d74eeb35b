using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Kerbside.Backend.Tests.Hosting;

/// <summary>
/// The backend run alone, as its own program: it listens where ASP.NET Core's conventions say (--urls,
/// ASPNETCORE_URLS, Kestrel endpoints; --port as a short form), says where at start, logs each request, stops on
/// SIGTERM, and reports a database it cannot open with a message and an exit code.
/// </summary>
public sealed partial class StandAloneBackendTests : IDisposable
{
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

    private string DataFolder => Path.Combine(_folder, "data");

    public static TheoryData<string[], Dictionary<string, string>> AddressConventions => new()
    {
        { new[] { "--urls", "http://127.0.0.1:0" }, new() },
        { new[] { "--port", "0" }, new() },
        { Array.Empty<string>(), new() { ["ASPNETCORE_URLS"] = "http://127.0.0.1:0" } },
        { Array.Empty<string>(), new() { ["Kestrel__Endpoints__Main__Url"] = "http://127.0.0.1:0" } },
    };

    [Theory]
    [MemberData(nameof(AddressConventions))]
    public async Task It_listens_where_the_conventions_say_and_says_where(string[] args, Dictionary<string, string> environment)
    {
        using var backend = BackendProcess.Start(args.Concat(new[] { "--data", DataFolder }), environment);

        string address = await ListeningAddress(backend);

        using var http = new HttpClient();
        var answer = await http.GetAsync(address + "/healthz");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("Healthy", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Each_request_is_logged_at_information_level_and_SIGTERM_stops_it_cleanly()
    {
        using var backend = BackendProcess.Start(new[] { "--urls", "http://127.0.0.1:0", "--data", DataFolder });
        string address = await ListeningAddress(backend);
        using var http = new HttpClient();
        await http.GetAsync(address + "/api/summary");

        string? logged = await backend.WaitForLineAsync(l => l.Contains("GET /api/summary answered", StringComparison.Ordinal));
        Assert.NotNull(logged);
        Assert.Matches(RequestLine(), logged);

        // Refusals of the request guard are warnings.
        using (var rebound = new HttpRequestMessage(HttpMethod.Get, address + "/api/hits"))
        {
            rebound.Headers.Host = "evil.example";
            await http.SendAsync(rebound);
        }

        using (var crossSite = new HttpRequestMessage(HttpMethod.Post, address + "/collect"))
        {
            crossSite.Headers.Add("Origin", "https://evil.example");
            await http.SendAsync(crossSite);
        }

        Assert.NotNull(await backend.WaitForLineAsync(l => l.StartsWith("out: warn: Kerbside.Backend.Requests[", StringComparison.Ordinal) && l.EndsWith("] Refused /api/hits for Host evil.example: not a name of this server", StringComparison.Ordinal)));
        Assert.NotNull(await backend.WaitForLineAsync(l => l.StartsWith("out: warn: Kerbside.Backend.Requests[", StringComparison.Ordinal) && l.EndsWith("] Refused /collect from Origin https://evil.example: another web page", StringComparison.Ordinal)));

        backend.Terminate();

        Assert.Equal(0, await backend.ExitCodeAsync());
        Assert.Contains("out: Kerbside backend stopped.", backend.Lines);
    }

    public static TheoryData<string> UnopenableDatabases => new() { "backend.db is a folder", "the data folder is a file" };

    [Theory]
    [MemberData(nameof(UnopenableDatabases))]
    public async Task A_database_it_cannot_open_is_reported_with_a_message_and_exit_code_3(string fault)
    {
        string data = DataFolder;
        if (fault == "backend.db is a folder")
        {
            Directory.CreateDirectory(Path.Combine(data, "backend.db"));
        }
        else
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(data, "not a folder");
        }

        using var backend = BackendProcess.Start(new[] { "--urls", "http://127.0.0.1:0", "--data", data });

        Assert.Equal(3, await backend.ExitCodeAsync());
        string expected = $"err: Kerbside.Backend: did not start: cannot open its database {Path.Combine(data, "backend.db")}: ";
        Assert.Contains(backend.Lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(backend.Lines, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_address_in_use_is_reported_with_a_message_and_exit_code_3()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int port = ((IPEndPoint)taken.LocalEndpoint).Port;

        using var backend = BackendProcess.Start(new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", DataFolder });

        Assert.Equal(3, await backend.ExitCodeAsync());
        Assert.Contains(backend.Lines, l => l.StartsWith("err: Kerbside.Backend: did not start: cannot listen: ", StringComparison.Ordinal));
    }

    private static async Task<string> ListeningAddress(BackendProcess backend)
    {
        string? line = await backend.WaitForLineAsync(l => l.StartsWith("out: Kerbside backend listening on ", StringComparison.Ordinal));
        Assert.True(line != null, "no listening line; output:\n" + string.Join("\n", backend.Lines));
        var match = ListeningLine().Match(line);
        Assert.True(match.Success, line);
        return match.Groups[1].Value;
    }

    [GeneratedRegex(@"^out: Kerbside backend listening on (http://127\.0\.0\.1:[0-9]+) \(report: http://127\.0\.0\.1:[0-9]+/, data: .*backend\.db\)\. Ctrl\+C stops it\.$")]
    private static partial Regex ListeningLine();

    [GeneratedRegex(@"^out: info: Kerbside\.Backend\.Requests\[[0-9]+\] GET /api/summary answered 200 in [0-9]+\.[0-9] ms$")]
    private static partial Regex RequestLine();
}
