using System.Text;
using Kerbside.Ads;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Reliability.ServerFaults;

/// <summary>One test per fault the server-fault runs found, each on its own.</summary>
public sealed class ServerFaultRegressionTests
{
    private static readonly TimeSpan WebWait = TimeSpan.FromSeconds(20);

    // Found: the HTTP handler hands back the last 302 when it stops following a loop, and its body was taken for the
    // answer (a configuration document then stored the redirect page's lines).
    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    [InlineData("PICTURE")]
    public async Task A_redirect_loop_ends_in_a_network_error(string kind)
    {
        await using var server = await FaultServer.StartAsync();
        string url = server.Serve("/loop", ServerFault.RedirectLoop, Array.Empty<byte>(), "text/plain");
        using var host = AdsClientTestHost.Create();
        var request = kind switch
        {
            "POST" => host.Web.Post(url, "a=1"),
            "PICTURE" => host.Web.GetPicture(url),
            _ => host.Web.Get(url),
        };

        host.Web.Send(request);
        Assert.True(host.RunUntilReal(() => request.IsDone, WebWait));

        Assert.True(request.IsNetworkError, $"status {request.ResponseCode}, error {request.Error}");
        Assert.Contains("redirect", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(string.Empty, request.Text);
        Assert.True(server.CountFor("/loop") > 1, "the redirects were not followed at all");
    }

    public static TheoryData<string, byte[], bool, string[]> Bodies => new()
    {
        // what, reply, applied, the keys it changed
        { "invalid UTF-8 in one line around good lines", [0xC3, 0x28, (byte)'=', (byte)'x', (byte)'\n', .. Encoding.UTF8.GetBytes("LEVEL_ADS = 9\nA=\xFF")], true, ["A", "LEVEL_ADS", "PLAYED"] },
        { "a NUL byte", Encoding.UTF8.GetBytes("LEVEL_ADS = 9\n\0\nTIME_ADS = 1\n"), false, ["PLAYED"] },
        { "a picture", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, (byte)'I', (byte)'H', (byte)'D', (byte)'R', (byte)'=', 0x01, (byte)'\n'], false, ["PLAYED"] },
        { "plain text with accents, tabs and CRLF", Encoding.UTF8.GetBytes("LEVEL_ADS =\t9\r\nTITLE = Café ☕ ünïcode\r\n"), true, ["LEVEL_ADS", "PLAYED", "TITLE"] },
    };

    // Found: a reply of random bytes was applied line by line; every chunk holding "=" became a key of its own. Then:
    // one stray byte refused the whole reply, every setting of it lost. A reply with NUL bytes is not text and is
    // refused; otherwise only the lines that are not UTF-8 are left out.
    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_configuration_reply_is_applied_only_when_it_is_text(string what, byte[] body, bool applied, string[] expectedChanges)
    {
        await using var server = await FaultServer.StartAsync();
        string url = server.Serve("/config", ServerFault.None, body, "text/plain");
        using var host = AdsClientTestHost.Create();
        host.Prefs.SetString(StorePref.LEVEL_ADS, "5");
        var before = StoreSnapshot.Of(host.Prefs);
        var answers = new List<bool>();

        BaseMobileAdsSDKManager.InitSDK(url, answers.Add, true);
        host.RunUntilStarted();

        Assert.Equal(new[] { applied }, answers);
        var changed = StoreSnapshot.Of(host.Prefs).ChangesFrom(before).Select(c => c[..c.IndexOf(':')]).ToList();
        Assert.True(changed.SequenceEqual(expectedChanges), what + ": changed " + string.Join(", ", changed));
        if (applied)
        {
            Assert.Equal("9", host.Prefs.GetString(StorePref.LEVEL_ADS));
        }

        if (expectedChanges.Contains("TITLE"))
        {
            Assert.Equal("Café ☕ ünïcode", host.Prefs.GetString("TITLE"));
        }
    }

    // Found: the install report ran as a routine of the menu's controller, so a player who tapped play before its
    // answer came lost the answer. The second row leaves the menu before the start-up even calls back.
    [Theory]
    [InlineData(ServerFault.None, ServerFault.SlowerThanTimeOut)]
    [InlineData(ServerFault.StallAfterHeaders, ServerFault.None)]
    public async Task The_install_report_is_answered_when_the_player_has_left_the_menu(ServerFault configuration, ServerFault install)
    {
        await using var menu = await FaultedMenu.StartAsync(configuration, install);
        if (configuration == ServerFault.None)
        {
            Assert.True(menu.RunUntil(() => menu.Count("Google: ========InitSDK Callback done=============") == 1 && menu.Server.CountFor(FaultedMenu.InstallPath) == 1));
        }

        menu.TapPlay();
        Assert.Equal(GameScenes.Game, menu.Host.Scenes.ActiveScene);
        menu.Server.Release();

        Assert.True(menu.RunUntil(() => menu.CountStarting("Facebook inited: ") > 0), "the report's answer was never logged");
        menu.Host.Step(10);
        Assert.Equal(1, menu.Count("Facebook inited: " + FaultedMenu.InstallAnswer));
        Assert.Equal(1, menu.Server.Requests.Count(r => r.Path == FaultedMenu.InstallPath && r.Method == "POST"));
    }
}
