namespace Kerbside.Vendors.IronSource;

/// <summary>The placement a rewarded video was watched for, with the reward it grants.</summary>
/// <param name="PlacementName">The placement's name.</param>
/// <param name="RewardName">The reward's name.</param>
/// <param name="RewardAmount">The reward quantity.</param>
public sealed record RewardPlacement(string PlacementName, string RewardName, float RewardAmount);
