using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Game.Scene;

/// <summary>
/// Builds the HUD over the lot: the level title at the top, the menu button on the left and the coin counter on
/// the right of it; along the bottom the retry button and the skip button, which carries the video mark of a
/// rewarded video. Sizes are units of the 1080 x 1920 reference canvas.
/// </summary>
public static class HudBuilder
{
    /// <summary>Blue of the round HUD buttons.</summary>
    public static readonly Color Sky = Color.FromBytes(70, 140, 235);

    /// <summary>The canvas area the HUD needs whole: the top row's width, and both bars with room between.</summary>
    public static readonly Vector2 KeepWhole = new(1080f, 640f);

    /// <summary>Where the settings gear sits: in the top row, right of the home button.</summary>
    public static readonly Vector2 SettingsButtonPosition = new(275f, -125f);

    /// <summary>The settings gear's size, a little smaller than the home button's.</summary>
    public const float SettingsButtonSize = 120f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    public static HudParts Build(World world, GamePictures pictures)
    {
        var canvas = UiKit.Canvas(world, "HUD", sortingOrder: 0);

        // The HUD hugs the corners and the top edge: in a landscape window it keeps its portrait size, and only a
        // window too narrow for the top row or too low for the two bars shrinks it.
        canvas.AddComponent<CanvasFit>().KeepWhole = KeepWhole;

        var level = UiKit.ShadowedText(world, "LevelText", canvas, TopCentre, new Vector2(0f, -125f), new Vector2(560f, 130f), "Level 1", 92f, Color.White);

        var menu = IconButton(world, "MenuButton", canvas, TopLeft, new Vector2(115f, -125f), 150f, Sky, pictures.Home);

        // Coin counter: a dark pill with the coin icon at its left end and the count beside it.
        var pill = UiKit.Panel(world, "CoinCounter", canvas, TopRight, new Vector2(-185f, -125f), new Vector2(290f, 112f), new Color(0.1f, 0.12f, 0.2f, 0.45f), 56f);
        pill.RaycastTarget = false;
        var icon = UiKit.Rect(world, "CoinIcon", pill.SceneObject, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(104f, 104f));
        var iconImage = icon.SceneObject.AddComponent<UiImage>();
        iconImage.Texture = pictures.Coin;
        iconImage.PreserveAspect = true;
        var coins = UiKit.Text(world, "CoinsText", pill.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(180f, 100f), "0", 66f, Color.White);
        coins.Alignment = UiTextAlignment.MiddleCenter;

        var retry = IconButton(world, "RetryButton", canvas, BottomLeft, new Vector2(130f, 135f), 160f, UiKit.Tangerine, pictures.Retry);

        var skip = UiKit.Button(world, "SkipButton", canvas, BottomRight, new Vector2(-215f, 135f), new Vector2(340f, 150f), UiKit.Grass, "SKIP", 64f);
        var label = skip.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!;
        label.OffsetMin = new Vector2(110f, 0f);
        var mark = UiKit.Rect(world, "VideoMark", skip.SceneObject, new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(104f, 104f));
        var markImage = mark.SceneObject.AddComponent<UiImage>();
        markImage.Texture = pictures.Video;
        markImage.PreserveAspect = true;

        return new HudParts(canvas, level, coins, icon, retry, menu, skip);
    }

    /// <summary>A round button with an icon and a darker lip.</summary>
    internal static UiButton IconButton(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, float size, Color color, Texture icon)
    {
        var lip = UiKit.Panel(world, name + " Lip", parent, anchor, position + new Vector2(0f, -12f), new Vector2(size, size), UiKit.Darker(color, 0.72f), size * 0.32f);
        lip.RaycastTarget = false;
        var face = UiKit.Panel(world, name, parent, anchor, position, new Vector2(size, size), color, size * 0.32f);
        var button = face.SceneObject.AddComponent<UiButton>();
        var glyph = UiKit.Rect(world, "Icon", face.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
        var image = glyph.SceneObject.AddComponent<UiImage>();
        image.Texture = icon;
        image.PreserveAspect = true;
        return button;
    }
}
