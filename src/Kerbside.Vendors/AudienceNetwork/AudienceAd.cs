using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// What every Audience Network ad object shares: a placement, registration with a scene object (callbacks are
/// delivered only while registered with a live one), disposal (a disposed ad loads and reports nothing more).
/// </summary>
public abstract class AudienceAd : IAnchoredAd
{
    private SimulatedLoad? load;
    private AudienceAdAnchor? anchor;

    private protected AudienceAd(EngineHost host, string placementId)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        PlacementId = placementId ?? "";
    }

    /// <summary>The placement this ad is for.</summary>
    public string PlacementId { get; }

    /// <summary>True once disposed (by the caller, or because its scene object went away).</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The scene object it is registered with, or null.</summary>
    public SceneObject? RegisteredObject { get; private set; }

    /// <summary>The ad received by the last load, or null.</summary>
    public SimulatedAd? LoadedAd { get; private set; }

    private protected EngineHost Host { get; }

    /// <summary>True while callbacks can be delivered: not disposed and registered with a live scene object.</summary>
    private protected bool CanReport => !IsDisposed && RegisteredObject is { IsDestroyed: false };

    /// <summary>Registers the ad with a scene object; its callbacks come while that object lives.</summary>
    public void Register(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        anchor?.Remove(this);
        RegisteredObject = obj;
        anchor = AudienceAdAnchor.On(obj);
        anchor.Add(this);
    }

    /// <summary>True when a loaded ad is usable: not disposed, registered, not expired.</summary>
    public bool IsValid() => CanReport && LoadedAd is { IsExpired: false };

    /// <summary>Releases the ad: pending loads are dropped, nothing more is reported.</summary>
    public virtual void Dispose()
    {
        IsDisposed = true;
        load?.Cancel();
        anchor?.Remove(this);
        anchor = null;
    }

    void IAnchoredAd.AnchorDestroyed() => OnAnchorDestroyed();

    /// <summary>The registered object was destroyed: the ad is disposed.</summary>
    private protected virtual void OnAnchorDestroyed() => Dispose();

    /// <summary>Requests an ad of <paramref name="format"/>; the callbacks run only while <see cref="CanReport"/>.</summary>
    private protected void Request(AdFormat format, Action loaded, Action<string> failed)
    {
        if (IsDisposed)
        {
            return;
        }

        load?.Cancel();
        LoadedAd = null;
        var simulator = AdNetworkSimulator.Of(Host);
        if (!AudienceNetworkAds.IsInitialized(Host))
        {
            // The answer still comes later, like every answer of the library.
            load = simulator.Load(AudienceNetworkAds.Name, format, PlacementId, _ => Report(() => failed(AudienceNetworkAds.NotInitializedError)),
                _ => Report(() => failed(AudienceNetworkAds.NotInitializedError)));
            return;
        }

        load = simulator.Load(AudienceNetworkAds.Name, format, PlacementId, ad =>
        {
            LoadedAd = ad;
            Report(loaded);
        }, message => Report(() => failed(message)));
    }

    /// <summary>Runs a callback if the ad may still report.</summary>
    private protected void Report(Action? callback)
    {
        if (CanReport)
        {
            callback?.Invoke();
        }
    }
}
