using Kerbside.Engine.Core;
using Kerbside.HouseAds;
using Kerbside.Launch;

namespace Kerbside.Ads;

/// <summary>
/// The advertising client: one shared component on the scene object "MobilesAdsManager", kept across scene
/// loads. It owns the settings of the run, the network adapters and the house-ad source. Start-up and remote
/// configuration are in the Startup part of this class; the display decisions are its <see cref="AdDisplayPolicy"/>.
/// </summary>
public partial class BaseMobileAdsSDKManager : Component
{
    /// <summary>Integer preference entry of the ad-removal switch: 1 removed, anything else not.</summary>
    public const string RemoveAdsKey = "REMOVE_ADS_KEY";

    /// <summary>Name of the scene object the shared client lives on.</summary>
    public const string ObjectName = "MobilesAdsManager";

    /// <summary>Time-out of configuration requests in seconds; 0 means none (the bound run's).</summary>
    private static int timeOut
    {
        get => Shared.TimeOut;
        set => Shared.TimeOut = value;
    }

    /// <summary>The log switch the log facade consults before writing anything (the bound run's).</summary>
    private static bool enableLogger
    {
        get => RunContext.Current?.AdsLog.Enabled ?? false;
        set => RunContext.Require(nameof(BaseMobileAdsSDKManager)).AdsLog.Enabled = value;
    }

    private static AdsClientShared Shared => RunContext.Require(nameof(BaseMobileAdsSDKManager)).Ads;

    /// <summary>The network adapters in priority order; filled by the adapter registry after start-up.</summary>
    internal readonly List<IAdsManager> adsManagers = new();

    /// <summary>The first start-up's configuration download is running (later start-ups are ignored meanwhile).</summary>
    internal bool startupInProgress;

    /// <summary>The house-ad source; created at the end of start-up where house ads run.</summary>
    internal QuilloAds? houseAds;

    private AdDisplayPolicy? policy;

    /// <summary>Start-up has completed.</summary>
    internal bool sdkReady => Policy.IsStarted;

    /// <summary>Settings of the run, set at the end of start-up.</summary>
    internal AdSettings? adSettings => Policy.Settings;

    /// <summary>
    /// The selection and display policy over this client's adapters, with its run's gates and local clock
    /// (<see cref="RunContext.AdsClock"/>) and the host's seeded random numbers; made at first use.
    /// </summary>
    internal AdDisplayPolicy Policy
    {
        get
        {
            if (policy == null)
            {
                var run = RunComposer.For(Host);
                policy = new AdDisplayPolicy(adsManagers, run.AdGates, run.AdsClock, Host.Random);
            }

            return policy;
        }
    }

    /// <summary>
    /// The shared client of the bound run. When none is stored it takes an existing one from the run's scene, or
    /// creates the object "MobilesAdsManager" (kept across loads) with this component.
    /// </summary>
    public static BaseMobileAdsSDKManager Instance
    {
        get
        {
            var run = RunContext.Require(nameof(BaseMobileAdsSDKManager));
            if (run.Ads.Instance is { Destroyed: false } live)
            {
                return live;
            }

            var world = run.Host.World;
            var found = world.FindObjectOfType<BaseMobileAdsSDKManager>();
            if (found != null)
            {
                run.Ads.Instance = found;
                return found;
            }

            var obj = world.Create(ObjectName);
            world.KeepAcrossLoads(obj);
            return run.Ads.Instance = obj.AddComponent<BaseMobileAdsSDKManager>();
        }
    }

    /// <summary>The current log switch.</summary>
    public static bool IsEnableLogger() => enableLogger;

    /// <summary>The test-ads flag of the run's settings. Valid after start-up.</summary>
    public bool isTestAdsMode() => RequireSettings().isTestAdsMode;

    /// <summary>The run's network entries in their sorted order. Valid after start-up.</summary>
    public List<AdvertiserSettings> AdvertiserSettings() => RequireSettings().advertiserSettings;

    /// <summary>The adapter list itself; the registry appends the adapters to it.</summary>
    public List<IAdsManager> AdsManagerList() => adsManagers;

    protected override void OnCreated()
    {
        var shared = RunComposer.Compose(Host).Ads;
        if (shared.Instance != null && shared.Instance != this && !shared.Instance.Destroyed)
        {
            // One client per run: a second one removes its own object.
            World.Destroy(SceneObject);
            return;
        }

        shared.Instance = this;
        World.KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (RunComposer.Of(Host)?.Ads is { } shared && shared.Instance == this)
        {
            shared.Instance = null;
        }
    }

    private AdSettings RequireSettings() => adSettings ?? throw new InvalidOperationException(
        "The advertising client's settings exist only after its start-up has completed.");
}
