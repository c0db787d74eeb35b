using System.Globalization;
using System.Net;
using System.Text;

namespace Kerbside.Backend.Tests.Hosting;

/// <summary>
/// Only this server's own names are answered, and no request a foreign web page made: what a page that rebinds its
/// domain to 127.0.0.1, or posts a form across sites, would try.
/// </summary>
public sealed class LocalRequestGuardTests : IAsyncLifetime
{
    private const string Hit = "v=1&tid=UA-10000000-1&cid=device-secret-1&t=screenview&cd=Menu";

    private TestBackend _backend = null!;

    private string Port => new Uri(_backend.BaseAddress).Port.ToString(CultureInfo.InvariantCulture);

    public async Task InitializeAsync() =>
        _backend = await TestBackend.StartAsync(new Dictionary<string, string> { ["com.example.alpha"] = "HOUSE=" + "{backend}/houseads/a.png\n" });

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Theory]
    [InlineData("evil.example:{port}")]
    [InlineData("evil.example")]
    [InlineData("127.0.0.1.evil.example:{port}")]
    [InlineData("192.168.1.10:{port}")]
    [InlineData("localhost.evil.example")]
    public async Task A_request_under_a_foreign_host_name_is_refused_and_reads_nothing(string host)
    {
        await Send(HttpMethod.Post, "collect", Hit);

        var answer = await Send(HttpMethod.Get, "api/hits", host: host.Replace("{port}", Port, StringComparison.Ordinal));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal("text/plain", answer.Content.Headers.ContentType?.MediaType);
        Assert.Equal("the Host header names no address of this server\n", await answer.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("127.0.0.1:{port}")]
    [InlineData("localhost:{port}")]
    [InlineData("LocalHost:{port}")]
    [InlineData("[::1]:{port}")]
    public async Task The_servers_own_names_are_answered(string host)
    {
        await Send(HttpMethod.Post, "collect", Hit);

        var answer = await Send(HttpMethod.Get, "api/hits", host: host.Replace("{port}", Port, StringComparison.Ordinal));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Contains("device-secret-1", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_configuration_document_names_the_servers_own_address_whatever_name_it_was_asked_by()
    {
        var answer = await Send(HttpMethod.Get, "mobileads/config/com.example.alpha", host: "localhost:" + Port);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal($"HOUSE=http://127.0.0.1:{Port}/houseads/a.png\n", await answer.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("https://evil.example")]
    [InlineData("http://evil.example:{port}")]
    [InlineData("null")]
    [InlineData("http://127.0.0.1:1")]
    [InlineData("http://localhost:{port}")]
    public async Task A_post_from_another_web_page_is_refused_and_not_recorded(string origin)
    {
        var answer = await Send(HttpMethod.Post, "collect", Hit, origin: origin.Replace("{port}", Port, StringComparison.Ordinal));

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        Assert.Equal("requests made by other web pages are refused\n", await answer.Content.ReadAsStringAsync());
        Assert.Empty(_backend.Server.Store.Hits());
    }

    // The same host and port by either scheme: a page of this server, directly or behind a proxy that adds TLS.
    [Theory]
    [InlineData("http://127.0.0.1:{port}")]
    [InlineData("https://127.0.0.1:{port}")]
    public async Task A_post_from_the_servers_own_pages_is_recorded(string origin)
    {
        var answer = await Send(HttpMethod.Post, "collect", Hit, origin: origin.Replace("{port}", Port, StringComparison.Ordinal));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Single(_backend.Server.Store.Hits());
    }

    [Fact]
    public async Task The_health_endpoint_answers_under_any_name()
    {
        var answer = await Send(HttpMethod.Get, "healthz", host: "10.0.0.7:" + Port);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("Healthy", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_configured_public_origin_is_answered_and_fills_in_the_documents()
    {
        await using var behindProxy = await TestBackend.StartAsync(
            new Dictionary<string, string> { ["com.example.alpha"] = "HOUSE={backend}/houseads/a.png\n" },
            adjust: o => o with { PublicOrigin = "https://backend.example.test" });
        using var request = new HttpRequestMessage(HttpMethod.Get, "mobileads/config/com.example.alpha");
        request.Headers.Host = "backend.example.test";

        var answer = await behindProxy.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("HOUSE=https://backend.example.test/houseads/a.png\n", await answer.Content.ReadAsStringAsync());
    }

    private async Task<HttpResponseMessage> Send(HttpMethod method, string path, string? body = null, string? host = null, string? origin = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded");
        }

        if (host != null)
        {
            request.Headers.Host = host;
        }

        if (origin != null)
        {
            request.Headers.Add("Origin", origin);
        }

        return await _backend.Http.SendAsync(request);
    }
}
