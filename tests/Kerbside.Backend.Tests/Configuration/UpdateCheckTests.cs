using System.Net;
using System.Text;

namespace Kerbside.Backend.Tests.Configuration;

public sealed class UpdateCheckTests : IAsyncLifetime
{
    private static readonly Dictionary<string, string> Documents = new()
    {
        ["com.example.alpha"] = "NAME=alpha\n",
        ["com.example.beta"] = "NAME=beta\n",
    };

    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(Documents);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>Standard Base64 without padding, as the app writes it (and without escaping it in the query).</summary>
    private static string Unpadded(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text)).TrimEnd('=');

    [Fact]
    public async Task Raw_plus_and_slash_in_unpadded_base64_name_the_document()
    {
        // "~~~???" gives both '+' and '/' at any byte alignment; extra letters make the length need padding.
        string url = _backend.BaseAddress + "/mobileads/config/com.example.alpha?q=~~~???";
        while (Encoding.UTF8.GetByteCount(url) % 3 == 0)
        {
            url += "a";
        }

        string encoded = Unpadded(url);
        Assert.Contains('+', encoded);
        Assert.Contains('/', encoded);
        Assert.NotEqual(0, encoded.Length % 4);

        // The app's own query follows with '&'; its "i" names another package, which must not win.
        var answer = await _backend.Http.GetAsync("mobileads/checkupdate?url=" + encoded + "&p=20&i=com.example.beta&t=11&v=1&r=3");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("NAME=alpha\n", await answer.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("/config?p=1&i=com.example.beta", "NAME=beta\n")]
    [InlineData("/mobileads/config/com.example.beta", "NAME=beta\n")]
    [InlineData("/somewhere/else", "NAME=alpha\n")]
    public async Task The_decoded_address_names_the_document_else_the_query_does(string configPath, string expected)
    {
        string encoded = Unpadded(_backend.BaseAddress + configPath);

        string body = await _backend.Http.GetStringAsync("mobileads/checkupdate?url=" + encoded + "&p=40&i=com.example.alpha&t=11&v=1&r=0");

        Assert.Equal(expected, body);
    }

    [Fact]
    public async Task Without_a_url_the_query_names_the_document()
    {
        string body = await _backend.Http.GetStringAsync("mobileads/checkupdate?p=20&i=com.example.beta&t=11&v=1&r=9");

        Assert.Equal("NAME=beta\n", body);
    }

    [Theory]
    [InlineData("abcde")]
    [InlineData("@@@@")]
    [InlineData("")]
    public async Task A_url_that_is_not_base64_is_refused(string encoded)
    {
        var answer = await _backend.Http.GetAsync("mobileads/checkupdate?url=" + encoded + "&p=20&i=com.example.beta");

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.DoesNotContain("=", await answer.Content.ReadAsStringAsync());
    }
}
