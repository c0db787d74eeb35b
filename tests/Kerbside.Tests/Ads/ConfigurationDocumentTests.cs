/*
 * Feeds configuration text straight to ApplyConfiguration, with no download in between, and checks
 * what reaches the preference store and the client's log. Each test creates its own host first,
 * then drives the client through its static Instance and reads the result back from that host. The
 * cases fix how a line is split at "=", trimmed, skipped or overwritten by a later one.
 */
using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>How a configuration document's lines land in the preference store.</summary>
public class ConfigurationDocumentTests
{
    public static TheoryData<string, string[]> Documents => new()
    {
        // document, expected "key|value" pairs stored (in any order)
        { "LEVEL_ADS=3", new[] { "LEVEL_ADS|3" } },
        { "  LEVEL_ADS   =   3  ", new[] { "LEVEL_ADS|3" } },
        { "ADS_LIST=a,b=c=d", new[] { "ADS_LIST|a,b" } }, // only the text between the first and second "="
        { "FB_APP_ID=", new[] { "FB_APP_ID|" } },
        { "no equals sign here\n\n   \nTIME_ADS=9", new[] { "TIME_ADS|9" } },
        { "A=1\r\nB=2\rC=3\nD=4\r\n", new[] { "A|1", "B|2", "C|3", "D|4" } },
        { "A=1\nA=2", new[] { "A|2" } }, // the last line wins
        { "", Array.Empty<string>() },
        { "\uFEFFLEVEL_ADS=3\nB=\uFEFF", new[] { "LEVEL_ADS|3", "B|\uFEFF" } }, // only a leading mark is dropped
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Lines_with_an_equals_sign_are_stored_trimmed(string document, string[] expected)
    {
        using var host = AdsClientTestHost.Create();
        // Keys the host already holds are subtracted below, so a document key among them would
        // drop out of the comparison even if its value changed.
        var keysBefore = host.Prefs.Keys.ToHashSet();

        BaseMobileAdsSDKManager.Instance.ApplyConfiguration(document);

        var stored = host.Prefs.Keys.Where(k => !keysBefore.Contains(k)).Select(k => k + "|" + host.Prefs.GetString(k, "?"));
        Assert.Equal(expected.OrderBy(x => x, StringComparer.Ordinal), stored.OrderBy(x => x, StringComparer.Ordinal));
    }

    [Fact]
    public void Every_line_is_logged_with_its_part_count()
    {
        using var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        int before = host.ClientLines().Count;

        BaseMobileAdsSDKManager.Instance.ApplyConfiguration("A=1=2\nplain");

        // "A=1=2" splits at two equals signs into three parts; "plain" stays one part and is
        // logged although it has no value to store.
        Assert.Equal(
            new[] { "Google:  line data: A=1=2 | data: 3", "Google:  line data: plain | data: 1" },
            host.ClientLines().Skip(before).Select(l => l.Text));
    }
}
