namespace Kerbside.LevelLab.Proof;

/// <summary>What the game made of one attempt: the ending, the game seconds from the last stroke to it, the coins saved.</summary>
public sealed record TrialResult(TrialEnd End, float Seconds, int CoinsSaved, string Detail);
