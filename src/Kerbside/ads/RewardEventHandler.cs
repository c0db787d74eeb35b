namespace Kerbside.Ads;

/// <summary>
/// Outcome of a rewarded video: whether the reward was earned, the network's reward name (empty when it gives
/// none) and the amount (0 when none). Every refusal passes false, "" and 0. Optional; callers check for null.
/// </summary>
public delegate void RewardEventHandler(bool success, string type, float amount);
