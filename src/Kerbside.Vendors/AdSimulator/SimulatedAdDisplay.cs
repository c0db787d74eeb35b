using System.Globalization;
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// A full-screen test advertisement on screen, above everything: a card with a "Test Ad" badge, the network,
/// format and placement and a call to action, a round close control "Close" in the top-right corner, and for a
/// rewarded ad a countdown ("Reward in N s", then "Reward granted") after which the reward is granted (closing
/// earlier skips it). A tap anywhere else is a click on the ad. Events are delivered through the host's
/// main-thread dispatcher, in the order they happen; <see cref="Closed"/> comes last and once.
/// </summary>
public sealed class SimulatedAdDisplay
{
    /// <summary>Name of the display's root canvas object.</summary>
    public const string CanvasName = "AdSimulatorFullScreen";

    /// <summary>Name of the close control.</summary>
    public const string CloseName = "Close";

    private readonly AdNetworkSimulator simulator;
    private readonly double rewardAt;
    private readonly UiText? countdown;
    private readonly RectTransform? progress;

    internal SimulatedAdDisplay(AdNetworkSimulator simulator, SimulatedAd ad)
    {
        this.simulator = simulator;
        Ad = ad;
        ShownAt = simulator.Now;
        rewardAt = ShownAt + Math.Max(0, ad.CountdownSeconds);

        var world = simulator.Host.World;
        var screen = simulator.Host.Screen;
        float shortSide = Math.Max(1, Math.Min(screen.Width, screen.Height));
        Root = AdOverlay.CreateCanvas(world, CanvasName, AdNetworkSimulator.FullScreenSortingOrder);
        Root.AddComponent<FullScreenAdPresenter>().Display = this;

        var area = AdOverlay.CreateStretched(Root, "AdArea", Vector2.Zero, Vector2.One);
        area.AddComponent<UiImage>();
        AdArea = area.AddComponent<UiButton>();
        AdArea.Clicked += Click;
        (countdown, progress) = TestAdCard.Build(area, ad, shortSide);

        // Made after the ad area, so it lies above it and takes the taps in its corner.
        float closeSize = shortSide * 0.14f;
        var close = world.Create(CloseName, Root);
        var closeRect = close.AddComponent<RectTransform>();
        closeRect.AnchorMin = Vector2.One;
        closeRect.AnchorMax = Vector2.One;
        closeRect.Pivot = Vector2.One;
        closeRect.SizeDelta = new Vector2(closeSize, closeSize);
        closeRect.AnchoredPosition = Vector2.Zero;
        close.AddComponent<UiImage>();
        CloseButton = close.AddComponent<UiButton>();
        CloseButton.Clicked += Close;
        TestAdCard.CloseMark(close, closeSize);
        ShowCountdown();

        simulator.Post(() => Opened?.Invoke());
    }

    /// <summary>Raised once the ad is on screen.</summary>
    public event Action? Opened;

    /// <summary>Raised for each click on the ad (a tap outside the close control).</summary>
    public event Action? Clicked;

    /// <summary>Raised once when a rewarded ad's countdown completes while it is open.</summary>
    public event Action? RewardEarned;

    /// <summary>Raised once when the ad goes away; the argument tells whether the reward was earned.</summary>
    public event Action<bool>? Closed;

    /// <summary>The ad shown.</summary>
    public SimulatedAd Ad { get; }

    /// <summary>The network's name.</summary>
    public string Network => Ad.Network;

    /// <summary>Interstitial or rewarded.</summary>
    public AdFormat Format => Ad.Format;

    /// <summary>The placement the ad was loaded for.</summary>
    public string Placement => Ad.Placement;

    /// <summary>Host time (seconds) it was put on screen.</summary>
    public double ShownAt { get; }

    /// <summary>True until closed.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>True once a rewarded ad's countdown completed while it was open.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>Seconds left before a rewarded ad grants its reward (0 for an interstitial or once granted).</summary>
    public double SecondsLeft => Format == AdFormat.Rewarded && !RewardGranted ? Math.Max(0, rewardAt - simulator.Now) : 0;

    /// <summary>The root canvas object.</summary>
    public SceneObject Root { get; }

    /// <summary>The close control in the top-right corner.</summary>
    public UiButton CloseButton { get; }

    /// <summary>The ad's picture area: a tap on it is a click.</summary>
    public UiButton AdArea { get; }

    /// <summary>Closes the ad (as the close control does). Harmless when closed already.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        // A countdown that has run out by now counts, even if no frame has noticed it yet.
        Tick();
        Finish();
        var world = simulator.Host.World;
        if (!Root.IsDestroyed)
        {
            Root.SetActive(false);
            world.Destroy(Root);
        }
    }

    /// <summary>Clicks the ad (as a tap outside the close control does). Ignored once closed.</summary>
    public void Click()
    {
        if (IsOpen)
        {
            simulator.Post(() => Clicked?.Invoke());
        }
    }

    /// <summary>Advances the countdown; grants the reward when it has run out.</summary>
    internal void Tick()
    {
        if (!IsOpen || Format != AdFormat.Rewarded || RewardGranted)
        {
            return;
        }

        if (simulator.Now >= rewardAt)
        {
            RewardGranted = true;
            simulator.Post(() => RewardEarned?.Invoke());
        }

        ShowCountdown();
    }

    /// <summary>The objects were destroyed by someone else (not by <see cref="Close"/>): the ad is gone.</summary>
    internal void RemovedElsewhere()
    {
        if (IsOpen)
        {
            Finish();
        }
    }

    private void Finish()
    {
        IsOpen = false;
        bool earned = RewardGranted;
        simulator.DisplayClosed(this);
        simulator.Post(() => Closed?.Invoke(earned));
    }

    /// <summary>
    /// The countdown pill's text and bar: the whole seconds left and the share of the wait those leave done, then the
    /// grant. The bar steps with the number rather than creeping each frame, so the ad's picture changes once a
    /// second and the frames between are not drawn again.
    /// </summary>
    private void ShowCountdown()
    {
        double secondsShown = Math.Ceiling(SecondsLeft);
        if (countdown != null)
        {
            countdown.Text = RewardGranted
                ? "Reward granted"
                : "Reward in " + secondsShown.ToString(CultureInfo.InvariantCulture) + " s";
        }

        if (progress != null)
        {
            double wait = rewardAt - ShownAt;
            float done = RewardGranted || wait <= 0 ? 1f : (float)Math.Clamp(1 - secondsShown / wait, 0, 1);
            progress.AnchorMax = new Vector2(done, 1f);
        }
    }
}
