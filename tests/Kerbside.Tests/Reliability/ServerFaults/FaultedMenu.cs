using System.Numerics;
using System.Text;
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.HouseAds;
using Kerbside.Launch;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Reliability.ServerFaults;

/// <summary>
/// The real app (every scene, the menu first) on a headless host whose deployment settings point the configuration,
/// the update check, the analytics collector and the install report at a <see cref="FaultServer"/>, and whose store
/// holds what an earlier run's configuration left: the house-ad list (its pictures on the fault server), the install
/// report's app id, the ad thresholds, and a coin balance.
/// </summary>
public sealed class FaultedMenu : IAsyncDisposable
{
    public const string ConfigPath = "/config";
    public const string UpdateCheckPath = "/mobileads/checkupdate";
    public const string CollectPath = "/collect";
    public const string PictureA = "/houseads/a.png";
    public const string PictureB = "/houseads/b.png";
    public const string AppId = "123456";
    public const string InstallPath = "/graph/" + AppId + "/activities";

    /// <summary>A valid configuration document: what a healthy configuration server sends.</summary>
    public const string Document = "EVA_INTER = Died,Win\nNEW_KEY = fresh\nFB_APP_ID = " + AppId + "\nDFT_ADS_CFG = 3\n";

    /// <summary>The install report endpoint's healthy answer.</summary>
    public const string InstallAnswer = "{\"success\":true}";

    /// <summary>A 4 x 4 PNG.</summary>
    public static readonly byte[] Picture = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAECAYAAACp8Z5+AAAAEklEQVR4nGP4z8DwHxkzkC4AADxAH+HggXe0AAAAAElFTkSuQmCC");

    private static readonly byte[] Pixel = Convert.FromBase64String("R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw==");

    private FaultedMenu(FaultServer server, HeadlessHost host)
    {
        Server = server;
        this.host = host;
    }

    public FaultServer Server { get; }

    private readonly HeadlessHost host;

    /// <summary>The menu's host, its run bound to the caller's flow (the menu was started asynchronously).</summary>
    public HeadlessHost Host => host.WithRunBound();

    /// <summary>The store as it was just before the menu's first frame.</summary>
    public StoreSnapshot Before { get; private set; } = null!;

    /// <summary>
    /// Serves <paramref name="fault"/> on every endpoint, seeds the store and starts the menu (returns after its first
    /// frame). With <paramref name="updateCheck"/> this start-up is the 20th, which asks the update check instead.
    /// <paramref name="timeOutSeconds"/> (when positive) is set with <c>SetTimeOut</c> before the menu starts.
    /// </summary>
    public static async Task<FaultedMenu> StartAsync(ServerFault fault, bool updateCheck = false, int timeOutSeconds = 0) =>
        await StartAsync(fault, fault, updateCheck, timeOutSeconds);

    /// <summary>As <see cref="StartAsync(ServerFault, bool, int)"/>, with the install report answering <paramref name="installFault"/>.</summary>
    public static async Task<FaultedMenu> StartAsync(ServerFault fault, ServerFault installFault, bool updateCheck = false, int timeOutSeconds = 0)
    {
        var server = await FaultServer.StartAsync();
        string config = server.Serve(ConfigPath, fault, Encoding.UTF8.GetBytes(Document), "text/plain; charset=utf-8");
        server.Serve(UpdateCheckPath, fault, Encoding.UTF8.GetBytes(Document), "text/plain; charset=utf-8");
        string collect = server.Serve(CollectPath, fault, Pixel, "image/gif");
        string pictureA = server.Serve(PictureA, fault, Picture, "image/png");
        string pictureB = server.Serve(PictureB, fault, Picture, "image/png");
        server.Serve(InstallPath, installFault, Encoding.UTF8.GetBytes(InstallAnswer), "application/json");

        var host = new TestHost
        {
            Settings = new Dictionary<string, string>
            {
                ["configurationUrl"] = config,
                ["updateCheckBase"] = server.BaseFor(fault),
                ["analyticsCollectUrl"] = collect,
                ["analyticsPropertyId"] = "UA-1234-5",
                ["installReportBase"] = server.BaseFor(installFault) + "/graph",
                ["pushAppId"] = "5eb5a37e-b458-11e3-ac11-000c2940e62c",
            },
        }.Build();
        var menu = new FaultedMenu(server, host);

        // What an earlier run's configuration left in the store.
        var prefs = host.Prefs;
        prefs.SetString(QuilloAds.AdsListKey, "com.maker.other," + pictureA + ";https://maker.test/app," + pictureB + ",Other app");
        prefs.SetString(MenuController.FacebookAppIdKey, AppId);
        prefs.SetString(BaseMobileAdsSDKManager.DebugKey, "true");
        prefs.SetString(StorePref.EVA_INTER, "all");
        StorePref.LevelShowAds = MenuController.AdsFromLevel;
        StorePref.TimeShowAds = MenuController.SecondsBetweenAds;
        StorePref.Played = updateCheck ? BaseMobileAdsSDKManager.UpdateCheckEvery - 1 : 3;
        CacheUtil.SetCoins(42);
        if (timeOutSeconds > 0)
        {
            BaseMobileAdsSDKManager.SetTimeOut(timeOutSeconds);
        }

        menu.Before = StoreSnapshot.Of(prefs);
        SceneCatalog.RegisterAll(host);
        host.Scenes.Load(SceneCatalog.FirstScene);

        // Frame 1 builds the scene; frame 2 runs the menu's first frame, which starts every service.
        host.Step(2);
        return menu;
    }

    /// <summary>Texts of the log lines, in order.</summary>
    public List<string> Lines => Host.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>How many log lines read exactly <paramref name="text"/>.</summary>
    public int Count(string text) => Host.Log.Lines.Count(l => l.Text == text);

    /// <summary>How many log lines begin with <paramref name="prefix"/>.</summary>
    public int CountStarting(string prefix) => Host.Log.Lines.Count(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Log lines of the exception kind (an error that escaped its handler).</summary>
    public List<LogMessage> Exceptions => Host.Log.Lines.Where(l => l.Kind == LogKind.Exception).ToList();

    /// <summary>True when a tap on the middle of the play button reaches it: the menu takes the tap.</summary>
    public bool PlayButtonTakesTaps()
    {
        var play = Host.World.Find("Play");
        var rect = play?.GetComponent<RectTransform>();
        var button = play?.GetComponent<UiButton>();
        if (rect == null || button == null || !button.Interactable)
        {
            return false;
        }

        var hit = Host.Ui.RaycastAt(rect.ScreenRect.Center);
        return hit != null && hit.SceneObject.GetComponentInParent<UiButton>() == button;
    }

    /// <summary>Taps the play button: press in one frame, release in the next, then the frames of the load.</summary>
    public void TapPlay()
    {
        var rect = Host.World.Find("Play")!.GetComponent<RectTransform>()!;
        Vector2 middle = rect.ScreenRect.Center;
        Host.Script.Tap(middle);
        Host.Step(4);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of wall time.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 20) => Host.RunUntilReal(condition, TimeSpan.FromSeconds(seconds));

    public async ValueTask DisposeAsync()
    {
        host.Dispose();
        await Server.DisposeAsync();
    }
}
