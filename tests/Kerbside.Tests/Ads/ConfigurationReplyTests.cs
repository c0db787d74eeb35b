using System.Text;
using Kerbside.Ads;
using Kerbside.Engine.Logging;

namespace Kerbside.Tests.Ads;

/// <summary>
/// What of a downloaded configuration reply reaches the preferences: a byte-order mark, stray control characters,
/// a line that is not UTF-8, a reply that is not text at all, and replies too long to apply whole.
/// </summary>
public sealed class ConfigurationReplyTests
{
    [Fact]
    public async Task A_leading_byte_order_mark_is_not_part_of_the_first_key()
    {
        byte[] body = [0xEF, 0xBB, 0xBF, .. "LEVEL_ADS=3\nTIME_ADS=8"u8];

        using var run = await Download(body);

        Assert.True(run.Result);
        Assert.Equal("3", run.Host.Prefs.GetString("LEVEL_ADS", "missing"));
        Assert.Equal("8", run.Host.Prefs.GetString("TIME_ADS", "missing"));
        Assert.DoesNotContain(run.Host.Prefs.Keys, k => k.Contains('\uFEFF', StringComparison.Ordinal));
    }

    // One stray character in one line: the line is stored with it, and every other line of the reply is applied,
    // the enabled network included.
    [Theory]
    [InlineData("\f")]
    [InlineData("\v")]
    [InlineData("\u007F")]
    [InlineData("\u0085")]
    [InlineData("\u001B[2J")]
    public async Task A_control_character_in_one_value_does_not_refuse_the_reply(string stray)
    {
        string document = "Android_Unity_UseSDK=true\nNOTE=a" + stray + "b\nTIME_ADS=8";

        using var run = await Download(Encoding.UTF8.GetBytes(document));

        Assert.True(run.Result);
        Assert.Equal("true", run.Host.Prefs.GetString("Android_Unity_UseSDK", "missing"));
        Assert.Equal("a" + stray + "b", run.Host.Prefs.GetString("NOTE", "missing"));
        Assert.Equal("8", run.Host.Prefs.GetString("TIME_ADS", "missing"));
        Assert.True(BaseMobileAdsSDKManager.Instance.AdvertiserSettings().Single(a => a.advertiser == AdvertiserType.Unity).useSDK);
    }

    // A Latin-1 "é" (one byte 0xE9) in a house-ad title is not UTF-8: that line alone is left out, so the list keeps
    // the value it had, and the lines around it are applied.
    [Fact]
    public async Task A_line_that_is_not_UTF_8_is_left_out_alone_and_logged()
    {
        string pictures = ConfigurationServer.RefusingAddress();
        byte[] body = [.. Encoding.ASCII.GetBytes($"LEVEL_ADS=3\r\nADS_LIST=com.maker.cafe,{pictures}/p.png,Caf"), 0xE9, .. "\r\nTIME_ADS=8\r\n"u8];

        using var run = await Download(body, before: prefs => prefs.SetString("ADS_LIST", $"com.maker.old,{pictures}/old.png"));

        Assert.True(run.Result);
        Assert.Equal("3", run.Host.Prefs.GetString("LEVEL_ADS", "missing"));
        Assert.Equal("8", run.Host.Prefs.GetString("TIME_ADS", "missing"));
        Assert.Equal($"com.maker.old,{pictures}/old.png", run.Host.Prefs.GetString("ADS_LIST", "missing"));
        var warning = Assert.Single(run.Host.Log.Lines, l => l.Text.Contains("not valid UTF-8", StringComparison.Ordinal));
        Assert.Equal("AdsManager configuration: 1 line(s) not valid UTF-8 left out (line 2)", warning.Text);
        Assert.Equal(LogKind.Warning, warning.Kind);
    }

