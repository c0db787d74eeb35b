using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// A rewarded video for a placement: load, show once. When it has been watched to its end the reward is checked by
/// the network's server (<see cref="OnServerSuccess"/> or <see cref="OnServerFailed"/>; the simulator's field
/// <see cref="AudienceNetworkAds.ValidateField"/> gives the chance of success); closing it calls <see cref="OnClosed"/>.
/// </summary>
public sealed class RewardedVideoAd : AudienceAd
{
    /// <summary>A rewarded video for <paramref name="placementId"/>; register it, then load it.</summary>
    public RewardedVideoAd(EngineHost host, string placementId)
        : base(host, placementId)
    {
    }

    /// <summary>Called when a video was received.</summary>
    public Action? OnLoaded { get; set; }

    /// <summary>Called with the error message when a request brought no video.</summary>
    public Action<string>? OnFailed { get; set; }

    /// <summary>Called when the video was seen.</summary>
    public Action? OnImpression { get; set; }

    /// <summary>Called when the video was tapped.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Called when the server did not validate the reward of a watched video.</summary>
    public Action? OnServerFailed { get; set; }

    /// <summary>Called when the server validated the reward of a watched video.</summary>
    public Action? OnServerSuccess { get; set; }

    /// <summary>Called when the player closed the video.</summary>
    public Action? OnClosed { get; set; }

    /// <summary>Called when the video's screen went away (after a close, or without one).</summary>
    public Action? OnActivityDestroyed { get; set; }

    /// <summary>The video on screen, or null.</summary>
    public SimulatedAdDisplay? Display { get; private set; }

    /// <summary>Requests a video.</summary>
    public void LoadAd() => Request(AdFormat.Rewarded, () => OnLoaded?.Invoke(), message => OnFailed?.Invoke(message));

    /// <summary>Shows the loaded video; false when none is loaded or it expired.</summary>
    public bool Show()
    {
        if (!IsValid() || LoadedAd!.ShowFullScreen() is not { } display)
        {
            return false;
        }

        Display = display;
        display.Opened += () => Report(OnImpression);
        display.Clicked += () => Report(OnClick);
        display.RewardEarned += () =>
        {
            var simulator = AdNetworkSimulator.Of(Host);
            double chance = simulator.Settings.Chance(AudienceNetworkAds.Name, AdFormat.Rewarded, AudienceNetworkAds.ValidateField);
            Report(simulator.NextDraw(AudienceNetworkAds.Name, AdFormat.Rewarded) < chance ? OnServerSuccess : OnServerFailed);
        };
        display.Closed += _ =>
        {
            Display = null;
            Report(OnClosed);
            Report(OnActivityDestroyed);
        };
        return true;
    }

    private protected override void OnAnchorDestroyed()
    {
        var shown = Display;
        Display = null;
        if (shown != null)
        {
            OnActivityDestroyed?.Invoke();
            shown.Close();
        }

        Dispose();
    }
}
