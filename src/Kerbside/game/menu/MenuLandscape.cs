using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The menu's landscape layout, in two columns: the title, the tagline and the parking lot with the equipped cars
/// on the left; the level line, PLAY and SHOP on the right. The scenery sinks to the lower edge, so the lot stands
/// on the grass as it does in portrait; the coin counter and the settings button keep to their corners.
/// </summary>
public static class MenuLandscape
{
    /// <summary>Centre of the left column, from the screen's middle (canvas units).</summary>
    public const float LeftColumn = -470f;

    /// <summary>Centre of the right column.</summary>
    public const float RightColumn = 520f;

    // How far the grass, the hills and the parking lot's ground sink: the portrait grass top (940) less the
    // landscape one (400).
    private const float SceneryDrop = 540f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Gives the menu's elements under <paramref name="canvas"/> their landscape places in <paramref name="layout"/>.</summary>
    public static void Arrange(OrientationLayout layout, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(canvas);
        Place(layout, canvas, "Title Group", new Vector2(LeftColumn, 330f));
        Place(layout, canvas, "Tagline Group", new Vector2(LeftColumn, 190f));
        Place(layout, canvas, "Parking Lot", new Vector2(LeftColumn, -90f));
        Place(layout, canvas, "Level", new Vector2(RightColumn, 300f));
        Place(layout, canvas, "Play", new Vector2(RightColumn, 60f));
        Place(layout, canvas, "ShopButton", new Vector2(RightColumn, -200f));
        Place(layout, canvas, "Sun", new Vector2(150f, 450f));

        foreach (var child in canvas.Transform.Children.ToList())
        {
            if (child.SceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            switch (child.SceneObject.Name)
            {
                case "Far Hill" or "Near Hill" or "Side Hill":
                    layout.Shift(rect, new Vector2(0f, -SceneryDrop));
                    break;
                case "Grass":
                    // A band across the whole width: it keeps both anchors and grows less high.
                    layout.Place(rect, LayoutPlace.Of(rect) with { Position = new Vector2(0f, 200f), Size = new Vector2(0f, 400f) });
                    break;
            }
        }
    }

    private static void Place(OrientationLayout layout, SceneObject canvas, string name, Vector2 position)
    {
        if (canvas.Transform.Find(name)?.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            layout.Add(rect, Centre, position);
        }
    }
}
