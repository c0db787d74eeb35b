using Kerbside.Ads;
using Kerbside.Engine.Hosting;

namespace Kerbside.Tests.Ads;

/// <summary>What the client's start-up asks the configuration and update-check servers.</summary>
public class StartupRequestTests
{
    [Fact]
    public async Task First_start_up_requests_the_document_with_its_query_and_no_cache_headers()
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve("/config", "LEVEL_ADS=3");
        using var host = AdsClientTestHost.Create(app: new AppFacts { PackageIdentifier = "com.example.cars", VersionCode = 57, VersionText = "2.1" });
        bool? result = null;

        BaseMobileAdsSDKManager.InitSDK(url, ok => result = ok, logger: false);
        host.RunUntilStarted();

        var request = Assert.Single(server.Requests);
        Assert.Equal("/config", request.Path);
        var fields = request.Fields;
        Assert.Equal(new[] { "p", "i", "t", "v", "r" }, fields.Select(f => f.Key));
        Assert.Equal("1", fields[0].Value);
        Assert.Equal("com.example.cars", fields[1].Value);
        Assert.Equal("11", fields[2].Value);
        Assert.Equal("57", fields[3].Value); // the version code on Android
        Assert.InRange(int.Parse(fields[4].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 99);
        Assert.Equal("max-age=0, no-cache, no-store", request.Headers["Cache-Control"]);
        Assert.Equal("no-cache", request.Headers["Pragma"]);
        Assert.True(result);
        Assert.Equal(1, StorePref.Played);
        Assert.Equal(3, StorePref.LevelShowAds);
    }

    [Theory]
    [InlineData("iphone", "8", "2.1")]
    [InlineData("windows", "2", "2.1")]
    public void Other_platforms_send_their_code_and_version_text(string profile, string code, string version)
    {
        using var host = AdsClientTestHost.Create(profile, app: new AppFacts { VersionCode = 57, VersionText = "2.1" });
        var client = BaseMobileAdsSDKManager.Instance;
        StorePref.Played = 4;

        var fields = new RecordedRequest("", client.ConfigurationQuery("http://h/config"), new Dictionary<string, string>()).Fields;

        Assert.Equal(new[] { "4", "com.kerbside.game", code, version }, fields.Take(4).Select(f => f.Value));
    }

    [Fact]
    public async Task An_address_with_a_query_gets_the_fields_after_an_ampersand()
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve("/config", "") + "?app=cars";
        using var host = AdsClientTestHost.Create();

        BaseMobileAdsSDKManager.InitSDK(url, null, logger: false);
        host.RunUntilStarted();

        var request = Assert.Single(server.Requests);
        Assert.StartsWith("?app=cars&p=1&i=com.kerbside.game&t=11&v=1&r=", request.Query, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(40, true)]
    public async Task Every_twentieth_start_up_asks_the_update_check_with_the_unpadded_address(int startUp, bool updateCheck)
    {
        await using var server = await ConfigurationServer.StartAsync();
        // A path length that makes the address's Base64 end in "==", so the padding removal shows.
        string path = "/config";
        while ((server.BaseUrl + path).Length % 3 != 1)
        {
            path += "x";
        }

        string url = server.Serve(path, "LEVEL_ADS=2");
        server.Serve("/mobileads/checkupdate", "LEVEL_ADS=7");
        using var host = AdsClientTestHost.Create(settings: new Dictionary<string, string> { ["updateCheckBase"] = server.BaseUrl + "/" });
        StorePref.Played = startUp - 1;

        BaseMobileAdsSDKManager.InitSDK(url, null, logger: false);
        host.RunUntilStarted();

        var request = Assert.Single(server.Requests);
        if (updateCheck)
        {
            Assert.Equal("/mobileads/checkupdate", request.Path);
            var fields = request.Fields;
            Assert.Equal(new[] { "url", "p", "i", "t", "v", "r" }, fields.Select(f => f.Key));
            string encoded = fields[0].Value;
            Assert.DoesNotContain("=", encoded, StringComparison.Ordinal);
            Assert.Equal(url, System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(encoded + "==")));
            Assert.Equal(startUp.ToString(System.Globalization.CultureInfo.InvariantCulture), fields[1].Value);
            Assert.Equal(7, StorePref.LevelShowAds); // the answer is applied like a document
        }
        else
        {
            Assert.Equal(path, request.Path);
            Assert.Equal(2, StorePref.LevelShowAds);
        }

        Assert.Equal(startUp, StorePref.Played);
    }

    [Fact]
    public async Task Twentieth_start_up_without_an_address_asks_the_update_check_alone()
    {
        await using var server = await ConfigurationServer.StartAsync();
        server.Serve("/mobileads/checkupdate", "LEVEL_ADS=7");
        using var host = AdsClientTestHost.Create(settings: new Dictionary<string, string> { ["updateCheckBase"] = server.BaseUrl });
        StorePref.Played = 19;
        bool? result = null;

        BaseMobileAdsSDKManager.InitSDK(null, ok => result = ok, logger: false);
        host.RunUntilStarted();

        var request = Assert.Single(server.Requests);
        Assert.Equal("/mobileads/checkupdate", request.Path);
        Assert.StartsWith("?p=20&", request.Query, StringComparison.Ordinal);
        Assert.True(result);
    }

    [Fact]
    public void Without_an_address_start_up_completes_at_once()
    {
        using var host = AdsClientTestHost.Create();
        bool? result = null;

        BaseMobileAdsSDKManager.InitSDK(null, ok => result = ok, logger: false);

        Assert.True(result);
        Assert.True(BaseMobileAdsSDKManager.Instance.sdkReady);
        Assert.Equal(1, StorePref.Played);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg")]
    [InlineData("fo", "Zm8")]
    [InlineData("foo", "Zm9v")]
    [InlineData("?>?", "Pz4/")]
    [InlineData("\u00ff\u00fe", "w7/Dvg")] // UTF-8 bytes, standard alphabet
    [InlineData("http://127.0.0.1:5000/config", "aHR0cDovLzEyNy4wLjAuMTo1MDAwL2NvbmZpZw")]
    public void Base64_without_padding(string plain, string expected)
    {
        Assert.Equal(expected, BaseMobileAdsSDKManager.Base64Encode(plain));
    }

    [Fact]
    public async Task Time_out_applies_to_the_request_and_a_negative_one_is_refused()
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve("/config", "LEVEL_ADS=3");
        server.Hold(); // never answers within the time-out
        using var host = AdsClientTestHost.Create();
        bool? result = null;
        BaseMobileAdsSDKManager.SetTimeOut(1);
        BaseMobileAdsSDKManager.InitSDK(url, ok => result = ok, logger: true);

        BaseMobileAdsSDKManager.SetTimeOut(-1); // refused with an error line
        host.RunUntilStarted();

        Assert.False(result);
        Assert.Equal(0, StorePref.LevelShowAds);
        Assert.Contains(host.ClientLines(), l => l.Text == "Google: time must be greater than zero.");
    }
}
