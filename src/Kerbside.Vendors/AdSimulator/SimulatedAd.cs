namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// A filled ad, held by a stand-in until it is shown. Full-screen ads show once; a banner ad gets one strip.
/// Its reward and countdown were read from the settings when it was filled.
/// </summary>
public sealed class SimulatedAd
{
    private readonly AdNetworkSimulator simulator;

    internal SimulatedAd(AdNetworkSimulator simulator, SimulatedLoad load, double loadedAt, double? expiresAt,
        string rewardType, float rewardAmount, double countdownSeconds)
    {
        this.simulator = simulator;
        Network = load.Network;
        Format = load.Format;
        Placement = load.Placement;
        LoadedAt = loadedAt;
        ExpiresAt = expiresAt;
        RewardType = rewardType;
        RewardAmount = rewardAmount;
        CountdownSeconds = countdownSeconds;
    }

    /// <summary>The network's name as the stand-in gave it.</summary>
    public string Network { get; }

    /// <summary>The ad's format.</summary>
    public AdFormat Format { get; }

    /// <summary>The placement it was loaded for.</summary>
    public string Placement { get; }

    /// <summary>Host time (seconds) it was filled.</summary>
    public double LoadedAt { get; }

    /// <summary>Host time after which it can no longer be shown; null: never.</summary>
    public double? ExpiresAt { get; }

    /// <summary>True once the host's clock has reached <see cref="ExpiresAt"/>.</summary>
    public bool IsExpired => ExpiresAt is { } at && simulator.Now >= at;

    /// <summary>True once it was put on screen (full-screen ads show only once).</summary>
    public bool HasBeenShown { get; private set; }

    /// <summary>
    /// Raised once, on the main thread in a per-frame pass, when a full-screen ad's time has run out before it was
    /// shown. A shown ad, a banner and an ad without expiry never raise it.
    /// </summary>
    public event Action? Expired;

    /// <summary>The reward name a rewarded ad grants.</summary>
    public string RewardType { get; }

    /// <summary>The reward quantity a rewarded ad grants.</summary>
    public float RewardAmount { get; }

    /// <summary>Seconds a rewarded ad counts down before granting its reward.</summary>
    public double CountdownSeconds { get; }

    /// <summary>True when a full-screen ad can still be shown: not shown before and not expired.</summary>
    public bool CanShow => Format != AdFormat.Banner && !HasBeenShown && !IsExpired;

    /// <summary>
    /// Puts a full-screen ad on screen above everything; null (nothing shown) when it was shown before or has
    /// expired. Its events arrive through the host's main-thread dispatcher.
    /// </summary>
    /// <exception cref="InvalidOperationException">The ad is a banner.</exception>
    public SimulatedAdDisplay? ShowFullScreen()
    {
        if (Format == AdFormat.Banner)
        {
            throw new InvalidOperationException("a banner ad is shown through a banner strip, not full screen");
        }

        if (!CanShow)
        {
            return null;
        }

        HasBeenShown = true;
        return simulator.OpenDisplay(this);
    }

    internal void RaiseExpired() => Expired?.Invoke();

    /// <summary>Makes the strip of a banner ad at a screen edge, hidden until <see cref="SimulatedBannerView.Show"/>.</summary>
    /// <param name="edge">Top or bottom of the screen.</param>
    /// <param name="heightUnits">Height in density-independent units (50 for a standard banner).</param>
    /// <param name="widthUnits">Width in density-independent units, centred; 0: the full screen width.</param>
    /// <exception cref="InvalidOperationException">The ad is not a banner.</exception>
    public SimulatedBannerView CreateBannerView(BannerEdge edge, float heightUnits = 50f, float widthUnits = 0f)
    {
        if (Format != AdFormat.Banner)
        {
            throw new InvalidOperationException("only a banner ad has a banner strip");
        }

        HasBeenShown = true;
        return new SimulatedBannerView(simulator, this, edge, heightUnits, widthUnits);
    }
}
