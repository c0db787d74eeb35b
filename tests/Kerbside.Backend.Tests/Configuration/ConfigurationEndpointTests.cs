/*
 * Requests configuration documents by package name in the two address forms the server answers, a
 * path and a query. The backend is started with the two small documents below, whose first lines
 * tell them apart. The tests check that the right document is served, that its origin placeholder
 * is filled in, and that a refusal holds nothing the app could take for a setting.
 */
using System.Net;

namespace Kerbside.Backend.Tests.Configuration;

public sealed class ConfigurationEndpointTests : IAsyncLifetime
{
    private static readonly Dictionary<string, string> Documents = new()
    {
        ["com.example.alpha"] = "NAME=alpha\nPICTURE={backend}/houseads/a.png\n",
        ["com.example.beta"] = "NAME=beta\n",
    };

    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(Documents);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// In the second row the path names beta and the query alpha; the path decides.
    /// </summary>
    [Theory]
    [InlineData("mobileads/config/com.example.alpha", "NAME=alpha")]
    [InlineData("mobileads/config/com.example.beta?p=1&i=com.example.alpha&t=11&v=1&r=42", "NAME=beta")]
    [InlineData("config?p=3&i=com.example.beta&t=11&v=1&r=7", "NAME=beta")]
    public async Task Each_package_gets_its_own_document(string path, string firstLine)
    {
        var answer = await _backend.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("text/plain", answer.Content.Headers.ContentType?.MediaType);
        string body = await answer.Content.ReadAsStringAsync();
        // The newline is part of the comparison, so the first line must match in full and not just
        // begin alike.
        Assert.StartsWith(firstLine + "\n", body);
    }

    [Fact]
    public async Task The_origin_placeholder_becomes_this_servers_address()
    {
        string body = await _backend.Http.GetStringAsync("mobileads/config/com.example.alpha");

        // The port differs from run to run, so the expected address is taken from the running
        // backend.
        Assert.Contains("PICTURE=" + _backend.BaseAddress + "/houseads/a.png\n", body);
        Assert.DoesNotContain("{backend}", body);
    }

    /// <summary>
    /// A well-formed name with no document answers 404. A missing name, or one that holds path
    /// steps, answers 400, whether the slashes are encoded or plain.
    /// </summary>
    [Theory]
    [InlineData("mobileads/config/com.example.unknown", HttpStatusCode.NotFound)]
    [InlineData("config?p=1&i=com.example.unknown&t=11", HttpStatusCode.NotFound)]
    [InlineData("config?p=1&t=11", HttpStatusCode.BadRequest)]
    [InlineData("mobileads/config/..%2F..%2Fetc%2Fpasswd", HttpStatusCode.BadRequest)]
    [InlineData("config?i=../data/backend", HttpStatusCode.BadRequest)]
    public async Task A_package_without_a_document_is_refused_with_no_key_value_line(string path, HttpStatusCode expected)
    {
        var answer = await _backend.Http.GetAsync(path);

        Assert.Equal(expected, answer.StatusCode);

        // The app applies an error body like a document: it must not carry a line with "=".
        string body = await answer.Content.ReadAsStringAsync();
        // The body must still say something, so an empty answer does not satisfy the check for
        // "=".
        Assert.NotEmpty(body);
        Assert.DoesNotContain("=", body);
    }
}