    [Fact]
    public async Task A_reply_with_a_NUL_byte_is_no_document_and_nothing_of_it_is_stored()
    {
        byte[] body = [.. "LEVEL_ADS=3\nDEBUG=true\nNOTE=a"u8, 0x00, .. "b\n"u8];

        using var run = await Download(body);

        Assert.False(run.Result);
        Assert.False(run.Host.Prefs.HasKey("LEVEL_ADS"));
        Assert.False(run.Host.Prefs.HasKey("NOTE"));
        var warning = Assert.Single(run.Host.Log.Lines, l => l.Text.Contains("NUL", StringComparison.Ordinal));
        Assert.Equal("AdsManager configuration refused: the reply holds NUL bytes, so it is not a text document", warning.Text);
        Assert.Equal(LogKind.Warning, warning.Kind);
        Assert.Contains(run.Host.ClientLines(), l => l.Text == "Google: AdsManager get configuration file failed.");
        Assert.True(BaseMobileAdsSDKManager.Instance.sdkReady);
    }

    // 10,003 lines: the first 10,000 are applied, the last three are cut and counted.
    [Fact]
    public void Lines_after_the_first_ten_thousand_are_cut_and_counted()
    {
        using var host = AdsClientTestHost.Create();
        string document = string.Join("\n", Enumerable.Range(0, 10_003).Select(i => $"K{i}=v{i}"));

        BaseMobileAdsSDKManager.Instance.ApplyConfiguration(document);

        Assert.Equal("v9999", host.Prefs.GetString("K9999", "missing"));
        Assert.False(host.Prefs.HasKey("K10000"));
        Assert.Equal(10_000, host.Prefs.Keys.Count(k => k.StartsWith('K')));
        var warning = Assert.Single(host.Log.Lines, l => l.Text.StartsWith("AdsManager configuration cut", StringComparison.Ordinal));
        Assert.Equal("AdsManager configuration cut: 3 lines after the first 10000 are not applied", warning.Text);
        Assert.Equal(LogKind.Warning, warning.Kind);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void A_document_of_exactly_ten_thousand_lines_is_applied_whole_without_a_warning(string lineBreak)
    {
        using var host = AdsClientTestHost.Create();
        string document = string.Concat(Enumerable.Range(0, 10_000).Select(i => $"K{i}=v{i}" + lineBreak));

        BaseMobileAdsSDKManager.Instance.ApplyConfiguration(document);

        Assert.Equal(10_000, host.Prefs.Keys.Count(k => k.StartsWith('K')));
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("AdsManager configuration cut", StringComparison.Ordinal));
    }

    // A reply of more than 1 MiB is read up to the last line break within the first 1 MiB.
    [Fact]
    public async Task A_reply_over_one_mebibyte_is_cut_at_a_line_break_within_it()
    {
        byte[] filler = Encoding.ASCII.GetBytes("FILLER=" + new string('x', 1 << 20) + "\n");
        byte[] body = [.. "LEVEL_ADS=3\n"u8, .. filler, .. "TIME_ADS=8\n"u8];

        using var run = await Download(body);

        Assert.True(run.Result);
        Assert.Equal("3", run.Host.Prefs.GetString("LEVEL_ADS", "missing"));
        Assert.False(run.Host.Prefs.HasKey("FILLER"));
        Assert.False(run.Host.Prefs.HasKey("TIME_ADS"));
        var warning = Assert.Single(run.Host.Log.Lines, l => l.Text.StartsWith("AdsManager configuration cut", StringComparison.Ordinal));
        Assert.Equal($"AdsManager configuration cut: only the first 12 of {body.Length} bytes are applied (at most 1048576)", warning.Text);
        Assert.Equal(LogKind.Warning, warning.Kind);
    }

    /// <summary>Starts the client against a server answering <paramref name="body"/>, and waits for the start-up to end.</summary>
    private static async Task<ConfigurationDownloadRun> Download(byte[] body, Action<Kerbside.Engine.Preferences.PreferenceStore>? before = null)
    {
        var server = await ConfigurationServer.StartAsync();
        string url = server.ServeBytes("/config", body);
        var host = AdsClientTestHost.Create();
        before?.Invoke(host.Prefs);
        var run = new ConfigurationDownloadRun(server, host);
        BaseMobileAdsSDKManager.InitSDK(url, ok => run.Result = ok, logger: true);
        host.RunUntilStarted();
        return run;
    }
}
