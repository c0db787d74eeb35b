/*
 * Walks the list of recorded hits through its HTTP interface, page by page. Record writes hits
 * straight into the store, Labels and Count read the JSON pages, and the tests compare page sizes,
 * contents and the Link header that leads on. The cursor is the id of the last hit already seen,
 * and each test's backend starts empty, so ids run from 1 in the order of recording.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Kerbside.Backend.Storage;

namespace Kerbside.Backend.Tests.Collection;

/// <summary>"/api/hits" answers one page at a time, so a large store never goes out in one answer.</summary>
public sealed class RecordedHitsPagingTests : IAsyncLifetime
{
    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(new Dictionary<string, string>());

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// Each hit is added by a call of its own and labelled with its number, so label and id agree:
    /// the hit with el=3 is the one found just after the cursor 2.
    /// </summary>
    private void Record(int count)
    {
        for (int i = 1; i <= count; i++)
        {
            string body = "v=1&tid=UA-1-1&cid=c&t=event&ec=Game&ea=win&el=" + i.ToString(CultureInfo.InvariantCulture);
            _backend.Server.Store.AddHits(new[] { HitToRecord.Of(body) });
        }
    }

    /// <summary>
    /// Fields come as pairs of name and value. Single throws when a hit has no el or more than one,
    /// so a malformed hit cannot pass unnoticed.
    /// </summary>
    private static List<string?> Labels(JsonDocument page) =>
        page.RootElement.EnumerateArray()
            .Select(hit => hit.GetProperty("fields").EnumerateArray().Where(f => f[0].GetString() == "el").Select(f => f[1].GetString()).Single())
            .ToList();

    [Fact]
    public async Task Pages_follow_one_another_by_the_next_link_until_the_last()
    {
        Record(5);
        var labels = new List<string?>();
        var links = new List<string?>();

        // Five hits in pages of two make pages of 2, 2 and 1. The links point after 2 and after 4,
        // and the last page has none.
        string? next = "api/hits?limit=2";
        while (next != null)
        {
            var answer = await _backend.Http.GetAsync(next.TrimStart('/'));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            using var page = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
            labels.AddRange(Labels(page));
            // A missing Link header ends the loop. The null is still added to the links, which is
            // why the expected list closes with one.
            next = answer.Headers.TryGetValues("Link", out var values) ? values.Single() : null;
            links.Add(next);
            // Takes the part between the angle brackets: </api/hits?after=2&limit=2>; rel="next"
            // becomes /api/hits?after=2&limit=2.
            next = next?[1..next.IndexOf('>', StringComparison.Ordinal)];
        }

        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, labels);
        Assert.Equal(
            new[] { "</api/hits?after=2&limit=2>; rel=\"next\"", "</api/hits?after=4&limit=2>; rel=\"next\"", null },
            links);
    }

    [Fact]
    public async Task A_page_holds_a_hundred_hits_unless_asked_for_fewer()
    {
        // One more than a page holds by default, so the rest after id 100 is exactly one hit.
        Record(101);

        Assert.Equal(
            new[] { 100, 1, 7, 1 },
            new[] { await Count("api/hits"), await Count("api/hits?after=100"), await Count("api/hits?limit=7"), await Count("api/hits?limit=1") });
    }

    // A thousand commits of their own take a while: the long run.
    [Fact]
    [Trait("Category", "Long")]
    public async Task A_page_never_holds_more_than_a_thousand_hits()
    {
        Record(1001);

        // A limit of 5000 is lowered to 1000 and not refused. The remaining hit is reached with
        // after=1000.
        Assert.Equal(
            new[] { 1000, 1000, 1 },
            new[] { await Count("api/hits?limit=5000"), await Count("api/hits?limit=1000"), await Count("api/hits?limit=5000&after=1000") });
    }

    private async Task<int> Count(string path)
    {
        // GetStringAsync throws on an error status, so a refused page cannot pass for a short one.
        using var page = JsonDocument.Parse(await _backend.Http.GetStringAsync(path));
        return page.RootElement.GetArrayLength();
    }

    /// <summary>
    /// The limit starts at 1, but the cursor at 0, which stands before the first hit. Unlike a
    /// limit that is too large, one below the range is an error.
    /// </summary>
    [Theory]
    [InlineData("api/hits?limit=0", "limit must be a whole number from 1")]
    [InlineData("api/hits?limit=-3", "limit must be a whole number from 1")]
    [InlineData("api/hits?limit=ten", "limit must be a whole number from 1")]
    [InlineData("api/hits?after=x", "after must be the id of a hit (a whole number from 0)")]
    public async Task A_page_asked_for_with_a_bad_limit_or_cursor_is_refused(string path, string error)
    {
        Record(1);

        var answer = await _backend.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal(error, body.RootElement.GetProperty("error").GetString());
    }
}
