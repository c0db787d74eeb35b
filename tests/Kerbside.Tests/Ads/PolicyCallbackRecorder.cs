using Kerbside.Ads;

namespace Kerbside.Tests.Ads;

/// <summary>Records every call of one request's completion and reward callbacks.</summary>
public sealed class PolicyCallbackRecorder
{
    public List<bool> Completions { get; } = new();

    public List<(bool Success, string Type, float Amount)> Rewards { get; } = new();

    public AdsEventHandler Completion => success => Completions.Add(success);

    public RewardEventHandler Reward => (success, type, amount) => Rewards.Add((success, type, amount));
}
