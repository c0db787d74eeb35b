/*
 * Starts the real menu scene under different settings and checks what its first frames show, store
 * and log. Most tests read the host's log, where the position of a line stands for the order of
 * events. Those that involve the network start a local server, pass its address in through the
 * settings and wait in real time, because its answers do not follow the host's simulated frames.
 * MenuSession.Start has already run the first frame when it returns, so seeds and settings must be
 * given to it beforehand.
 */
using Kerbside.Ads;
using Kerbside.Engine.Logging;
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.Tests.Ads;
using Kerbside.Tests.Analytics;
using Kerbside.Vendors.Push;

namespace Kerbside.Tests.Game.Menu;

/// <summary>What the menu's first frame starts and shows.</summary>
public sealed class MenuStartupTests
{
    /// <summary>
    /// Upper limit in real time for one network wait; RunUntilReal returns as soon as its condition
    /// holds, so only a failing test takes this long.
    /// </summary>
    private static readonly TimeSpan WebWait = TimeSpan.FromSeconds(15);

    [Fact]
    public void A_fresh_install_shows_level_one_and_no_coins_and_sets_the_ad_thresholds()
    {
        using var menu = MenuSession.Start();
        menu.Host.Step();

        Assert.Equal("LEVEL : 1", menu.Controller.LevelText!.Text);
        Assert.Equal("0", menu.Controller.coinIndex!.Text);
        Assert.Equal("5", menu.Host.Prefs.GetString("LEVEL_ADS", ""));
        Assert.Equal("20", menu.Host.Prefs.GetString("TIME_ADS", ""));
        Assert.True(menu.Host.Device.KeepScreenAwake);
        Assert.False(menu.Controller.Shop!.ActiveSelf);
    }

    [Fact]
    public void The_saved_level_and_coins_are_shown_and_the_coins_follow_the_store_every_frame()
    {
        using var menu = MenuSession.Start(() =>
        {
            CacheUtil.SetLevel(6);
            CacheUtil.SetCoins(42);
        });
        menu.Host.Step();
        // The stored level counts from zero and the label from one: 6 is shown as 7.
        Assert.Equal("LEVEL : 7", menu.Controller.LevelText!.Text);
        Assert.Equal("42", menu.Controller.coinIndex!.Text);

        CacheUtil.SetCoins(43);
        menu.Host.Step();
        // The label changes after one frame without a reload, so the menu must read the store
        // again while it runs.
        Assert.Equal("43", menu.Controller.coinIndex!.Text);
    }

    [Fact]
    public void The_services_start_in_order_advertising_analytics_then_push()
    {
        using var menu = MenuSession.Start();

        // Without a configuration address the client is ready at once and calls back inside the first step.
        var lines = menu.Host.Log.Lines.Select(l => l.Text).ToList();
        // A search that finds nothing gives -1. Checking this first index against 0 and each later
        // one against its predecessor therefore also proves that all four lines exist.
        int ready = lines.FindIndex(t => t.Contains("AdsManager  AdsSDK Inited", StringComparison.Ordinal));
        int callback = lines.IndexOf("Google: ========InitSDK Callback done=============");
        int analytics = lines.FindIndex(t => t.StartsWith("No tracking code set", StringComparison.Ordinal));
        Assert.True(ready >= 0, "the advertising client did not start");
        Assert.True(callback > ready, "the menu's callback came before the start-up ended");
        int push = lines.FindIndex(t => t.StartsWith("Push: ", StringComparison.Ordinal));
        Assert.True(analytics > callback, "the analytics tracker started before the advertising client");
        Assert.True(push > analytics, "the push client started before the analytics tracker");
        Assert.True(BaseMobileAdsSDKManager.IsEnableLogger());
    }

