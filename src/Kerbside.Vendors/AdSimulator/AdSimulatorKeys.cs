using System.Globalization;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// Names of the simulator's settings. A setting is looked up, first hit wins, as the preference (text entry)
/// "SIM_{NETWORK}_{FORMAT}_{FIELD}", then "SIM_{NETWORK}_{FIELD}", then "SIM_{FIELD}", then the same three levels
/// in the resource "AdSimulator" (networks.NETWORK.FORMAT.FIELD, networks.NETWORK.FIELD, defaults.FIELD), then
/// the built-in default. NETWORK is the network's name in upper case ("ADMOB", "FACEBOOK", ...), FORMAT one of
/// "BANNER", "INTER", "REWARD". A configuration document can thus switch fill off with "SIM_ADMOB_INTER_FILL = 0".
/// </summary>
public static class AdSimulatorKeys
{
    /// <summary>Prefix of every preference the simulator reads.</summary>
    public const string PreferencePrefix = "SIM_";

    /// <summary>Name of the settings resource.</summary>
    public const string ResourceName = "AdSimulator";

    /// <summary>Chance (0..1, or "true"/"false") that a load request is filled. Default 1.</summary>
    public const string Fill = "FILL";

    /// <summary>Seconds from a load request to its answer, before the jitter. Default 0.5.</summary>
    public const string Latency = "LATENCY";

    /// <summary>Upper bound of the random extra seconds added to the latency. Default 0.5.</summary>
    public const string Jitter = "JITTER";

    /// <summary>Seconds a filled ad stays showable; 0 or less: never expires. Default 3600.</summary>
    public const string Expiry = "EXPIRY";

    /// <summary>Error message of an unfilled request. Default "No fill".</summary>
    public const string Error = "ERROR";

    /// <summary>Seconds a rewarded ad counts down before it grants its reward. Default 5.</summary>
    public const string Countdown = "COUNTDOWN";

    /// <summary>Reward name a rewarded ad grants. Default "coins".</summary>
    public const string RewardType = "REWARD_TYPE";

    /// <summary>Reward quantity a rewarded ad grants. Default 1.</summary>
    public const string RewardAmount = "REWARD_AMOUNT";

    /// <summary>Preference or top-level resource field "seed": the seed of every random stream. Default: the host's seed.</summary>
    public const string Seed = "SEED";

    /// <summary>The upper-case key part of a format: "BANNER", "INTER" or "REWARD".</summary>
    public static string FormatKey(AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARD",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "unknown ad format"),
    };

    /// <summary>The upper-case key part of a network name.</summary>
    public static string NetworkKey(string network)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(network);
        return network.Trim().ToUpper(CultureInfo.InvariantCulture);
    }

    /// <summary>The most specific preference key of a setting, e.g. "SIM_ADMOB_INTER_FILL".</summary>
    public static string PreferenceKey(string network, AdFormat format, string field) =>
        PreferencePrefix + NetworkKey(network) + "_" + FormatKey(format) + "_" + field;
}
