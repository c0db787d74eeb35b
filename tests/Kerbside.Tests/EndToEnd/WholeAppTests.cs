using System.Globalization;
using Kerbside.Ads;
using Kerbside.Backend.Collection;
using Kerbside.Backend.Storage;
using Kerbside.Deployment;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.HouseAds;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Tests.Game.Levels;
using Kerbside.Tests.Support;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.EndToEnd;

/// <summary>
/// The whole app, headless, from an empty data folder: started as the program starts it (shipped settings, the
/// embedded backend, every scene registered, the menu first), played through levels 1 to 7 with the pointer, and
/// checked against what the backend recorded.
/// </summary>
public sealed class WholeAppTests
{
    /// <summary>What the ending of each won level shows, from level 1: the shipped thresholds (level 5, 20 s) and
    /// house-ad count (2) decide it.</summary>
    private static readonly LevelEndingAd[] Endings =
    {
        LevelEndingAd.None, LevelEndingAd.None, LevelEndingAd.None, LevelEndingAd.None,
        LevelEndingAd.Network, LevelEndingAd.Network, LevelEndingAd.House,
    };

    private static readonly int LevelsPlayed = Endings.Length;

    private static readonly TimeSpan WebWait = TimeSpan.FromSeconds(20);

    /// <summary>The networks the shipped configuration document enables (Vungle is switched off in it).</summary>
    private static readonly AdvertiserType[] EnabledNetworks =
    {
        AdvertiserType.Admob, AdvertiserType.Facebook, AdvertiserType.Unity, AdvertiserType.Ironsource, AdvertiserType.AdColony,
    };

