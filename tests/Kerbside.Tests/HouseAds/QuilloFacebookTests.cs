/*
 * Sends the install report with QuilloFacebook.InitSDK to a QuilloFacebookServer and checks both
 * ends: the form that arrives and the lines the host logs. xUnit builds a new instance for each
 * test case, so InitializeAsync gives each its own server and Requests holds only that case's
 * traffic. A test sets the server's answer if it needs a special one, creates a host with Host,
 * and calls Report, which runs the host until the result is logged.
 */
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.HouseAds;
using Kerbside.Log;
using Kerbside.Tests.Ads;
using Microsoft.AspNetCore.WebUtilities;

namespace Kerbside.Tests.HouseAds;

public sealed class QuilloFacebookTests : IAsyncLifetime
{
    private const string AppId = "730051190001";

    private QuilloFacebookServer _graph = null!;

    public async Task InitializeAsync() => _graph = await QuilloFacebookServer.StartAsync();

    public async Task DisposeAsync() => await _graph.DisposeAsync();

    /// <summary>
    /// A null installReportBase means this test's own server. An empty string is not null, so it
    /// passes through and stands for a missing address.
    /// </summary>
    private HeadlessHost Host(string deviceProfile = "android", string? installReportBase = null) =>
        AdsClientTestHost.Create(deviceProfile, new Dictionary<string, string>
        {
            ["installReportBase"] = installReportBase ?? _graph.BaseUrl + "/graph/",
        });

    /// <summary>Starts the report on the advertising client's object, as the menu's callback does, and waits for its result line.</summary>
    private static void Report(HeadlessHost host, string appId = AppId)
    {
        QuilloFacebook.InitSDK(BaseMobileAdsSDKManager.Instance, appId);
        // The report ends in one of two lines, an answer or a network error, and either stops the
        // wait. A report refused for missing settings logs neither, so such a test must not come
        // through here.
        bool done = host.RunUntilReal(
            () => host.Log.Lines.Any(l => l.Text.StartsWith("Facebook inited: ", StringComparison.Ordinal) || l.Text.StartsWith("Facebook error: ", StringComparison.Ordinal)),
            TimeSpan.FromSeconds(20));
        Assert.True(done, "the install report logged no result");
    }

