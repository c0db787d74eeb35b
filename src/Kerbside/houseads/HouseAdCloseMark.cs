using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.HouseAds;

/// <summary>
/// The visible part of a house ad's close control: a round mark with an X, kept square in the top-right of the
/// control's corner area whatever the screen's shape (the area itself is a share of each side, so it is not
/// square). It only shows: the area around it takes the taps.
/// </summary>
public sealed class HouseAdCloseMark : Component
{
    /// <summary>Name of the mark's object, a child of the close control.</summary>
    public const string MarkName = "CloseMark";

    /// <summary>Side of the mark as a share of the area's shorter side.</summary>
    public const float SideShare = 0.6f;

    /// <summary>Gap to the area's top and right edges as a share of its shorter side.</summary>
    public const float MarginShare = 0.18f;

    [DoNotClone]
    private Vector2 fittedTo = new(-1f, -1f);

    private RectTransform? rect;
    private UiImage? ring;
    private UiImage? face;
    private UiText? cross;

    /// <summary>Builds the mark under <paramref name="closeControl"/> and fits it to the control's current size.</summary>
    public static HouseAdCloseMark Create(SceneObject closeControl)
    {
        var world = closeControl.World;
        var obj = world.Create(MarkName, closeControl);
        var mark = obj.AddComponent<HouseAdCloseMark>();
        mark.rect = obj.AddComponent<RectTransform>();
        mark.rect.AnchorMin = Vector2.One;
        mark.rect.AnchorMax = Vector2.One;
        mark.rect.Pivot = Vector2.One;
        mark.ring = obj.AddComponent<UiImage>();
        mark.ring.Color = new Color(1f, 1f, 1f, 0.95f);
        mark.ring.RaycastTarget = false;

        var faceObj = world.Create("Face", obj);
        var faceRect = faceObj.AddComponent<RectTransform>();
        faceRect.AnchorMin = new Vector2(0.08f, 0.08f);
        faceRect.AnchorMax = new Vector2(0.92f, 0.92f);
        faceRect.SizeDelta = Vector2.Zero;
        mark.face = faceObj.AddComponent<UiImage>();
        mark.face.Color = new Color(0.1f, 0.11f, 0.18f, 0.85f);
        mark.face.RaycastTarget = false;

        var textObj = world.Create("X", faceObj);
        var textRect = textObj.AddComponent<RectTransform>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = Vector2.Zero;
        mark.cross = textObj.AddComponent<UiText>();
        mark.cross.Text = "X";
        mark.cross.Color = Color.White;
        mark.cross.Alignment = UiTextAlignment.MiddleCenter;
        mark.cross.WordWrap = false;
        mark.Fit();
        return mark;
    }

    /// <summary>The mark's rectangle.</summary>
    public RectTransform? Rect => rect;

    protected override void OnUpdate() => Fit();

    /// <summary>Sizes the mark from the close control's rectangle; nothing to do while that keeps its size.</summary>
    private void Fit()
    {
        var area = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (area == null || rect == null)
        {
            return;
        }

        var size = new Vector2(area.Rect.Width, area.Rect.Height);
        if (size == fittedTo)
        {
            return;
        }

        fittedTo = size;
        float shorter = MathF.Max(0f, MathF.Min(size.X, size.Y));
        float side = shorter * SideShare;
        float margin = shorter * MarginShare;
        rect.SizeDelta = new Vector2(side, side);
        rect.AnchoredPosition = new Vector2(-margin, -margin);
        ring!.CornerRadius = side / 2f;
        face!.CornerRadius = side / 2f;
        cross!.FontSize = side * 0.52f;
    }
}
