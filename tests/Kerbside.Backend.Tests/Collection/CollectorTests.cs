/*
 * Posts single hits to the collect endpoint and checks both the answer and what the store then
 * holds. xUnit makes a new instance for each test case and awaits InitializeAsync first, so each
 * case has its own backend and can count recorded hits from zero. The cases cover an accepted hit,
 * hits lacking a usable required field, and bodies on both sides of the size limit.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Kerbside.Backend.Tests.Collection;

public sealed class CollectorTests : IAsyncLifetime
{
    private const string ValidHit = "t=screenview&cd=Menu&v=1&tid=UA-10000000-1&cid=device-1&an=Kerbside&av=Android-1.0.0";

    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(new Dictionary<string, string>());

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    private Task<HttpResponseMessage> Post(string body) =>
        _backend.Http.PostAsync("collect", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

    [Fact]
    public async Task A_valid_hit_is_answered_like_the_collector_and_recorded_with_its_fields_in_order()
    {
        // The label is form-encoded: the plus stands for a space and %26 for an ampersand, which
        // must not split the field in two. The store is expected to return "a b&c".
        var answer = await Post(ValidHit + "&el=a+b%26c");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("image/gif", answer.Content.Headers.ContentType?.MediaType);
        var hit = Assert.Single(_backend.Server.Store.Hits());
        // The order is that of the body, with the appended el last.
        Assert.Equal(
            new[] { "t", "cd", "v", "tid", "cid", "an", "av", "el" },
            hit.Fields.Select(f => f.Key));
        Assert.Equal("a b&c", hit["el"]);
        // The receive time comes from the test's clock, so it can be compared exactly.
        Assert.Equal(_backend.Clock.Now, hit.ReceivedUtc);
    }

    /// <summary>
    /// The second value is the parameter named first in the answer. An empty body lacks all four
    /// fields and names v, so v is reported ahead of the others. An empty tid counts as missing,
    /// and a wrong version or an unknown hit type is refused under its own name.
    /// </summary>
    [Theory]
    [InlineData("t=event&ec=Game&ea=win&tid=UA-1-1&cid=c", "v")]
    [InlineData("t=event&ec=Game&ea=win&v=1&cid=c", "tid")]
    [InlineData("t=event&ec=Game&ea=win&v=1&tid=UA-1-1", "cid")]
    [InlineData("v=1&tid=UA-1-1&cid=c&ec=Game", "t")]
    [InlineData("t=event&ec=Game&ea=win&v=1&tid=&cid=c", "tid")]
    [InlineData("t=event&ec=Game&ea=win&v=2&tid=UA-1-1&cid=c", "v")]
    [InlineData("t=click&v=1&tid=UA-1-1&cid=c", "t")]
    [InlineData("", "v")]
    public async Task A_hit_without_a_required_field_is_refused_naming_it_and_not_recorded(string body, string parameter)
    {
        var answer = await Post(body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        using var report = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var result = report.RootElement.GetProperty("hitParsingResult")[0];
        Assert.False(result.GetProperty("valid").GetBoolean());
        Assert.Equal(parameter, result.GetProperty("parserMessage")[0].GetProperty("parameter").GetString());
        Assert.Empty(_backend.Server.Store.Hits());
    }

    /// <summary>
    /// 8192 bytes is the last accepted size and 8193 the first refused, with the length declared or
    /// not. The 200,000-byte body goes far past the limit without announcing it.
    /// </summary>
    public static TheoryData<int, bool, HttpStatusCode> Sizes => new()
    {
        { 8192, false, HttpStatusCode.OK },
        { 8193, false, HttpStatusCode.RequestEntityTooLarge },
        { 8192, true, HttpStatusCode.OK },
        { 8193, true, HttpStatusCode.RequestEntityTooLarge },
        { 200_000, true, HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task A_payload_over_8192_bytes_is_refused_whether_or_not_its_length_is_declared(int size, bool chunked, HttpStatusCode expected)
    {
        // A valid hit padded with a long label to exactly the size (ASCII: one byte per character).
        string prefix = ValidHit + "&el=";
        // The prefix is 88 characters, so a size of 8192 takes 8104 times x. A size below 88 would
        // make the count negative and throw.
        string body = prefix + new string('x', size - prefix.Length);
        Assert.Equal(size, Encoding.UTF8.GetByteCount(body));
        HttpContent content = chunked
            ? new StreamContent(new NoLengthStream(Encoding.UTF8.GetBytes(body)))
            : new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        // Neither content class sets a type by itself, so the form type is given by hand for both.
        content.Headers.ContentType = new("application/x-www-form-urlencoded");

        var answer = await _backend.Http.PostAsync("collect", content);

        Assert.Equal(expected, answer.StatusCode);
        // An accepted body is recorded once; a refused one must leave nothing, not even a
        // truncated hit.
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, _backend.Server.Store.Hits().Count);
    }

    /// <summary>A stream that hides its length, so the client sends the body in chunks without Content-Length.</summary>
    private sealed class NoLengthStream(byte[] data) : MemoryStream(data)
    {
        /// <summary>
        /// StreamContent works out a length only from a seekable stream.
        /// </summary>
        public override bool CanSeek => false;
    }
}