    [Theory]
    [InlineData("android")]
    [InlineData("iphone")]
    [InlineData("windows")]
    public void One_post_carries_the_eight_fields_in_order_with_the_fixed_headers(string deviceProfile)
    {
        using var host = Host(deviceProfile);

        Report(host);

        // Single also proves that the report is not sent twice.
        var request = Assert.Single(_graph.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/graph/" + AppId + "/activities", request.Path);
        // A list of pairs keeps the order and any repeated key, both of which a dictionary would
        // hide.
        var fields = new List<KeyValuePair<string, string>>();
        var reader = new FormReader(request.Body);
        // ReadNextPair decodes the form and returns null at the end of the body, which ends the
        // loop.
        while (reader.ReadNextPair() is { } pair)
        {
            fields.Add(pair);
        }

        string device = host.Device.UniqueIdentifier;
        // The sdk field stays "android" on the iphone and windows profiles too. The attribution
        // field carries the plain device identifier, which the log must not show.
        Assert.Equal(
            new KeyValuePair<string, string>[]
            {
                new("sdk", "android"),
                new("event", "MOBILE_APP_INSTALL"),
                new("format", "json"),
                new("attribution", device),
                new("auto_publish", "false"),
                new("application_tracking_enabled", "true"),
                new("migration_bundle", "fbsdk:20190718"),
                new("application_package_name", "com.kerbside.game"),
            },
            fields);
        Assert.Equal("max-age=0, no-cache, no-store", request.Headers["Cache-Control"]);
        Assert.Equal("no-cache", request.Headers["Pragma"]);
        Assert.Equal("application/json", request.Headers["Accept"]);
        // Only the start is compared, since a charset may follow the media type.
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
    }

    /// <summary>
    /// The 400 row expects the same "Facebook inited: " line as the 200 rows: the error line is not
    /// used for an HTTP error that has a body.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"success\":true}", true)]
    [InlineData(400, "{\"error\":{\"message\":\"Unsupported post request.\",\"type\":\"GraphMethodException\",\"code\":100}}", true)]
    [InlineData(200, "{\"success\":true}", false)]
    public void The_answer_body_is_logged_after_the_facade_line_whatever_its_status(int status, string body, bool logger)
    {
        _graph.AnswerStatus = status;
        _graph.AnswerBody = body;
        using var host = Host();
        // The third argument turns the advertising log facade on or off, which decides whether the
        // init line appears.
        BaseMobileAdsSDKManager.InitSDK(null, null, logger);

        Report(host);

        var lines = host.Log.Lines.Select(l => l.Text).ToList();
        int result = lines.IndexOf("Facebook inited: " + body);
        Assert.True(result >= 0, "no result line with the answer's body");

        // The init line goes through the advertising log facade, so only while its switch is on; the result
        // line goes to the platform log either way.
        // It names the device by a digest of its identifier, never by the identifier itself.
        int init = lines.IndexOf("Google: Facebook SDK init: " + IdentifierDigest.Of(host.Device.UniqueIdentifier) + " |app: " + AppId);
        Assert.DoesNotContain(lines, l => l.Contains(host.Device.UniqueIdentifier, StringComparison.Ordinal));
        Assert.Equal(logger, init >= 0);
        // IndexOf gives -1 for a line that is absent, so this holds with the switch off as well;
        // with it on, it checks that the init line comes first.
        Assert.True(init < result);
    }

    // The answer is the server's: a line break in it must not start a forged line, nor ESC or NUL reach the console.
    [Theory]
    [InlineData("{\"success\":true}\nFacebook inited: forged", "Facebook inited: {\"success\":true}\\u000AFacebook inited: forged")]
    [InlineData("\u001B[2J\u001B[31mok\u0000\r", "Facebook inited: \\u001B[2J\\u001B[31mok\\u0000\\u000D")]
    public void The_answer_is_logged_as_one_line_with_its_control_characters_escaped(string body, string expectedLine)
    {
        _graph.AnswerBody = body;
        using var host = Host();

        Report(host);

        var result = Assert.Single(host.Log.Lines, l => l.Text.StartsWith("Facebook inited: ", StringComparison.Ordinal));
        Assert.Equal(expectedLine, result.Text);
        Assert.Equal(LogKind.Info, result.Kind);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("forged", StringComparison.Ordinal) || l.Text.Contains('\u001B', StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_answer_is_cut_and_its_length_given()
    {
        _graph.AnswerBody = "{\"error\":\"" + new string('x', 5000) + "\"}";
        using var host = Host();

        Report(host);

        var result = Assert.Single(host.Log.Lines, l => l.Text.StartsWith("Facebook inited: ", StringComparison.Ordinal));
        // The answer has 10 characters before the x's, 5000 x's and 2 after them, which makes
        // 5012. The log keeps the first 200, that is 10 and 190 x's, and then gives the full
        // length.
        Assert.Equal("Facebook inited: {\"error\":\"" + new string('x', 190) + "... (5012 characters)", result.Text);
    }

    [Fact]
    public void No_network_gives_the_error_line_and_nothing_else()
    {
        // The connection is refused, so there is no answer body to log and Report ends on the
        // error line.
        using var host = Host(installReportBase: ConfigurationServer.RefusingAddress());

        Report(host);

        Assert.Contains(host.Log.Lines, l => l.Text == "Facebook error: True");
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("Facebook inited", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", AppId)]
    [InlineData("configured", " ")]
    public void Without_an_address_or_an_app_id_nothing_is_sent_and_the_fault_is_logged(string installReportBase, string appId)
    {
        // "configured" is only a marker that selects this test's server, so that row fails on the
        // blank app id alone. The empty row fails on the address alone.
        using var host = Host(installReportBase: installReportBase == "" ? "" : null);

        QuilloFacebook.InitSDK(BaseMobileAdsSDKManager.Instance, appId);
        // Report would wait in vain for a result line here, so the host is stepped directly, which
        // gives a wrongly started request a chance to go out before the check.
        host.Step(5);

        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("Facebook: no ", StringComparison.Ordinal) && l.Text.EndsWith("the install is not reported", StringComparison.Ordinal));
        Assert.Empty(_graph.Requests);
    }
}
