namespace Kerbside.LevelLab.Proof;

/// <summary>How a played attempt ended.</summary>
public enum TrialEnd
{
    Won,
    Failed,
    TimedOut,
    NotLoaded,
}
