namespace Kerbside.Tests.Ads;

/// <summary>How a shown rewarded video of a <see cref="PolicyTestAdapter"/> ends.</summary>
public enum PolicyRewardOutcome
{
    /// <summary>Watched to the end: reward, then close.</summary>
    Earned,

    /// <summary>Closed early: failure, then close.</summary>
    Skipped,

    /// <summary>The network fails after showing: neither callback is called.</summary>
    Lost,
}
