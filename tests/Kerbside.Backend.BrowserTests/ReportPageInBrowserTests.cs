/*
 * Fills a backend with hits and install reports on chosen days, opens its report page in headless
 * Chromium and compares what is drawn with figures worked out by hand. InitializeAsync starts the
 * server in a temporary folder with a settable clock. Session and Install move that clock before
 * they post, while Collect posts at whatever time it then shows, so the order of calls in the test
 * decides the day of each hit. DisposeAsync stops the server before it deletes the folder.
 */
using System.Net;
using System.Text;
using Kerbside.Backend.Hosting;
using Microsoft.Playwright;

namespace Kerbside.Backend.BrowserTests;

/// <summary>
/// The report page of a loopback backend holding known hits, opened in Chromium: its figures, its charts drawn,
/// no console error, and text from hits shown as text.
/// </summary>
public sealed class ReportPageInBrowserTests : IAsyncLifetime
{
    /// <summary>
    /// Read as markup, this would add an img and a b element and set window.pwned; the end of the
    /// test looks for each of those traces.
    /// </summary>
    private const string Hostile = "<img src=x onerror=\"window.pwned=1\"><b>bold</b>";
    /// <summary>
    /// Both installs post this same body, so the expected "2 installs reported" counts reports, not
    /// distinct attribution values.
    /// </summary>
    private const string Report =
        "sdk=android&event=MOBILE_APP_INSTALL&format=json&attribution=device-1&auto_publish=false" +
        "&application_tracking_enabled=true&migration_bundle=fbsdk%3A20190718&application_package_name=com.example.alpha";

