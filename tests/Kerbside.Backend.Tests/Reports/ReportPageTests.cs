/*
 * Records hits and installs over HTTP under a clock the tests set, then checks the figures
 * computed from the store and the HTML page that draws them. RecordTwoDays is the shared scenario:
 * it posts through Hit and Install, moving the clock between the two days, and the expected counts
 * in two of the tests follow from its lines. The other tests cover hostile text and an empty
 * store. Each test has its own backend, started in InitializeAsync.
 */
using System.Net;
using System.Text;
using Kerbside.Backend.Reports;

namespace Kerbside.Backend.Tests.Reports;

public sealed class ReportPageTests : IAsyncLifetime
{
    /// <summary>
    /// The two moments are only 14 hours apart but fall on different UTC dates, so the per-day
    /// counts must go by calendar day and not by 24-hour spans.
    /// </summary>
    private static readonly DateTimeOffset DayOne = new(2025, 3, 13, 18, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset DayTwo = new(2025, 3, 14, 8, 0, 0, TimeSpan.Zero);

    private TestBackend _backend = null!;

    public async Task InitializeAsync() =>
        _backend = await TestBackend.StartAsync(new Dictionary<string, string> { ["com.example.alpha"] = "FB_APP_ID=555\n" });

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// The status is checked on every post, so a refused hit fails here and not later as a puzzling
    /// count. The cid goes into the body unescaped, so it must not contain an ampersand.
    /// </summary>
    private async Task Hit(string cid, string fields)
    {
        var answer = await _backend.Http.PostAsync("collect", Form($"v=1&tid=UA-1-1&cid={cid}&{fields}"));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    private async Task Install(string cid)
    {
        var answer = await _backend.Http.PostAsync("graph/555/activities", Form(
            $"sdk=android&event=MOBILE_APP_INSTALL&format=json&attribution={cid}&auto_publish=false&application_tracking_enabled=true" +
            "&migration_bundle=fbsdk%3A20190718&application_package_name=com.example.alpha"));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    private static StringContent Form(string body) => new(body, Encoding.UTF8, "application/x-www-form-urlencoded");

    /// <summary>Two players over two days, as the app reports them.</summary>
    private async Task RecordTwoDays()
    {
        // The clock has to be set before the posts, since the day a record counts for comes from
        // it and not from the request.
        _backend.Clock.Now = DayOne;
        await Install("A");
        await Hit("A", "t=event&ec=Game-0.5&ea=Start&el=GStart&ev=0&sc=start");
        // A screen view without sc=start adds neither a session nor a level result.
        await Hit("A", "t=screenview&cd=Menu");
        await Hit("A", "t=event&ec=Game-12.34568&ea=win&el=1&ev=0");
        await Hit("A", "t=event&ec=Game-30.1&ea=die&el=1&ev=0");
        await Hit("A", "t=event&ec=Game-1E-05&ea=win&el=2&ev=0");

        _backend.Clock.Now = DayTwo;
        await Install("B");
        await Hit("B", "t=event&ec=Game-0.4&ea=Start&el=GStart&ev=0&sc=start");
        // The second session of A makes three sessions from two clients.
        await Hit("A", "t=event&ec=Game-0.7&ea=Start&el=GStart&ev=0&sc=start");
        await Hit("B", "t=event&ec=Game-9&ea=win&el=1&ev=0");
        // The capital W is deliberate input: this must count with the lowercase win of A, giving
        // level 2 two wins.
        await Hit("B", "t=event&ec=Game-19&ea=Win&el=2&ev=0");
        await Hit("B", "t=event&ec=Game-29&ea=die&el=10&ev=0");

        // Not level results: another category, another action.
        await Hit("B", "t=event&ec=Ads-3&ea=win&el=1&ev=0");
        await Hit("B", "t=event&ec=Game-40&ea=End&el=GEnd&ev=0");
    }

    [Fact]
    public async Task The_summary_counts_installs_sessions_and_the_level_funnel()
    {
        await RecordTwoDays();

        // Three days ending on 14 March are the 12th, 13th and 14th, so each series starts with a
        // zero for a day without records.
        var summary = ReportSummary.From(_backend.Server.Store, DateOnly.FromDateTime(DayTwo.UtcDateTime), days: 3);

        Assert.Equal((2, 3, 2), (summary.Installs, summary.Sessions, summary.Clients));
        Assert.Equal(new[] { 0, 1, 1 }, summary.InstallsByDay.Select(d => d.Count));
        Assert.Equal(new[] { 0, 1, 2 }, summary.SessionsByDay.Select(d => d.Count));
        Assert.Equal(new DateOnly(2025, 3, 14), summary.SessionsByDay[^1].Day);
        // Rows hold level, wins and deaths. Level 10 comes after 2, which needs numeric order;
        // sorted as text it would come before.
        Assert.Equal(
            new[] { new FunnelRow("1", 2, 1), new FunnelRow("2", 2, 0), new FunnelRow("10", 0, 1) },
            summary.Funnel);
    }

    [Fact]
    public async Task The_page_draws_the_recorded_figures_as_charts()
    {
        await RecordTwoDays();

        var answer = await _backend.Http.GetAsync("");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
        string page = await answer.Content.ReadAsStringAsync();
        // One chart each for the funnel, the sessions per day and the installs per day.
        Assert.Equal(3, CountOf(page, "<svg"));

        // Bars carry their value in a title: the funnel in level order, the per-day charts ending today.
        int one = page.IndexOf("<title>Wins Level 1: 2</title>", StringComparison.Ordinal);
        int two = page.IndexOf("<title>Wins Level 2: 2</title>", StringComparison.Ordinal);
        int ten = page.IndexOf("<title>Deaths Level 10: 1</title>", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing bar. Since the first position must be above zero and each
        // next one larger, a missing title fails as surely as a wrong order.
        Assert.True(one > 0 && two > one && ten > two, "funnel bars missing or out of level order");
        Assert.Contains("<title>Deaths Level 1: 1</title>", page);
        Assert.Contains("<title>Sessions per day 03-14: 2</title>", page);
        Assert.Contains("<title>Installs per day 03-13: 1</title>", page);
    }

    [Fact]
    public async Task Recorded_text_is_shown_as_text_not_markup()
    {
        // The label is percent-encoded for transport only; the backend decodes it to a real script
        // tag, which the page then has to escape.
        await Hit("<b>x</b>", "t=event&ec=Game-1&ea=win&el=%3Cscript%3Ealert(1)%3C%2Fscript%3E&ev=0");

        string page = await _backend.Http.GetStringAsync("");

        // This holds only while the page has no plain script tag of its own.
        Assert.DoesNotContain("<script>", page);
        Assert.DoesNotContain("<b>x</b>", page);
        Assert.Contains("Level &lt;script&gt;alert(1)&lt;/script&gt;", page);
    }

    [Fact]
    public async Task An_empty_store_gives_a_page_that_says_so()
    {
        string page = await _backend.Http.GetStringAsync("");

        Assert.Contains("No level results recorded yet.", page);
        Assert.Contains("No hits recorded yet.", page);
        // The funnel chart gives way to its message, while the two per-day charts are still drawn.
        Assert.Equal(2, CountOf(page, "<svg"));
    }

    private static int CountOf(string text, string part)
    {
        int count = 0;
        // The search resumes after the whole match, so overlapping matches are not counted. The
        // part must not be empty, or the position would never advance.
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
