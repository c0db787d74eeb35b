namespace Kerbside.Tests.Reliability.AdsContract;

/// <summary>What one step of a random advertising session does.</summary>
public enum ContractStepKind
{
    /// <summary>Frames pass (1 to 90): loads answer, countdowns run, routines go on.</summary>
    Frames,

    /// <summary>The player taps the close control of the ad on top.</summary>
    CloseTop,

    /// <summary>The player taps the ad on top (a click).</summary>
    ClickTop,

    /// <summary>An open ad goes away without its close control: its screen is torn down by someone else.</summary>
    DropShown,

    /// <summary>A network's fill for a format is switched on or off: later loads of it fill or fail.</summary>
    SetFill,

    /// <summary>The ad-removal switch is set or cleared.</summary>
    RemoveAds,

    /// <summary>The policy's wall clock moves, forwards or back.</summary>
    MoveClock,

    /// <summary>The stored level index changes (the level gate, and the level the next load plays).</summary>
    SetLevel,

    /// <summary>A car crashes: the level controller's failure.</summary>
    Crash,

    /// <summary>Every car parked: the level controller's win.</summary>
    Win,

    /// <summary>The skip button (only when no full-screen ad covers it).</summary>
    Skip,

    /// <summary>The game scene is loaded again from outside the level flow (retry button), only while no level is ending.</summary>
    Reload,

    /// <summary>A caller asks for an interstitial (ShowInterstitial or ActionInter) with callbacks of its own.</summary>
    RequestInter,

    /// <summary>A caller asks for a rewarded video with callbacks of its own.</summary>
    RequestReward,
}
