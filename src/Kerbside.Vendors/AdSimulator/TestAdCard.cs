using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// Draws the content of a full-screen test advertisement inside its ad area: a framed card with a "Test Ad"
/// badge, the network's name, the format and placement, a sample creative in the network's colour, a big call to
/// action and a line saying what it is; for a rewarded ad also a countdown pill with a progress bar above the card.
/// Everything here only shows: taps fall through to the ad area (a click) and the close control above it.
/// Positions are fractions of the parent, so the card follows the screen when it is resized.
/// </summary>
internal static class TestAdCard
{
    private static readonly Color Backdrop = new(0.09f, 0.1f, 0.16f);
    private static readonly Color Frame = new(1f, 1f, 1f, 0.16f);
    private static readonly Color Paper = new(0.98f, 0.98f, 1f);
    private static readonly Color Ink = new(0.14f, 0.15f, 0.22f);
    private static readonly Color Muted = new(0.42f, 0.44f, 0.52f);
    private static readonly Color Badge = new(1f, 0.8f, 0.18f);
    private static readonly Color Action = new(0.2f, 0.68f, 0.36f);

    private static readonly Color[] NetworkColors =
    [
        new(0.26f, 0.52f, 0.96f), new(0.92f, 0.35f, 0.3f), new(0.55f, 0.36f, 0.9f), new(0.1f, 0.62f, 0.6f), new(0.95f, 0.55f, 0.15f),
    ];

    /// <summary>Fills <paramref name="area"/> (its own image is the backdrop); returns the countdown parts of a rewarded ad.</summary>
    internal static (UiText? Countdown, RectTransform? Progress) Build(SceneObject area, SimulatedAd ad, float shortSide)
    {
        area.GetComponent<UiImage>()!.Color = Backdrop;
        float unit = shortSide / 100f;

        // A faint frame around the card, then the card itself.
        var frame = Image(area, "Frame", new Vector2(0.06f, 0.14f), new Vector2(0.94f, 0.84f), Frame, 7f * unit);
        var card = Image(frame, "Card", Vector2.Zero, Vector2.One, Paper, 6f * unit);
        Inset(card, 1.2f * unit);

        var badge = Image(card, "Badge", new Vector2(0.06f, 0.89f), new Vector2(0.38f, 0.96f), Badge, 3f * unit);
        Text(badge, "Text", "TEST AD", 3.6f * unit, Ink);

        var accent = NetworkColors[(int)((uint)StableHash(ad.Network) % (uint)NetworkColors.Length)];
        var network = Stretched(card, "Network", new Vector2(0.06f, 0.76f), new Vector2(0.94f, 0.87f));
        Text(network, "Text", ad.Network, 8.5f * unit, Ink);
        var facts = Stretched(card, "Facts", new Vector2(0.06f, 0.66f), new Vector2(0.94f, 0.76f));
        Text(facts, "Text", FormatName(ad.Format) + "\n" + ad.Placement, 4f * unit, Muted);

        // The sample creative: a block in the network's colour with a big "AD" on it.
        var creative = Image(card, "Creative", new Vector2(0.12f, 0.3f), new Vector2(0.88f, 0.62f), accent, 5f * unit);
        var shine = Image(creative, "Shine", new Vector2(0f, 0.55f), Vector2.One, new Color(1f, 1f, 1f, 0.12f), 5f * unit);
        shine.GetComponent<UiImage>()!.RaycastTarget = false;
        Text(creative, "Text", "AD", 16f * unit, Color.White);

        var cta = Image(card, "CallToAction", new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.23f), Action, 6f * unit);
        Text(cta, "Text", ad.Format == AdFormat.Rewarded ? "PLAY NOW" : "INSTALL NOW", 6.2f * unit, Color.White);
        var note = Stretched(card, "Note", new Vector2(0.06f, 0.02f), new Vector2(0.94f, 0.09f));
        Text(note, "Text", "Sample advertisement: nothing is installed", 3f * unit, Muted);

        var footer = Stretched(area, "Footer", new Vector2(0.06f, 0.05f), new Vector2(0.94f, 0.12f));
        Text(footer, "Text", "Tap the ad to click it; X closes it", 3.3f * unit, new Color(1f, 1f, 1f, 0.55f));

        if (ad.Format != AdFormat.Rewarded)
        {
            return (null, null);
        }

        var pill = Image(area, "Countdown", new Vector2(0.2f, 0.865f), new Vector2(0.8f, 0.925f), new Color(0f, 0f, 0f, 0.45f), 5f * unit);
        var label = Text(pill, "Text", "", 4.2f * unit, Badge);
        var track = Image(area, "ProgressTrack", new Vector2(0.24f, 0.855f), new Vector2(0.76f, 0.861f), new Color(1f, 1f, 1f, 0.18f), 0.4f * unit);
        var bar = Image(track, "Progress", Vector2.Zero, new Vector2(0f, 1f), Badge, 0.4f * unit);
        return (label, bar.GetComponent<RectTransform>());
    }

    /// <summary>Draws the visible part of the close control: a round mark with an X inside the control's corner square.</summary>
    internal static void CloseMark(SceneObject close, float size)
    {
        close.GetComponent<UiImage>()!.Color = new Color(0f, 0f, 0f, 0f);
        var ring = Image(close, "Ring", new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f), new Color(1f, 1f, 1f, 0.95f), size);
        var face = Image(ring, "Face", Vector2.Zero, Vector2.One, new Color(0.2f, 0.22f, 0.32f, 0.95f), size);
        Inset(face, size * 0.05f);
        Text(face, "Text", "X", size * 0.36f, Color.White);
    }

    private static SceneObject Stretched(SceneObject parent, string name, Vector2 min, Vector2 max) =>
        AdOverlay.CreateStretched(parent, name, min, max);

    private static SceneObject Image(SceneObject parent, string name, Vector2 min, Vector2 max, Color color, float cornerRadius)
    {
        var obj = Stretched(parent, name, min, max);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return obj;
    }

    private static UiText Text(SceneObject parent, string name, string text, float fontSize, Color color) =>
        AdOverlay.AddText(parent, name, text, fontSize, color);

    private static void Inset(SceneObject obj, float by)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        rect.OffsetMin = new Vector2(by, by);
        rect.OffsetMax = new Vector2(-by, -by);
    }

    internal static string FormatName(AdFormat format) => format == AdFormat.Rewarded ? "Rewarded video" : "Interstitial";

    /// <summary>A hash that is the same in every run (string.GetHashCode is not), so a network keeps its colour.</summary>
    private static int StableHash(string text)
    {
        int hash = 17;
        foreach (char c in text)
        {
            hash = unchecked(hash * 31 + c);
        }

        return hash;
    }
}
