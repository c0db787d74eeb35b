namespace Kerbside.Vendors.UnityAds;

/// <summary>How a shown placement ended. The names appear in the app's log lines.</summary>
public enum PlacementOutcome
{
    /// <summary>The ad could not be shown or broke off.</summary>
    Failed,

    /// <summary>The player closed a rewarded video before its end.</summary>
    Skipped,

    /// <summary>The ad ran to its end (an interstitial: it was closed normally).</summary>
    Finished,
}
