using Kerbside.Ads;
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene;
using Kerbside.HouseAds;
using Xunit.Abstractions;

namespace Kerbside.Tests.Reliability.ServerFaults;

/// <summary>
/// The app against servers that fail: the configuration (or the update check), the house-ad pictures, the analytics
/// collector and the install report all answer with the same fault. Each time the menu takes taps while the requests
/// are out and plays the game, the store holds exactly what it held (only the start-up count moves on), every
/// completion comes once, and nothing escapes as an exception.
/// </summary>
public sealed class ServerFaultTests
{
    private const string ConfigFailed = "Google: AdsManager get configuration file failed.";
    private const string ConfigDone = "Google: AdsManager fetch configuration done.";
    private const string AdsReady = "Google: ========InitSDK Callback done=============";

    private readonly ITestOutputHelper output;

    public ServerFaultTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<ServerFault> Faults => new(Enum.GetValues<ServerFault>().Where(f => f != ServerFault.None));

    [Theory]
    [MemberData(nameof(Faults))]
    public Task Under_each_fault_the_menu_plays_the_store_keeps_its_configuration_and_each_completion_comes_once(ServerFault fault) =>
        Check(fault, updateCheck: false);

    [Theory]
    [MemberData(nameof(Faults))]
    [Trait("Category", "Long")]
    public Task The_same_holds_when_the_start_up_asks_the_update_check(ServerFault fault) => Check(fault, updateCheck: true);

    [Fact]
    public async Task A_valid_document_changes_the_store_by_its_lines_and_nothing_else()
    {
        await using var menu = await FaultedMenu.StartAsync(ServerFault.None);
        Assert.True(menu.RunUntil(() => menu.Count(AdsReady) == 1 && menu.CountStarting("Facebook inited: ") == 1 && menu.Host.Dispatcher.InFlight == 0));
        menu.Host.Step(5);

        Assert.Equal(1, menu.Count(ConfigDone));
        Assert.Equal(
            new[]
            {
                "DFT_ADS_CFG: (none) -> text=3|int=-2147483648|float=NaN",
                "EVA_INTER: text=all|int=-2147483648|float=NaN -> text=Died,Win|int=-2147483648|float=NaN",
                "NEW_KEY: (none) -> text=fresh|int=-2147483648|float=NaN",
                "PLAYED: text=3|int=-2147483648|float=NaN -> text=4|int=-2147483648|float=NaN",
            },
            StoreSnapshot.Of(menu.Host.Prefs).ChangesFrom(menu.Before));
        Assert.Equal(2, HouseAdPictures());
        Assert.Empty(menu.Exceptions);
    }

    private async Task Check(ServerFault fault, bool updateCheck)
    {
        await using var menu = await FaultedMenu.StartAsync(fault, updateCheck, timeOutSeconds: fault == ServerFault.SlowerThanTimeOut ? 1 : 0);
        string configPath = updateCheck ? FaultedMenu.UpdateCheckPath : FaultedMenu.ConfigPath;

        // The menu is up and takes taps while the requests are still out.
        menu.Host.Step(10);
        Assert.True(menu.PlayButtonTakesTaps(), "the play button does not take taps");

        // A stalled configuration never ends by itself: the player goes on to play meanwhile. Otherwise the start-up
        // ends (in failure) first.
        if (fault != ServerFault.StallAfterHeaders)
        {
            Assert.True(menu.RunUntil(() => menu.Count(AdsReady) > 0), "the start-up did not call back");
        }

        menu.TapPlay();
        Assert.Equal(GameScenes.Game, menu.Host.Scenes.ActiveScene);
        Assert.NotNull(GameManager.instance);

        // Stalls end (their connections are cut); everything settles.
        menu.Server.Release();
        Assert.True(
            menu.RunUntil(() => menu.Count(AdsReady) > 0 && InstallReportLines(menu) > 0 && menu.Host.Dispatcher.InFlight == 0),
            "requests did not settle: " + string.Join(" | ", menu.Lines.TakeLast(8)));
        menu.Host.Step(10);
        output.WriteLine($"{fault}: {menu.Server.Requests.Count} requests; " + string.Join(", ",
            menu.Server.Requests.GroupBy(r => r.Path).Select(g => g.Key + " x" + g.Count())));

        // The configuration failed, once, and left the store as it was; the start-up called back once.
        Assert.True(fault == ServerFault.ConnectionRefused || menu.Server.CountFor(configPath) >= 1, "the configuration was not asked for");
        Assert.Equal(1, menu.Count(ConfigFailed));
        Assert.Equal(0, menu.Count(ConfigDone));
        Assert.Equal(1, menu.Count(AdsReady));
        Assert.Equal(new[] { "PLAYED" }, StoreSnapshot.Of(menu.Host.Prefs).ChangesFrom(menu.Before).Select(c => c[..c.IndexOf(':')]));
        Assert.Equal(updateCheck ? BaseMobileAdsSDKManager.UpdateCheckEvery : 4, StorePref.Played);

        // The install report answered once; the pictures arrived only when the answer was healthy (late).
        Assert.Equal(1, InstallReportLines(menu));
        Assert.Equal(fault == ServerFault.SlowerThanTimeOut ? 2 : 0, HouseAdPictures());
        Assert.False(BaseMobileAdsSDKManager.Instance.InterstitialIsReady());

        // Each analytics hit was posted once (the direct sender never resends).
        var posts = menu.Server.Requests.Where(r => r.Method == "POST" && r.Path == FaultedMenu.CollectPath).Select(r => r.Body).ToList();
        Assert.True(fault == ServerFault.ConnectionRefused || posts.Count > 0, "no hit was posted");
        Assert.Equal(posts.Count, posts.Distinct().Count());
        Assert.Empty(menu.Exceptions);
    }

    private static int InstallReportLines(FaultedMenu menu) =>
        menu.CountStarting("Facebook error: ") + menu.CountStarting("Facebook inited: ");

    private static int HouseAdPictures() =>
        BaseMobileAdsSDKManager.Instance.houseAds?.Items.Count(i => i.iconSprite != null) ?? -1;
}
