using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Vendors.AudienceNetwork;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The Audience Network adapter: banner, interstitial and rewarded video of one Facebook settings entry, every ad
/// object registered with the advertising client's scene object. Placements come from the entry's banner,
/// interstitial and rewarded slots (blank or "disable": that format off); slot 3 may name a test device.
/// </summary>
public sealed class FacebookAdsManager : FormatAdsManager
{
    internal readonly FacebookBaner banner;
    internal readonly FacebookInter inter;
    internal readonly FacebookReward reward;
    internal readonly int weight;

    /// <summary>
    /// Builds the formats on <paramref name="gameObject"/> from <paramref name="setting"/> and starts loading them;
    /// without a scene object nothing loads and the adapter serves nothing.
    /// </summary>
    public FacebookAdsManager(SceneObject? gameObject, AdvertiserSettings setting)
        : this(gameObject, setting, null)
    {
    }

    /// <summary>As <see cref="FacebookAdsManager(SceneObject?, AdvertiserSettings)"/>, on <paramref name="host"/> (null: the bound run's).</summary>
    public FacebookAdsManager(SceneObject? gameObject, AdvertiserSettings setting, EngineHost? host)
    {
        ArgumentNullException.ThrowIfNull(setting);
        host ??= RunContext.Require(nameof(FacebookAdsManager)).Host;
        banner = new FacebookBaner(host, gameObject);
        inter = new FacebookInter(host, gameObject);
        reward = new FacebookReward(host, gameObject);
        if (gameObject == null)
        {
            return;
        }

        weight = setting.weight;
        AudienceNetworkAds.Initialize(host);
        string testDevice = setting.Data(InfoAdsType.TestDeviceId).Trim();
        if (!IsBlank(testDevice))
        {
            LogUtils.LogWarning("FacebookAdsManager Added Test Device: " + testDevice);
            AudienceNetworkAds.AddTestDevice(host, testDevice);
        }

        banner.Create(setting.Data(InfoAdsType.BannerId), StorePref.BanerPosition);
        inter.Create(setting.Data(InfoAdsType.InterId));
        reward.Create(setting.Data(InfoAdsType.RewardId));
    }

    private protected override IBannerFormat BannerFormat => banner;

    private protected override IInterFormat InterFormat => inter;

    private protected override IRewardFormat RewardFormat => reward;

    /// <inheritdoc/>
    public override AdvertiserType IsAdsType() => AdvertiserType.Facebook;

    /// <inheritdoc/>
    public override int Weight() => weight;

    /// <summary>True for an identifier that switches a format off: empty, or "disable".</summary>
    internal static bool IsBlank(string? id) => string.IsNullOrEmpty(id) || id == AdmobManager.Disabled;
}
