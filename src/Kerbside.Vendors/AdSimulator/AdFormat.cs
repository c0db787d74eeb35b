namespace Kerbside.Vendors.AdSimulator;

/// <summary>The ad formats the simulator serves.</summary>
public enum AdFormat
{
    /// <summary>A strip at the top or bottom of the screen.</summary>
    Banner,

    /// <summary>A full-screen ad closed by the player.</summary>
    Interstitial,

    /// <summary>A full-screen ad that grants a reward after its countdown.</summary>
    Rewarded,
}