    /// <summary>
    /// An id is reported without its surrounding blanks, as "  777  " becomes "777". The word
    /// "disable", an empty value and a missing key all mean no report.
    /// </summary>
    [Theory]
    [InlineData("123456789", "123456789")]
    [InlineData("  777  ", "777")]
    [InlineData("disable", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public async Task The_install_report_starts_after_the_configuration_only_when_an_app_id_is_named(string? configured, string? reported)
    {
        await using var server = await ConfigurationServer.StartAsync();
        // A null leaves the key out of the document altogether, while an empty string writes the
        // key with nothing after the equals sign; both cases must be handled.
        string document = "DEBUG = true\n" + (configured == null ? "" : "FB_APP_ID = " + configured + "\n");
        string url = server.Serve("/config", document);
        using var menu = MenuSession.Start(settings: new Dictionary<string, string>
        {
            ["configurationUrl"] = url,
            ["installReportBase"] = server.BaseUrl,
        });

        // The callback waits for the document to come over HTTP, so stepping a fixed number of
        // frames would not be reliable here.
        Assert.True(menu.Host.RunUntilReal(() => menu.Host.Log.Contains("Google: ========InitSDK Callback done============="), WebWait), "no start-up callback");
        menu.Host.Step(3);

        var lines = menu.Host.Log.Lines.Select(l => l.Text).ToList();
        int callback = lines.FindIndex(t => t == "Google: ========InitSDK Callback done=============");
        int report = lines.FindIndex(t => t.Contains("Facebook SDK init: ", StringComparison.Ordinal));
        if (reported == null)
        {
            Assert.Equal(-1, report);
            // The configuration request is the only one allowed: with no app id nothing may be
            // sent to the report address.
            Assert.Single(server.Requests);
        }
        else
        {
            Assert.True(report > callback, "the install report did not start after the callback");
            Assert.EndsWith(" |app: " + reported, lines[report]);
            Assert.True(menu.Host.RunUntilReal(() => server.Requests.Count == 2, WebWait), "no install report arrived");
            // Request 0 fetched the configuration, so the report is request 1, with the app id as
            // the first part of its path.
            Assert.Equal("/" + reported + "/activities", server.Requests[1].Path);
        }

        Assert.Equal("/config", server.Requests[0].Path);
    }

    [Fact]
    public async Task A_configuration_that_arrives_after_the_menu_was_left_still_starts_the_install_report()
    {
        await using var server = await ConfigurationServer.StartAsync();
        string url = server.Serve("/config", "DEBUG = true\nFB_APP_ID = 4242\n");
        // Holds the answer back until Release, which gives the test time to leave the menu first.
        server.Hold();
        using var menu = MenuSession.Start(settings: new Dictionary<string, string>
        {
            ["configurationUrl"] = url,
            ["installReportBase"] = server.BaseUrl,
        });

        // The player leaves the menu while the configuration is still on its way.
        menu.Host.Scenes.Register("Elsewhere", _ => { });
        menu.Host.Scenes.Load("Elsewhere");
        menu.Host.Step(2);
        // Confirms that the controller is gone before the answer is let through, so the report
        // cannot depend on a menu still being on screen.
        Assert.Empty(menu.World.FindObjectsOfType<MenuController>());
        server.Release();

        Assert.True(menu.Host.RunUntilReal(() => server.Requests.Any(r => r.Path == "/4242/activities"), WebWait), "no install report arrived");
    }

    [Fact]
    public async Task The_menu_screen_view_reaches_the_collector()
    {
        await using var collector = await LoopbackCollector.StartAsync();
        using var menu = MenuSession.Start(settings: new Dictionary<string, string>
        {
            ["analyticsPropertyId"] = "UA-4242-1",
            ["analyticsCollectUrl"] = collector.CollectUrl,
        });

        bool seen = menu.Host.RunUntilReal(
            () => collector.Received.Any(h => h["t"] == "screenview" && h["cd"] == "Menu"),
            WebWait);
        Assert.True(seen, "no screen view 'Menu' arrived");
        // Assert.All passes on an empty collection; the check above makes sure that at least one
        // hit arrived.
        Assert.All(collector.Received, h => Assert.Equal("UA-4242-1", h["tid"]));
    }

    [Fact]
    public void The_push_client_starts_with_the_app_id_and_its_opened_handler_writes_one_error_line()
    {
        const string appId = "0f8a2c5e-1b7d-4e39-9c61-5d2f7a8b3e10";
        using var menu = MenuSession.Start(settings: new Dictionary<string, string>
        {
            ["pushAppId"] = appId,
            [PushTestNotificationOption.Key] = "on",
        });
        // Gives the start-up a few more frames, so that the opened handler has run before the log
        // is read.
        menu.Host.Step(3);

        // Without a push client the left side is null, which differs from the id and fails the
        // test.
        Assert.Equal(appId, PushClient.Of(menu.Host)?.AppId);
        var opened = Assert.Single(menu.Host.Log.Lines, l => l.Text.StartsWith("Google: Push notification opened", StringComparison.Ordinal));
        Assert.Equal(LogKind.Error, opened.Kind);
    }

    /// <summary>
    /// The two ways details can be missing: no result at all, and a result whose first argument is
    /// null.
    /// </summary>
    public static TheoryData<NotificationOpenedResult?> ResultsWithoutDetails => new()
    {
        null,
        new NotificationOpenedResult(null!, "open"),
    };

    [Theory]
    [MemberData(nameof(ResultsWithoutDetails))]
    public void An_opened_notification_without_details_is_logged_and_the_menu_goes_on(NotificationOpenedResult? result)
    {
        using var menu = MenuSession.Start(() => CacheUtil.SetCoins(3));

        // Called directly, so the handler meets these values without a push client having to
        // deliver them.
        MenuController.HandleNotificationOpened(result!);
        CacheUtil.SetCoins(4);
        menu.Host.Step();

        var opened = Assert.Single(menu.Host.Log.Lines, l => l.Text.StartsWith("Google: Push notification opened", StringComparison.Ordinal));
        Assert.Equal("Google: Push notification opened (no details)", opened.Text);
        Assert.Equal(LogKind.Error, opened.Kind);
        // The coins changed after the handler ran, so a label of 4 shows that the menu's frame
        // updates still work.
        Assert.Equal("4", menu.Controller.coinIndex!.Text);
    }

    [Fact]
    public void A_second_start_of_the_menu_does_not_start_the_advertising_client_again()
    {
        using var menu = MenuSession.Start();
        // Loads the menu again on the same host, so whatever the first start set up is still in
        // place.
        menu.Host.Scenes.Load(MenuScene.Name);
        menu.Host.Step(3);

        // The log spans both starts, so a single callback line means the second one did not run
        // the start-up again.
        var ready = Assert.Single(menu.Host.Log.Lines, l => l.Text == "Google: ========InitSDK Callback done=============");
        Assert.Equal(LogKind.Error, ready.Kind);
        Assert.Contains(menu.Host.ClientLines(), l => l.Text.Contains("AdsSDK is Initialized", StringComparison.Ordinal));
        Assert.Equal("5", menu.Host.Prefs.GetString("LEVEL_ADS", ""));
    }
}