    [Fact]
    public void A_fresh_install_plays_seven_levels_with_network_and_house_ads_and_the_backend_records_the_run()
    {
        // 0: an empty data folder; the shipped settings (no overrides) leave the servers to the app, which starts
        // them on loopback and fills in their address, as the program does before the first scene.
        string dataFolder = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));
        var shipped = DeploymentSettingsLoader.Load(
            Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"), new Dictionary<string, string>(), Array.Empty<string>());
        using var run = DeploymentStartup.Start(shipped, Path.Combine(dataFolder, "backend"));
        Assert.Equal(BackendChoice.Embedded, run.Choice);
        var backend = run.Backend!.Server.Store;
        var deployment = DeploymentSettings.From(run.Settings);

        using var host = new TestHost
        {
            DataFolder = dataFolder,
            DeviceProfile = deployment.DeviceProfile,
            App = deployment.ToAppFacts(),
            Settings = run.Settings,
        }.Build();
        var simulator = AdNetworkSimulator.Of(host);
        var replay = new LevelReplay(host);

        // The interval between interstitials is measured on the device's wall clock; headless, it runs with the frames.
        var wallClock = new HeadlessWallClock(host);
        RunComposer.For(host).AdsClock = wallClock;

        // Frame 1 builds the menu, frame 2 runs its first frame: the services start.
        SceneCatalog.RegisterAll(host);
        host.Scenes.Load(SceneCatalog.FirstScene);
        host.Step(2);
        Assert.Equal("Menu", host.Scenes.ActiveScene);
        var menu = Assert.Single(host.World.FindObjectsOfType<MenuController>());
        Assert.Equal("LEVEL : 1", menu.LevelText!.Text);
        Assert.Equal("0", menu.coinIndex!.Text);

        var client = BaseMobileAdsSDKManager.Instance;

        // Hits after the session's first wait for its answer, for ten seconds of the host's time: frames at their
        // own pace here, so a loaded machine's slow answer is not outrun by frames stepped as fast as they go.
        Assert.True(
            host.RunUntilPaced(() => backend.Hits().Any(h => h["sc"] == "start") && backend.Hits().Any(h => h["cd"] == "Menu"), WebWait),
            "the session's first hit and the menu's screen view did not arrive");

        // Menu: the configuration arrives from the embedded backend, then the registry builds the adapters, then the
        // menu's callback; the house-ad pictures come from the backend too.
        Assert.True(host.RunUntilReal(() => host.Log.Lines.Any(l => (l.Kind, l.Text) == (LogKind.Error, "Google: ========InitSDK Callback done=============")), WebWait), "no configuration arrived");
        Assert.Equal("730051190001", host.Prefs.GetString("FB_APP_ID", ""));
        Assert.Equal("2", host.Prefs.GetString("DFT_ADS_CFG", ""));
        Assert.Equal(EnabledNetworks.OrderBy(n => n), client.AdsManagerList().Select(a => a.IsAdsType()).OrderBy(n => n));
        var houseAds = client.houseAds!;
        Assert.Equal(3, houseAds.Items.Count);
        Assert.True(host.RunUntilReal(() => houseAds.Items.All(i => i.iconSprite != null), WebWait), "the house-ad pictures did not arrive");
        Assert.True(host.RunUntil(() => client.InterstitialIsReady(), maxFrames: 300), "no network loaded an interstitial");

        // Headless frames outrun the loopback server: before each step of the player, let what was sent arrive, as
        // the seconds a person takes would.
        Assert.True(host.RunUntilReal(() => backend.Hits().Any(h => h["cd"] == "Menu"), WebWait), "no menu screen view arrived");

        // Play: a tap on the play button loads the game at level 1.
        TapCentreOf(host, host.World.Find("Play")!);
        Assert.True(host.RunUntil(() => GameManager.instance != null, maxFrames: 10), "the play button did not start the game");
        host.Step(2);
        Assert.Equal("Game", host.Scenes.ActiveScene);

        DateTimeOffset? lastNetworkAd = null;
        int coins = 0;
        for (int index = 0; index < LevelsPlayed; index++)
        {
            var level = ShippedLevels.All[index];
            Assert.Equal(index, GameManager.instance!.Level);
            Assert.True(
                host.RunUntilReal(() => backend.Hits().Count(h => h["cd"] == "Game") == index + 1, WebWait),
                $"level {index + 1}: its game screen view did not arrive");

            // Levels 6 and 7: the player rests on the board until the ad interval has passed since the last
            // network interstitial, so the next ending is gated by nothing but the count of shown ads.
            if (lastNetworkAd is DateTimeOffset shownAt)
            {
                var due = shownAt.AddSeconds(20); // the interval the menu writes
                Assert.True(host.RunUntil(() => wallClock.GetUtcNow() >= due, maxFrames: 30 * 60));
            }

            // The player draws the stored solution; the cars park; the win panel shows.
            replay.DrawSolution(level);
            var outcome = replay.RunToEnd();
            Assert.True(outcome.End == LevelEnd.Won, $"level {index + 1} ended {outcome.End}: {outcome.Description}");
            coins += level.Coins.Count;
            Assert.Equal(coins, CacheUtil.GetCoins());
            Assert.Equal(index + 1, CacheUtil.GetLevel());
            int loads = host.Scenes.LoadCount;
            string label = index.ToString(CultureInfo.InvariantCulture);
            // The win's post is on the web client's own thread: no frame runs while it travels. Frames stepped here
            // would run the ending on to the next level's load, whose screen view a loaded machine can deliver first.
            Assert.True(SpinWait.SpinUntil(() => backend.Hits().Any(h => h["ea"] == "win" && h["el"] == label), WebWait), $"level {index + 1}: no win event arrived");

            // Two seconds after the panel the level's ending offers an interstitial: a network's, a house ad, or none.
            var firstReady = client.AdsManagerList().FirstOrDefault(a => a.InterLoaded());
            Assert.True(
                host.RunUntil(() => simulator.Current != null || houseAds.CurrentDisplay != null || host.Scenes.LoadCount > loads, maxFrames: 600),
                $"level {index + 1}: the ending neither showed an ad nor reloaded");
            switch (Endings[index])
            {
                case LevelEndingAd.None:
                    // Levels 1 to 4: the level gate refuses (the level index is saved before the offer).
                    Assert.Null(simulator.Current);
                    Assert.Null(houseAds.CurrentDisplay);
                    Assert.Contains(
                        (LogKind.Error, $"Google: ======== Need level 5 to show ads, current level: {index + 1} ======"),
                        host.Log.Lines.Select(l => (l.Kind, l.Text)));
                    break;

                case LevelEndingAd.Network:
                    // Levels 5 and 6: the interstitial of the first network in priority order that has one loaded;
                    // the game waits under it until the player taps its close control.
                    var shown = Assert.IsType<SimulatedAdDisplay>(simulator.Current);
                    Assert.Null(houseAds.CurrentDisplay);
                    Assert.Equal(AdFormat.Interstitial, shown.Format);
                    Assert.NotNull(firstReady);

                    // The first network with one loaded when it was shown: the one first ready two seconds before, or
                    // one ahead of it in priority order whose load finished meanwhile (loads run in game time, and
                    // how many frames the waits for the backend took before depends on the machine).
                    var priority = client.AdsManagerList();
                    int shownIndex = priority.FindIndex(a => a.IsAdsType().ToString().ToUpperInvariant() == shown.Network);
                    Assert.InRange(shownIndex, 0, priority.IndexOf(firstReady));
                    lastNetworkAd = wallClock.GetUtcNow();
                    host.RunSeconds(2f);
                    Assert.Equal(loads, host.Scenes.LoadCount);
                    TapCentreOf(host, shown.CloseButton.SceneObject);
                    Assert.False(shown.IsOpen);
                    break;

                case LevelEndingAd.House:
                    // Level 7: two network interstitials have been shown (DFT_ADS_CFG = 2), so the house ad is due:
                    // the first of the list, full screen, closed with a tap on its corner.
                    Assert.Null(simulator.Current);
                    var display = Assert.IsType<HouseAdDisplay>(houseAds.CurrentDisplay);
                    Assert.Same(houseAds.Items[0], display.data);
                    Assert.Equal("com.kerbside.puddlehop", display.data.url);
                    host.RunSeconds(2f);
                    Assert.Equal(loads, host.Scenes.LoadCount);
                    TapCentreOf(host, display.button);
                    Assert.False(display.IsShown);
                    Assert.Null(houseAds.CurrentDisplay);
                    break;
            }

            // The game scene reloads with the next level; an ad shown told its close to the game as a success.
            Assert.True(replay.RunUntilReloaded(loads), $"level {index + 1}: the game did not reload after its ending");
            Assert.Null(simulator.Current);
            int closedWithAd = host.Log.Lines.Count(l => (l.Kind, l.Text) == (LogKind.Error, "Google: ========   Close callback --retry True============="));
            Assert.Equal(Endings.Take(index + 1).Count(e => e != LevelEndingAd.None), closedWithAd);
        }

        Assert.Equal(LevelsPlayed, GameManager.instance!.Level);
        Assert.Empty(host.Device.OpenedUrls);

        // The backend: every hit of the run has arrived (the last game screen view too), the install report once.
        Assert.True(
            host.RunUntilReal(() => backend.Hits().Count(h => h["cd"] == "Game") == LevelsPlayed + 1 && backend.InstallCount() > 0, WebWait),
            "the backend did not record the last screen view and the install report");
        host.Step(10);

        var hits = backend.Hits();
        Assert.All(hits, h => Assert.Equal("UA-10000000-1", h["tid"]));
        Assert.All(hits, h => Assert.Equal(host.Device.UniqueIdentifier, h["cid"]));
        var start = Assert.Single(hits, h => h["sc"] == "start");
        Assert.Equal(("event", "Game", "Start", "GStart"), (start.HitType, Category(start), start["ea"], start["el"]));
        Assert.DoesNotContain(hits, h => h["ea"] == "die");

        // In order: the start, the menu, then the game at each load with the win of each level between them.
        var expected = new List<string> { "event Game/Start/GStart", "screenview Menu", "screenview Game" };
        for (int index = 0; index < LevelsPlayed; index++)
        {
            expected.Add("event Game/win/" + index.ToString(CultureInfo.InvariantCulture));
            expected.Add("screenview Game");
        }

        var recorded = hits.Where(h => h.HitType is "event" or "screenview").Select(Describe).ToList();
        Assert.True(expected.SequenceEqual(recorded), "recorded: " + string.Join(", ", recorded));

        var install = Assert.Single(backend.Installs());
        Assert.Equal("730051190001", install.AppId);
        Assert.Equal(host.Device.UniqueIdentifier, install["attribution"]);
        Assert.Equal("com.kerbside.game", install["application_package_name"]);

        // The identifier goes to the servers only: the run's log names the device by a digest of it.
        Assert.Contains("Google: Facebook SDK init: " + IdentifierDigest.Of(host.Device.UniqueIdentifier) + " |app: 730051190001", host.Log.Lines.Select(l => l.Text));
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains(host.Device.UniqueIdentifier, StringComparison.Ordinal));
    }

    private static string Describe(RecordedHit hit) => hit.HitType == "screenview"
        ? "screenview " + hit["cd"]
        : $"event {Category(hit)}/{hit["ea"]}/{hit["el"]}";

    /// <summary>An event's category without the seconds since start the app appends to it.</summary>
    private static string Category(RecordedHit hit) => EventCategory.BaseOf(hit["ec"] ?? "");

    /// <summary>Taps the middle of <paramref name="target"/>'s rectangle: press in one frame, release in the next.</summary>
    private static void TapCentreOf(HeadlessHost host, SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{target.Name}' has no rectangle");
        host.Script.Tap(rect.ScreenRect.Center);
        host.Step(3);
    }
}
