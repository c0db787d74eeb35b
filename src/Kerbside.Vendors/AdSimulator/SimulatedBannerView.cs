using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// The strip of a filled banner ad along the top or bottom of the screen, below full-screen ads. It is made
/// hidden; a tap on it is a click (delivered through the host's dispatcher). Kept across scene loads.
/// </summary>
public sealed class SimulatedBannerView
{
    /// <summary>Name of a banner strip's root canvas object.</summary>
    public const string CanvasName = "AdSimulatorBanner";

    /// <summary>Density-independent units per screen width used to size strips (a typical phone is 360 wide).</summary>
    public const float ReferenceWidthUnits = 360f;

    private readonly AdNetworkSimulator simulator;
    private SceneObject? root;

    internal SimulatedBannerView(AdNetworkSimulator simulator, SimulatedAd ad, BannerEdge edge, float heightUnits, float widthUnits)
    {
        this.simulator = simulator;
        Ad = ad;
        Edge = edge;
        HeightUnits = heightUnits > 0 ? heightUnits : 50f;
        WidthUnits = widthUnits > 0 ? widthUnits : 0f;
    }

    /// <summary>Raised for each click on the strip.</summary>
    public event Action? Clicked;

    /// <summary>The banner ad drawn.</summary>
    public SimulatedAd Ad { get; }

    /// <summary>The screen edge it sits on.</summary>
    public BannerEdge Edge { get; }

    /// <summary>Its height in density-independent units.</summary>
    public float HeightUnits { get; }

    /// <summary>Its width in density-independent units, centred; 0: the full screen width.</summary>
    public float WidthUnits { get; }

    /// <summary>True while it is on screen.</summary>
    public bool IsVisible => root is { IsDestroyed: false, ActiveSelf: true } && !IsDestroyed;

    /// <summary>True once <see cref="Destroy"/> was called (or its objects were removed).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The strip's rectangle in screen pixels (origin top left); empty while never shown.</summary>
    public UiRect ScreenRect => root?.Transform.Children.FirstOrDefault()?.SceneObject.GetComponent<RectTransform>()?.ScreenRect ?? default;

    /// <summary>Puts the strip on screen; false once destroyed.</summary>
    public bool Show()
    {
        if (IsDestroyed)
        {
            return false;
        }

        if (root == null || root.IsDestroyed)
        {
            root = Build();
        }

        root.SetActive(true);
        simulator.BannerVisibilityChanged(this);
        return true;
    }

    /// <summary>Takes the strip off screen; it can be shown again.</summary>
    public void Hide()
    {
        if (root is { IsDestroyed: false })
        {
            root.SetActive(false);
        }

        simulator.BannerVisibilityChanged(this);
    }

    /// <summary>Removes the strip for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        if (root is { IsDestroyed: false })
        {
            root.SetActive(false);
            simulator.Host.World.Destroy(root);
        }

        root = null;
        simulator.BannerVisibilityChanged(this);
    }

    /// <summary>Clicks the strip (as a tap on it does). Ignored while it is not visible.</summary>
    public void Click()
    {
        if (IsVisible)
        {
            simulator.Post(() => Clicked?.Invoke());
        }
    }

    private SceneObject Build()
    {
        var screen = simulator.Host.Screen;
        float density = Math.Max(1, screen.Width) / ReferenceWidthUnits;
        float height = HeightUnits * density;
        var canvas = AdOverlay.CreateCanvas(simulator.Host.World, CanvasName, AdNetworkSimulator.BannerSortingOrder);
        float y = Edge == BannerEdge.Top ? 1f : 0f;
        var strip = AdOverlay.CreateStretched(canvas, "Strip", new Vector2(0f, y), new Vector2(1f, y));
        var rect = strip.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, y);
        if (WidthUnits > 0)
        {
            // A fixed-size banner sits centred on its edge.
            rect.AnchorMin = new Vector2(0.5f, y);
            rect.AnchorMax = new Vector2(0.5f, y);
            rect.SizeDelta = new Vector2(WidthUnits * density, height);
        }
        else
        {
            rect.SizeDelta = new Vector2(0f, height);
        }
        strip.AddComponent<UiImage>().Color = new Color(0.95f, 0.95f, 0.8f);
        strip.AddComponent<UiButton>().Clicked += Click;
        AdOverlay.AddText(strip, "Text", "Test banner  " + Ad.Network + "  " + Ad.Placement, height * 0.4f, Color.Black);
        return canvas;
    }
}
