namespace Kerbside.Vendors.IronSource;

/// <summary>The ad units the agent can be initialised for.</summary>
public static class AgentAdUnit
{
    /// <summary>Rewarded videos, which the agent then loads by itself.</summary>
    public const string RewardedVideo = "rewardedvideo";

    /// <summary>Interstitials, loaded on request.</summary>
    public const string Interstitial = "interstitial";

    /// <summary>Banners, loaded on request.</summary>
    public const string Banner = "banner";
}
