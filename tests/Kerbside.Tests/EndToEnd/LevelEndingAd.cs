namespace Kerbside.Tests.EndToEnd;

/// <summary>What a won level's ending shows before the game reloads.</summary>
public enum LevelEndingAd
{
    /// <summary>Nothing: a gate refused.</summary>
    None,

    /// <summary>A simulated network's interstitial.</summary>
    Network,

    /// <summary>One of the maker's house ads.</summary>
    House,
}
