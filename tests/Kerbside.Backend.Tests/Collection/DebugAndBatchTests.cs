/*
 * Exercises the two endpoints that report on hits in JSON: one checks a single hit without storing
 * it, the other takes up to twenty hits, one per line. Each test posts through the shared Post
 * helper to its own fresh backend, then compares the hitParsingResult array with the contents of
 * the store. A batch with some bad lines keeps its good ones, whereas a batch that breaks a limit
 * of the whole is refused with nothing recorded.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Kerbside.Backend.Tests.Collection;

/// <summary>"/debug/collect" answers the checks and records nothing; "/batch" checks and records each line on its own.</summary>
public sealed class DebugAndBatchTests : IAsyncLifetime
{
    private const string Valid = "v=1&tid=UA-10000000-1&cid=device-1&t=screenview&cd=Menu";

    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(new Dictionary<string, string>());

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task The_validation_endpoint_answers_a_valid_hit_as_valid_and_records_nothing()
    {
        var answer = await Post("debug/collect", Valid);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        using var report = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        // The results are an array even for one hit, with one entry per hit checked.
        var result = Assert.Single(report.RootElement.GetProperty("hitParsingResult").EnumerateArray());
        Assert.True(result.GetProperty("valid").GetBoolean());
        // The payload is echoed exactly as sent, still encoded.
        Assert.Equal(Valid, result.GetProperty("hit").GetString());
        Assert.Empty(result.GetProperty("parserMessage").EnumerateArray());
        Assert.Empty(_backend.Server.Store.Hits());
    }

    [Fact]
    public async Task The_validation_endpoint_lists_every_problem_of_an_invalid_hit_in_order()
    {
        // Four faults in one hit: tid has the wrong form, cid is absent, an event needs ea, and ev
        // is negative. They are reported in that order, although t and ec stand between tid and ev
        // in the body.
        var answer = await Post("debug/collect", "v=1&tid=fake&t=event&ec=Game&ev=-2");

        // An invalid hit still answers 200 here, since the request to check it succeeded; the
        // verdict is in the valid field.
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using var report = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var result = report.RootElement.GetProperty("hitParsingResult")[0];
        Assert.False(result.GetProperty("valid").GetBoolean());
        Assert.Equal(
            new[] { "tid", "cid", "ea", "ev" },
            result.GetProperty("parserMessage").EnumerateArray().Select(m => m.GetProperty("parameter").GetString()));
        Assert.Equal(
            "The value provided for parameter 'tid' is invalid: 'fake'. A tracking id is UA-, digits, -, digits.",
            result.GetProperty("parserMessage")[0].GetProperty("description").GetString());
        Assert.Empty(_backend.Server.Store.Hits());
    }

    [Fact]
    public async Task A_batch_of_valid_hits_is_recorded_line_by_line_in_order_and_answered_with_the_pixel()
    {
        string body = string.Join("\n", Enumerable.Range(1, 20).Select(i => $"{Valid}&el={i}"));

        // Twenty hits is the limit, so the closing newline also shows that an empty last line is
        // not counted as a twenty-first.
        var answer = await Post("batch", body + "\n");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("image/gif", answer.Content.Headers.ContentType?.MediaType);
        // The labels 1 to 20 come back in line order, which a comparison of counts alone would not
        // show.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), _backend.Server.Store.Hits().Select(h => h["el"]));
    }

    [Fact]
    public async Task A_batch_with_bad_lines_records_the_good_ones_and_reports_each_line()
    {
        // This line is 8259 bytes, over the 8192 allowed for one hit, while the whole batch is
        // about 8.4 kB and stays below the batch limit of 16384. So the line fails on its own and
        // not the batch.
        string tooLong = Valid + "&el=" + new string('x', 8200);
        string body = $"{Valid}&el=first\r\nv=1&tid=UA-1-1&t=screenview&cd=Menu\r\n{tooLong}\r\n{Valid}&el=last";

        var answer = await Post("batch", body);

        // Bad lines make the status 400 even though the good ones are recorded, so a sender that
        // repeats the whole batch on a 400 would record those twice.
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        using var report = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var results = report.RootElement.GetProperty("hitParsingResult").EnumerateArray().ToList();
        // One result per line, in line order, so a sender can match each verdict to its hit by
        // position.
        Assert.Equal(new[] { true, false, false, true }, results.Select(r => r.GetProperty("valid").GetBoolean()));
        Assert.Equal("cid", results[1].GetProperty("parserMessage")[0].GetProperty("parameter").GetString());
        Assert.Equal("The hit payload is larger than 8192 bytes.", results[2].GetProperty("parserMessage")[0].GetProperty("description").GetString());
        Assert.Equal(new[] { "first", "last" }, _backend.Server.Store.Hits().Select(h => h["el"]));
    }

    /// <summary>
    /// Each case breaks one limit. The 21 hits are about 1.2 kB together, so the count is at fault.
    /// Line breaks alone hold no hit. The third is one line of 16443 bytes, answered with the batch
    /// message and not the one for a single hit. The last has 18 lines of 959 bytes, each allowed
    /// by itself and fewer than twenty, but 17279 bytes in total.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> OversizedBatches => new()
    {
        { string.Join("\n", Enumerable.Repeat(Valid, 21)), HttpStatusCode.BadRequest, "A batch holds at most 20 hits; this one holds 21." },
        { "\r\n\n", HttpStatusCode.BadRequest, "The batch holds no hit." },
        { Valid + "&el=" + new string('x', 16 * 1024), HttpStatusCode.RequestEntityTooLarge, "The batch payload is larger than 16384 bytes." },
        { string.Join("\n", Enumerable.Repeat(Valid + "&el=" + new string('x', 900), 18)), HttpStatusCode.RequestEntityTooLarge, "The batch payload is larger than 16384 bytes." },
    };

    [Theory]
    [MemberData(nameof(OversizedBatches))]
    public async Task An_empty_batch_or_one_over_twenty_hits_or_sixteen_kilobytes_is_refused_whole(string body, HttpStatusCode status, string description)
    {
        var answer = await Post("batch", body);

        Assert.Equal(status, answer.StatusCode);
        using var report = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal(description, report.RootElement.GetProperty("hitParsingResult")[0].GetProperty("parserMessage")[0].GetProperty("description").GetString());
        // Unlike a batch with bad lines, nothing is kept here, although the lines of the first and
        // last cases are valid hits.
        Assert.Empty(_backend.Server.Store.Hits());
    }

    private Task<HttpResponseMessage> Post(string path, string body) =>
        _backend.Http.PostAsync(path, new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
}
