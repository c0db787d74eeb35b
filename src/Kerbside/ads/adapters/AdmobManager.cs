using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// The AdMob adapter: banner, interstitial and rewarded video of one AdMob settings entry, each loading by itself
/// from construction on. Ad units come from the entry's banner, interstitial and rewarded slots; a blank one or
/// "disable" switches that format off.
/// </summary>
public sealed class AdmobManager : FormatAdsManager
{
    /// <summary>The identifier text that switches a format off.</summary>
    public const string Disabled = "disable";

    internal readonly AdmobBaner banner;
    internal readonly AdmobInter inter;
    internal readonly AdmobReward reward;
    internal readonly int weight;

    /// <summary>Builds the three formats from <paramref name="setting"/> on the bound run's host and starts loading them.</summary>
    public AdmobManager(AdvertiserSettings setting)
        : this(setting, null)
    {
    }

    /// <summary>Builds the three formats from <paramref name="setting"/> on <paramref name="host"/> (null: the bound run's) and starts loading them.</summary>
    public AdmobManager(AdvertiserSettings setting, EngineHost? host)
    {
        ArgumentNullException.ThrowIfNull(setting);
        host ??= RunContext.Require(nameof(AdmobManager)).Host;
        banner = new AdmobBaner(host);
        inter = new AdmobInter(host);
        reward = new AdmobReward(host);
        weight = setting.weight;
        banner.Create(setting.Data(InfoAdsType.BannerId), StorePref.BanerPosition);
        inter.Create(setting.Data(InfoAdsType.InterId));
        reward.Create(setting.Data(InfoAdsType.RewardId));
    }

    private protected override IBannerFormat BannerFormat => banner;

    private protected override IInterFormat InterFormat => inter;

    private protected override IRewardFormat RewardFormat => reward;

    /// <inheritdoc/>
    public override AdvertiserType IsAdsType() => AdvertiserType.Admob;

    /// <inheritdoc/>
    public override int Weight() => weight;

    /// <summary>True for an identifier that switches a format off: empty, or "disable".</summary>
    internal static bool IsBlank(string? id) => string.IsNullOrEmpty(id) || id == Disabled;
}
