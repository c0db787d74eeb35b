using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// Builds the widgets of the menu, the shop and the rating prompt in one look: rounded panels, texts with a soft
/// drop shadow, and chunky buttons with a darker lip under them. Sizes are canvas units of the 1080 x 1920
/// reference canvas; positions are measured from the anchor point, y up.
/// </summary>
public static class UiKit
{
    /// <summary>Reference size of the game's canvases.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Cream of panel cards.</summary>
    public static readonly Color Cream = Color.FromBytes(255, 249, 236);

    /// <summary>Dark ink of texts on light panels.</summary>
    public static readonly Color Ink = Color.FromBytes(52, 48, 70);

    /// <summary>The play button's green.</summary>
    public static readonly Color Grass = Color.FromBytes(88, 196, 92);

    /// <summary>The shop button's orange.</summary>
    public static readonly Color Tangerine = Color.FromBytes(255, 152, 48);

    /// <summary>Close buttons and warnings.</summary>
    public static readonly Color Tomato = Color.FromBytes(236, 78, 70);

    /// <summary>Coin gold.</summary>
    public static readonly Color Gold = Color.FromBytes(255, 200, 40);

    /// <summary>Shadow under texts and buttons.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.22f);

    /// <summary>
    /// A screen-space canvas with the game's scaler and tap routing. With <paramref name="fitWholeLayout"/> the
    /// scaler keeps the whole 1080 x 1920 layout on screen in a window of any shape (see <see cref="CanvasFit"/>).
    /// </summary>
    public static SceneObject Canvas(World world, string name, int sortingOrder = 0, bool fitWholeLayout = false)
    {
        var root = world.Create(name);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = ReferenceResolution;
        root.AddComponent<UiRaycaster>();
        if (fitWholeLayout)
        {
            root.AddComponent<CanvasFit>();
        }

        return root;
    }

    /// <summary>An empty element anchored at <paramref name="anchor"/> with its pivot at the centre.</summary>
    public static RectTransform Rect(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.Create(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An empty element that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(World world, string name, SceneObject parent, float inset = 0f)
    {
        var obj = world.Create(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    /// <summary>A plain (optionally rounded) colour rectangle.</summary>
    public static UiImage Panel(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = Rect(world, name, parent, anchor, position, size).SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A rounded panel with a soft shadow offset below it; returns the panel (the shadow is its sibling, drawn first).</summary>
    public static UiImage Card(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var shadow = Panel(world, name + " Shadow", parent, anchor, position + new Vector2(0f, -14f), size, Shade, cornerRadius);
        shadow.RaycastTarget = false;
        return Panel(world, name, parent, anchor, position, size, color, cornerRadius);
    }

    /// <summary>A text element; taps pass through it.</summary>
    public static UiText Text(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Rect(world, name, parent, anchor, position, size).SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// A text with a darker copy a few units below it, for titles on busy backgrounds. Both sit in a group element
    /// (the returned text's parent, which is what to hide or move); the shadow copies the front text every frame.
    /// </summary>
    public static UiText ShadowedText(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var group = Rect(world, name + " Group", parent, anchor, position, size).SceneObject;
        var shadowRect = Fill(world, name + " Shadow", group);
        shadowRect.AnchoredPosition = new Vector2(0f, -MathF.Max(3f, fontSize * 0.07f));
        var shadow = shadowRect.SceneObject.AddComponent<UiText>();
        shadow.Text = text;
        shadow.FontSize = fontSize;
        shadow.Color = new Color(0f, 0f, 0f, 0.28f);
        var front = Fill(world, name, group).SceneObject.AddComponent<UiText>();
        front.Text = text;
        front.FontSize = fontSize;
        front.Color = color;
        shadowRect.SceneObject.AddComponent<TextEcho>().Source = front;
        return front;
    }

    /// <summary>
    /// A chunky rounded button: a darker lip below the face, and a label filling the face. Returns the button; its
    /// label is the face's <see cref="UiText"/> child.
    /// </summary>
    public static UiButton Button(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, float fontSize)
    {
        float radius = MathF.Min(size.X, size.Y) * 0.32f;
        var lip = Panel(world, name + " Lip", parent, anchor, position + new Vector2(0f, -16f), size, Darker(color, LipShade), radius);
        lip.RaycastTarget = false;
        var face = Panel(world, name, parent, anchor, position, size, color, radius);
        var button = face.SceneObject.AddComponent<UiButton>();
        var text = Fill(world, "Label", face.SceneObject).SceneObject.AddComponent<UiText>();
        text.Text = label;
        text.FontSize = fontSize;
        text.Color = Color.White;
        return button;
    }

    /// <summary>A round coin icon: a gold disc with a lighter inner ring.</summary>
    public static SceneObject Coin(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, float diameter)
    {
        var outer = Panel(world, name, parent, anchor, position, new Vector2(diameter, diameter), Darker(Gold, 0.82f), diameter / 2f);
        outer.RaycastTarget = false;
        float inner = diameter * 0.8f;
        var face = Panel(world, "Face", outer.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0f, diameter * 0.03f), new Vector2(inner, inner), Gold, inner / 2f);
        face.RaycastTarget = false;
        float mark = diameter * 0.3f;
        var shine = Panel(world, "Mark", face.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(mark * 0.45f, mark * 1.2f), Color.FromBytes(255, 236, 150), mark * 0.22f);
        shine.RaycastTarget = false;
        return outer.SceneObject;
    }

    /// <summary>How much darker a button's raised edge is than its face.</summary>
    public const float LipShade = 0.72f;

    /// <summary><paramref name="color"/> with its red, green and blue scaled by <paramref name="factor"/>.</summary>
    public static Color Darker(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
