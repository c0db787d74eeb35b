using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// Gives a canvas a layout of its own in a landscape window instead of the portrait one scaled down: each element
/// added here has a second place (anchor, position and size), taken when the window is wider than it is high,
/// and the canvas keeps a landscape area whole instead of the portrait reference. Elements built with a shadow or
/// lip sibling (named after them with " Shadow" or " Lip") move with it.
/// </summary>
public sealed class OrientationLayout : Component
{
    private readonly List<LayoutSpot> _spots = new();

    [DoNotClone]
    private bool? _landscapeApplied;

    /// <summary>The canvas area kept whole in a landscape window (canvas units).</summary>
    public Vector2 LandscapeKeepWhole { get; set; } = new(1960f, 1240f);

    /// <summary>The area kept whole in a portrait window; zero sides mean the whole reference layout.</summary>
    public Vector2 PortraitKeepWhole { get; set; }

    /// <summary>True while the landscape layout is in place.</summary>
    public bool IsLandscape => _landscapeApplied == true;

    /// <summary>The elements with a second place, in the order added.</summary>
    public IReadOnlyList<LayoutSpot> Spots => _spots;

    /// <summary>Whether a screen of that size takes the landscape layout: wider than high.</summary>
    public static bool IsLandscapeScreen(int width, int height) => width > height;

    /// <summary>
    /// Gives <paramref name="rect"/> its landscape place; its present place is its portrait one. Its shadow and lip
    /// siblings keep their offset from it in both layouts.
    /// </summary>
    public void Add(RectTransform rect, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Place(rect, new LayoutPlace(anchor, anchor, position, size ?? rect.SizeDelta));
    }

    /// <summary>Moves <paramref name="rect"/> by <paramref name="offset"/> in landscape, keeping its anchors and size.</summary>
    public void Shift(RectTransform rect, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var now = LayoutPlace.Of(rect);
        Place(rect, now with { Position = now.Position + offset });
    }

    /// <summary>Gives <paramref name="rect"/> the landscape place <paramref name="landscape"/>, anchors and all.</summary>
    public void Place(RectTransform rect, LayoutPlace landscape)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(landscape);
        Remember(rect, landscape);
        if (rect.SceneObject.Transform.Parent is { } parent)
        {
            foreach (string suffix in new[] { " Shadow", " Lip" })
            {
                if (parent.Find(rect.SceneObject.Name + suffix)?.SceneObject.GetComponent<RectTransform>() is { } sibling && sibling != rect)
                {
                    var offset = sibling.AnchoredPosition - rect.AnchoredPosition;
                    Remember(sibling, landscape with { Position = landscape.Position + offset });
                }
            }
        }

        _landscapeApplied = null;
    }

    protected override void OnEnabled() => Host.Screen.Resized += Apply;

    protected override void OnDisabled() => Host.Screen.Resized -= Apply;

    protected override void OnFirstFrame() => Apply();

    protected override void OnUpdate() => Apply();

    private void Remember(RectTransform rect, LayoutPlace landscape)
    {
        // A second call keeps the first portrait place, which the element may already have left.
        var portrait = _spots.FirstOrDefault(s => s.Rect == rect)?.Portrait ?? LayoutPlace.Of(rect);
        _spots.RemoveAll(s => s.Rect == rect);
        _spots.Add(new LayoutSpot(rect, portrait, landscape));
    }

    private void Apply()
    {
        bool landscape = IsLandscapeScreen(Host.Screen.Width, Host.Screen.Height);
        if (GetComponent<CanvasFit>() is { } fit)
        {
            fit.KeepWhole = landscape ? LandscapeKeepWhole : PortraitKeepWhole;
            if (GetComponent<CanvasScaler>() is { } scaler)
            {
                scaler.MatchWidthOrHeight = CanvasFit.MatchFor(new Vector2(Host.Screen.Width, Host.Screen.Height), scaler.ReferenceResolution, fit.KeepWhole, fit.PreferredMatch);
            }
        }

        if (_landscapeApplied == landscape)
        {
            return;
        }

        _landscapeApplied = landscape;
        foreach (var spot in _spots)
        {
            if (spot.Rect.Destroyed)
            {
                continue;
            }

            (landscape ? spot.Landscape : spot.Portrait).ApplyTo(spot.Rect);
        }
    }
}
