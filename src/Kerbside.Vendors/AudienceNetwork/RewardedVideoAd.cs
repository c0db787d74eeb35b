using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// A rewarded video for a placement: load, show once. When it has been watched to its end the reward is checked by
/// the network's server (<see cref="OnServerSuccess"/> or <see cref="OnServerFailed"/>; the simulator's field
/// <see cref="AudienceNetworkAds.ValidateField"/> gives the chance of success); closing it calls
/// <see cref="FullScreenAudienceAd.OnClosed"/>.
/// </summary>
public sealed class RewardedVideoAd : FullScreenAudienceAd
{
    /// <summary>A rewarded video for <paramref name="placementId"/>; register it, then load it.</summary>
    public RewardedVideoAd(EngineHost host, string placementId)
        : base(host, placementId, AdFormat.Rewarded)
    {
    }

    /// <summary>Called when the server did not validate the reward of a watched video.</summary>
    public Action? OnServerFailed { get; set; }

    /// <summary>Called when the server validated the reward of a watched video.</summary>
    public Action? OnServerSuccess { get; set; }

    private protected override void OnShowing(SimulatedAdDisplay display) =>
        display.RewardEarned += () =>
        {
            var simulator = AdNetworkSimulator.Of(Host);
            double chance = simulator.Settings.Chance(AudienceNetworkAds.Name, AdFormat.Rewarded, AudienceNetworkAds.ValidateField);
            Report(simulator.NextDraw(AudienceNetworkAds.Name, AdFormat.Rewarded) < chance ? OnServerSuccess : OnServerFailed);
        };
}
