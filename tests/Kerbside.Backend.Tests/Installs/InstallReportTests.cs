/*
 * Posts form-encoded install reports to a running backend over HTTP and checks both the answer and
 * what the store holds afterwards. xUnit builds a new instance of the class for each case, so
 * InitializeAsync starts a backend of its own every time and DisposeAsync stops it; that is why
 * the tests can expect exactly one install or none. The refusal tests derive their bodies from one
 * complete report, so a case differs from an accepted report only in the app id or the field it is
 * about.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Kerbside.Backend.Tests.Installs;

public sealed class InstallReportTests : IAsyncLifetime
{
    /// <summary>
    /// The colon in migration_bundle is percent-encoded here, so the value the store returns,
    /// fbsdk:20190718, shows that fields are decoded. Tests cut and replace pieces of this text by
    /// exact match, so a change to a value here must be repeated in them.
    /// </summary>
    private const string Report =
        "sdk=android&event=MOBILE_APP_INSTALL&format=json&attribution=device-1&auto_publish=false" +
        "&application_tracking_enabled=true&migration_bundle=fbsdk%3A20190718&application_package_name=com.example.alpha";

    /// <summary>
    /// The first document sets the id twice, the second time with spaces around the equals sign and
    /// at the end of the line; only a trimmed 222 is accepted by the tests.
    /// </summary>
    private static readonly Dictionary<string, string> Documents = new()
    {
        ["com.example.alpha"] = "FB_APP_ID=111\nFB_APP_ID = 222 \n",
        ["com.example.beta"] = "FB_APP_ID=disable\n",
    };

    private TestBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(Documents);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    private Task<HttpResponseMessage> Post(string path, string body) =>
        _backend.Http.PostAsync(path, new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

    [Theory]
    [InlineData("graph/222/activities")]
    [InlineData("222/activities")]
    public async Task A_report_for_an_app_a_document_names_is_recorded_with_its_fields_in_order(string path)
    {
        var answer = await Post(path, Report);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("{\"success\":true}", await answer.Content.ReadAsStringAsync());
        // Assert.Single also returns the one element, so a report stored twice fails here before
        // its fields are looked at.
        var install = Assert.Single(_backend.Server.Store.Installs());
        Assert.Equal("222", install.AppId);
        // Comparing the keys as a sequence checks their order as well as their presence: they must
        // come back as they stood in the body.
        Assert.Equal(
            new[] { "sdk", "event", "format", "attribution", "auto_publish", "application_tracking_enabled", "migration_bundle", "application_package_name" },
            install.Fields.Select(f => f.Key));
        Assert.Equal("fbsdk:20190718", install["migration_bundle"]);
    }

    // 111 was overwritten by a later line of its document; "disable" names no app.
    [Theory]
    [InlineData("graph/111/activities", Report, "111")]
    [InlineData("graph/disable/activities", Report, "disable")]
    [InlineData("graph/999/activities", Report, "999")]
    [InlineData("graph/222/activities", "sdk=android&format=json", null)]
    public async Task A_refused_report_gets_a_graph_error_answer_and_is_not_recorded(string path, string body, string? unknownId)
    {
        var answer = await Post(path, body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // Graph clients read the error from the body, so even a refusal has to be JSON rather than
        // plain text.
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var error = json.RootElement.GetProperty("error");
        Assert.Equal(100, error.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(error.GetProperty("type").GetString()));
        Assert.False(string.IsNullOrEmpty(error.GetProperty("fbtrace_id").GetString()));
        string message = error.GetProperty("message").GetString()!;
        // A null id marks the case whose app, 222, is known but whose body has no event; its
        // message must mention the field instead of the app, and no subcode is checked.
        if (unknownId != null)
        {
            Assert.Contains("'" + unknownId + "' does not exist", message);
            Assert.Equal(33, error.GetProperty("error_subcode").GetInt32());
        }
        else
        {
            Assert.Contains("event", message);
        }

        Assert.Empty(_backend.Server.Store.Installs());
    }

    public static TheoryData<string, string> IncompleteReports()
    {
        // Both starting cases keep all eight names: a wrong event value is quoted back in the
        // message, while an empty attribution gets the same message as a missing one.
        var data = new TheoryData<string, string>
        {
            { Report.Replace("event=MOBILE_APP_INSTALL", "event=CUSTOM_APP_EVENTS", StringComparison.Ordinal), "(#100) Param event must be one of {MOBILE_APP_INSTALL}, got 'CUSTOM_APP_EVENTS'" },
            { Report.Replace("attribution=device-1", "attribution=", StringComparison.Ordinal), "(#100) The parameter attribution is required" },
        };

        // Each field the app always sends, left out in turn.
        foreach (string field in new[] { "sdk", "event", "format", "attribution", "auto_publish", "application_tracking_enabled", "migration_bundle", "application_package_name" })
        {
            // Drops the one pair whose name matches and joins the rest again, so leaving out sdk
            // gives a body that starts with event= and has seven pairs.
            string without = string.Join("&", Report.Split('&').Where(pair => !pair.StartsWith(field + "=", StringComparison.Ordinal)));
            data.Add(without, $"(#100) The parameter {field} is required");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IncompleteReports))]
    public async Task A_report_that_is_not_an_install_or_lacks_a_field_the_app_sends_is_refused_and_not_recorded(string body, string message)
    {
        var answer = await Post("graph/222/activities", body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var error = json.RootElement.GetProperty("error");
        // The whole message is compared, so with several checks in the backend the case also
        // proves which of them refused the report.
        Assert.Equal(message, error.GetProperty("message").GetString());
        Assert.Equal("OAuthException", error.GetProperty("type").GetString());
        Assert.Equal(100, error.GetProperty("code").GetInt32());
        Assert.Empty(_backend.Server.Store.Installs());
    }
}