    private readonly FixedClock _clock = new(new DateTimeOffset(2025, 3, 10, 9, 0, 0, TimeSpan.Zero));
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-browser-tests", Guid.NewGuid().ToString("N"));
    private BackendServer _backend = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "configs"));
        // Port 0 lets the system pick a free port, so the address is known from BaseAddress only
        // after the start. App id 111 is the one Install posts to.
        _backend = await BackendServer.StartAsync(new BackendOptions
        {
            Port = 0,
            DataFolder = Path.Combine(_folder, "data"),
            ConfigsFolder = Path.Combine(_folder, "configs"),
            ExtraAppIds = new[] { "111" },
            Clock = _clock,
            HandlesShutdownSignals = false,
        });
        _http = new HttpClient { BaseAddress = new Uri(_backend.BaseAddress + "/") };
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _backend.DisposeAsync();
        try
        {
            // An IOException here leaves the folder behind rather than failing the test; other
            // exceptions still surface.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public async Task The_page_shows_the_figures_and_charts_of_known_hits_without_errors_and_hit_text_as_text()
    {
        Skip.If(Chromium.SkipReason != null, Chromium.SkipReason);
        // Five session starts by three players give 5 / 3 = 1.7 sessions each. Player a starts
        // again on day 11 (10 + 1) and day 17 (10 + 7). Day 1 has passed for all three players,
        // hence 1 of 3, but c's day 7 would be the 23rd, after the last hit, hence 1 of 2.
        await Session("a", 10);
        await Session("b", 10);
        await Install(10);
        await Install(10);
        await Session("a", 11);
        await Session("c", 16);
        await Session("a", 17);
        // The clock still stands at day 17 for these four hits. They carry no sc=start, so they
        // raise the hit count to 9 but add no session, and b and c do not count as returning on
        // that day.
        await Collect("v=1&tid=UA-1-1&cid=a&t=event&ec=Game-1&ea=win&el=1");
        await Collect("v=1&tid=UA-1-1&cid=b&t=event&ec=Game-1&ea=win&el=1");
        await Collect("v=1&tid=UA-1-1&cid=b&t=event&ec=Game-2&ea=die&el=2");
        await Collect("v=1&tid=UA-1-1&cid=c&t=screenview&cd=" + Uri.EscapeDataString(Hostile));

        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = Chromium.ExecutablePath,
            Headless = true,
            Args = new[] { "--no-sandbox" },
        });
        var page = await browser.NewPageAsync();
        var problems = new List<string>();
        // The handlers are attached before GotoAsync, since messages and failed requests raised
        // during the load would otherwise be missed.
        page.Console += (_, message) =>
        {
            if (message.Type is "error" or "warning")
            {
                problems.Add(message.Type + ": " + message.Text);
            }
        };
        page.PageError += (_, error) => problems.Add("page error: " + error);
        page.RequestFinished += async (_, request) =>
        {
            if (await request.ResponseAsync() is { Status: >= 400 } failed)
            {
                problems.Add(failed.Status + " " + request.Url);
            }
        };
        var answer = await page.GotoAsync(_backend.BaseAddress + "/");

        Assert.Equal((int)HttpStatusCode.OK, answer!.Status);
        Assert.Equal("Kerbside backend report", await page.TitleAsync());
        // Each tile's text is split into lines, trimmed and joined with single spaces, so the
        // comparison does not depend on the page's line breaks. The order of the tiles does
        // matter.
        Assert.Equal(
            new[]
            {
                "2 installs reported", "5 sessions started", "3 players (client ids)", "9 analytics hits",
                "3 players who started a session", "33% day-1 returns (1 of 3 players)", "50% day-7 returns (1 of 2 players)", "1.7 sessions per player",
            },
            (await page.Locator(".tile").AllInnerTextsAsync()).Select(t => string.Join(" ", t.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))));

        // Three charts, each drawn with a size and bars of height above zero where there were counts.
        var charts = page.Locator("svg");
        Assert.Equal(3, await charts.CountAsync());
        for (int i = 0; i < 3; i++)
        {
            var box = await charts.Nth(i).BoundingBoxAsync();
            Assert.True(box is { Width: > 100, Height: > 100 }, $"chart {i} is not drawn: {box?.Width} x {box?.Height}");
        }

        // The third chart is the level funnel: the categories Game-1 and Game-2 appear as the
        // labels Level 1 and Level 2.
        Assert.Equal(new[] { "Level 1", "Level 2" }, await page.Locator("svg").Nth(2).Locator("text", new LocatorLocatorOptions { HasTextRegex = new("^Level ") }).AllTextContentsAsync());
        var drawnBars = await page.EvaluateAsync<int>("() => [...document.querySelectorAll('svg')].filter((s, i) => i == 2).flatMap(s => [...s.querySelectorAll('rect')]).filter(r => r.getBoundingClientRect().height > 0).length");
        Assert.True(drawnBars >= 3, $"the funnel should draw its two wins and one death, drew {drawnBars} bars");

        // The hostile screen name is a table cell's text: no element, no script run.
        Assert.Contains(Hostile, await page.Locator("td").AllTextContentsAsync());
        Assert.Equal(0, await page.Locator("img").CountAsync());
        Assert.Equal(0, await page.Locator("td b").CountAsync());
        // An unset window.pwned is undefined in the page; the ?? turns it into null, which the
        // nullable int can hold.
        Assert.Null(await page.EvaluateAsync<int?>("() => window.pwned ?? null"));
        // Checked last, so that problems gathered up to this point are included, and the failure
        // message lists their texts.
        Assert.Equal(Array.Empty<string>(), problems);
    }

    private async Task Session(string cid, int day)
    {
        _clock.Now = new DateTimeOffset(2025, 3, day, 12, 0, 0, TimeSpan.Zero);
        await Collect($"v=1&tid=UA-1-1&cid={cid}&t=screenview&cd=Menu&sc=start");
    }

    private async Task Install(int day)
    {
        _clock.Now = new DateTimeOffset(2025, 3, day, 12, 0, 0, TimeSpan.Zero);
        using var answer = await _http.PostAsync("graph/111/activities", new StringContent(Report, Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    private async Task Collect(string body)
    {
        // The status is checked here so that a refused hit fails at its own call and not later as
        // a wrong figure on the page.
        using var answer = await _http.PostAsync("collect", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }
}
