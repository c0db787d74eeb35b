namespace Kerbside.Tests.Ads;

/// <summary>The things that can happen in a random policy session.</summary>
public enum PolicyStepKind
{
    /// <summary>An adapter loads an ad of one kind.</summary>
    Load,

    /// <summary>An adapter loses every loaded ad.</summary>
    Unload,

    /// <summary>The player closes an adapter's open interstitial.</summary>
    CloseInter,

    /// <summary>An adapter's open rewarded video ends: earned, skipped or lost.</summary>
    EndReward,

    /// <summary>An adapter's next show fails at once.</summary>
    FailNextShow,

    /// <summary>The game asks for an interstitial.</summary>
    ShowInterstitial,

    /// <summary>The game asks for an interstitial for an event.</summary>
    ActionInter,

    /// <summary>The game asks for a rewarded video.</summary>
    ShowRewardedVideo,

    /// <summary>The game asks for a rewarded video for an event.</summary>
    ActionReward,

    /// <summary>The local clock moves forward or back.</summary>
    MoveClock,

    /// <summary>Ads are removed or restored.</summary>
    RemoveAds,

    /// <summary>The player's level changes.</summary>
    SetLevel,

    /// <summary>The player taps the screen: the corner or elsewhere.</summary>
    Tap,

    /// <summary>Frames pass.</summary>
    Frames,

    /// <summary>A banner is shown or hidden.</summary>
    Banner,
}
