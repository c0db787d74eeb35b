/*
 * Puts together the menu's objects in a fixed order and joins them to the MenuController. Build,
 * registered with the host as the scene's builder, makes the controller first, since the button
 * callbacks capture it, and then the canvas, whose children are added from back to front:
 * backdrop, title, parking lot, counters, buttons, prompt and shop. The helpers return the text or
 * object the controller has to reach later. Places given here are the portrait ones; the landscape
 * places are recorded at the end, by looking the finished elements up by name.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Settings;
using Kerbside.Game.Shop;

namespace Kerbside.Game.Menu;

/// <summary>
/// The menu scene: a camera over the menu's backdrop, the shop's pictures, and the canvas with the title, the
/// level line, the coin counter, the play and shop buttons, the Delete-key prompt and the (hidden) shop panel.
/// </summary>
public static class MenuScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = MenuController.SceneName;

    /// <summary>Name of the object holding the controller.</summary>
    public const string ControllerName = "MenuController";

    /// <summary>
    /// Anchor points as fractions of the parent, y up. A position is the offset of the element's
    /// centre from its anchor, so under Top a negative y goes down into the screen.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Registers the scene's builder with <paramref name="host"/> under <see cref="Name"/>.</summary>
    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    /// <summary>Creates the scene's objects in <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        var camera = world.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 9f, -9f);
        camera.Transform.LookAt(Vector3.Zero);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 50f;
        lens.Background = Color.FromBytes(92, 182, 236);

        world.Create("GameAssets").AddComponent<GameAssets>().LoadSkinPictures(world.Host.Resources);

        var controller = world.Create(ControllerName).AddComponent<MenuController>();
        // The fitWholeLayout flag adds the CanvasFit that OrientationLayout looks for when the
        // window changes; without it the layout would still move elements but not adjust the
        // canvas scale.
        var canvas = UiKit.Canvas(world, "Canvas", fitWholeLayout: true);
        // Siblings draw in the order they are created, so the backdrop has to come first or it
        // would cover the title, the lot and the buttons.
        BuildBackdrop(world, canvas);
        BuildTitle(world, canvas);
        BuildParkingLot(world, canvas);
        controller.coinIndex = BuildCoinCounter(world, canvas);
        controller.LevelText = BuildLevelLine(world, canvas);

        // Measured from the lower edge, PLAY covers y 410 to 630 and SHOP 200 to 360. PLAY's lip
        // hangs 16 lower, to 394, which leaves 34 units between the two.
        var play = UiKit.Button(world, "Play", canvas, Bottom, new Vector2(0f, 520f), new Vector2(640f, 220f), UiKit.Grass, "PLAY", 110f);
        play.OnClick.AddListener(controller.StartGame);
        var shop = UiKit.Button(world, "ShopButton", canvas, Bottom, new Vector2(0f, 280f), new Vector2(520f, 160f), UiKit.Tangerine, "SHOP", 80f);
        shop.OnClick.AddListener(() => controller.Shoping(true));

        SettingsBuilder.Build(world, canvas, new Vector2(0f, 1f), new Vector2(110f, -100f), 120f, holdsInputGate: false);
        // Made after the buttons so that the banner draws over them, and before the shop panel so
        // that an open shop draws over the banner.
        controller.DeletePrompt = BuildDeletePrompt(world, canvas);
        controller.Shop = ShopPanel.Build(world, canvas, () => controller.Shoping(false));
        // Has to follow the building of the elements it arranges: MenuLandscape finds them by name
        // among the canvas's children and skips a name it does not find, and OrientationLayout
        // takes the place an element has now as its portrait one. Renaming "Play" here alone would
        // leave the button at its portrait place in landscape.
        var layout = canvas.AddComponent<OrientationLayout>();
        MenuLandscape.Arrange(layout, canvas);
        ShopPanel.ArrangeLandscape(layout, controller.Shop);
    }

    // Sky, sun and clouds, round hills, the grass and a road: a flat picture-book scene behind the buttons.
    private static void BuildBackdrop(World world, SceneObject canvas)
    {
        Decor(world, "Sun", canvas, Top, new Vector2(-360f, -200f), new Vector2(230f, 230f), Color.FromBytes(255, 232, 128), 115f);
        foreach (var (x, y, w) in new[] { (330f, -255f, 270f), (-40f, -115f, 200f) })
        {
            // The corner radius is half the height (0.18 against 0.36 of the width), which gives a
            // pill: a width of 270 makes it 97.2 high with a radius of 48.6.
            Decor(world, "Cloud", canvas, Top, new Vector2(x, y), new Vector2(w, w * 0.36f), new Color(1f, 1f, 1f, 0.9f), w * 0.18f);
        }

        // A radius of half the side turns the square into a circle. This one tops out at 840 + 480
        // = 1320, 380 above the grass edge at 940; the grass, drawn later, hides its lower part.
        Decor(world, "Far Hill", canvas, Bottom, new Vector2(-330f, 840f), new Vector2(960f, 960f), Color.FromBytes(132, 210, 112), 480f);
        Decor(world, "Near Hill", canvas, Bottom, new Vector2(380f, 790f), new Vector2(860f, 860f), Color.FromBytes(112, 196, 98), 430f);

        // Beyond the portrait width: only a wider (landscape) window shows these, so its sides are not bare.
        foreach (var (x, y, size, far) in new[] { (-1250f, 760f, 900f, false), (1180f, 820f, 1000f, true), (-2050f, 820f, 1000f, true), (2000f, 760f, 880f, false) })
        {
            var tint = far ? Color.FromBytes(132, 210, 112) : Color.FromBytes(112, 196, 98);
            Decor(world, "Side Hill", canvas, Bottom, new Vector2(x, y), new Vector2(size, size), tint, size / 2f);
        }

        foreach (var (x, y, w) in new[] { (-1150f, -240f, 300f), (1250f, -150f, 240f), (-1900f, -130f, 230f), (1950f, -260f, 280f) })
        {
            Decor(world, "Side Cloud", canvas, Top, new Vector2(x, y), new Vector2(w, w * 0.36f), new Color(1f, 1f, 1f, 0.9f), w * 0.18f);
        }

        // Centre 470 and height 940 put the band's lower edge at 0 and its top at 940.
        // MenuLandscape's SceneryDrop counts on that top, so the two must change together.
        Band(world, "Grass", canvas, 470f, 940f, Color.FromBytes(96, 180, 88));
        Band(world, "Road", canvas, 100f, 200f, Color.FromBytes(70, 74, 86));

        // Enough marks for the widest window the fitted canvas can get.
        for (int i = -10; i <= 10; i++)
        {
            // Marks lie 200 apart and are 110 wide, leaving gaps of 90. With i = 0 at -100 and i =
            // 1 at 100 the screen's middle falls in a gap; the row runs from -2100 to 1900.
            Decor(world, "Road Mark", canvas, Bottom, new Vector2(-100f + i * 200f, 100f), new Vector2(110f, 18f), Color.FromBytes(245, 245, 235), 9f);
        }
    }

    // Three bays with a kerb of each car colour, each holding the car that colour wears now.
    private static void BuildParkingLot(World world, SceneObject canvas)
    {
        // The bays' parts are children of this card, so they travel with it in landscape. Its
        // shadow is a sibling, which OrientationLayout finds by the " Shadow" suffix and moves
        // along.
        var lot = UiKit.Card(world, "Parking Lot", canvas, Bottom, new Vector2(0f, 1075f), new Vector2(1000f, 330f), Color.FromBytes(84, 88, 104), 44f);
        lot.RaycastTarget = false;
        var colours = new[] { ("RED", Color.FromBytes(232, 72, 72)), ("YELLOW", Color.FromBytes(246, 190, 40)), ("GREEN", Color.FromBytes(76, 186, 90)) };
        for (int bay = 0; bay < colours.Length; bay++)
        {
            var (key, tint) = colours[bay];
            // Bay centres fall at -320, 0 and 320. A dividing line stands half a bay to the left
            // of each bay but the first, at -160 and 160.
            float x = (bay - 1) * 320f;
            Decor(world, key + " Kerb", lot.SceneObject, Centre, new Vector2(x, -128f), new Vector2(250f, 26f), tint, 13f);
            if (bay > 0)
            {
                Decor(world, "Bay Line", lot.SceneObject, Centre, new Vector2(x - 160f, 0f), new Vector2(12f, 270f), Color.FromBytes(236, 236, 228), 6f);
            }

            var car = Decor(world, key + " Car", lot.SceneObject, Centre, new Vector2(x, 12f), new Vector2(320f, 240f), Color.White, 0f);
            car.PreserveAspect = true;
            // No picture is set here, so the image starts switched off; drawn as it is, it would
            // be a plain white rectangle.
            car.Enabled = false;
            car.SceneObject.AddComponent<EquippedCarPicture>().ColourKey = key;
        }
    }

    // A strip across the whole canvas width, whatever the window's shape.
    private static void Band(World world, string name, SceneObject canvas, float centreY, float height, Color color)
    {
        // The anchors are spread over the parent's full width afterwards, so a width of 0 means
        // exactly as wide as the parent. Both stay on the lower edge, which keeps the height
        // fixed.
        var rect = UiKit.Rect(world, name, canvas, Bottom, new Vector2(0f, centreY), new Vector2(0f, height));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// A panel that lets taps through, so scenery cannot take a press meant for a button. The
    /// parent may also be a card, as in the parking lot.
    /// </summary>
    private static UiImage Decor(World world, string name, SceneObject canvas, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = UiKit.Panel(world, name, canvas, anchor, position, size, color, radius);
        image.RaycastTarget = false;
        return image;
    }

    private static void BuildTitle(World world, SceneObject canvas)
    {
        // ShadowedText wraps each text in a group named "Title Group" or "Tagline Group"; those
        // groups are what MenuLandscape moves. The invariant upper case keeps the title the same
        // under every system language.
        UiKit.ShadowedText(world, "Title", canvas, Top, new Vector2(0f, -430f), new Vector2(1000f, 220f), world.Host.Device.ProductName.ToUpperInvariant(), 190f, Color.White);
        UiKit.ShadowedText(world, "Tagline", canvas, Top, new Vector2(0f, -580f), new Vector2(1000f, 90f), "Draw the way. Park the car.", 60f, Color.FromBytes(255, 248, 220));
    }

    private static UiText BuildCoinCounter(World world, SceneObject canvas)
    {
        var pill = UiKit.Card(world, "Coins", canvas, TopRight, new Vector2(-190f, -100f), new Vector2(300f, 110f), Color.White, 55f);
        pill.RaycastTarget = false;
        UiKit.Coin(world, "Coin", pill.SceneObject, new Vector2(0f, 0.5f), new Vector2(58f, 0f), 80f);
        // Seen from the pill's middle, the coin ends at -52 and this box starts at -27. Left
        // alignment keeps the first digit beside the coin as the number grows.
        var text = UiKit.Text(world, "CoinText", pill.SceneObject, Centre, new Vector2(58f, 0f), new Vector2(170f, 100f), "0", 62f, UiKit.Ink);
        text.Alignment = UiTextAlignment.MiddleLeft;
        return text;
    }

    private static UiText BuildLevelLine(World world, SceneObject canvas)
    {
        var pill = UiKit.Card(world, "Level", canvas, Bottom, new Vector2(0f, 790f), new Vector2(520f, 120f), Color.White, 60f);
        pill.RaycastTarget = false;
        return UiKit.Text(world, "LevelText", pill.SceneObject, Centre, Vector2.Zero, new Vector2(500f, 110f), MenuController.LevelPrefix + "1", 66f, UiKit.Ink);
    }

    private static SceneObject BuildDeletePrompt(World world, SceneObject canvas)
    {
        // A group, so the banner and its shadow hide as one.
        var group = UiKit.Fill(world, "DeletePrompt", canvas).SceneObject;
        var banner = UiKit.Card(world, "Banner", group, Centre, new Vector2(0f, 200f), new Vector2(940f, 220f), UiKit.Tomato, 50f);
        banner.RaycastTarget = false;
        // Neither the group, which has no image, nor the banner nor this text takes taps, so the
        // buttons below still work while the prompt is shown.
        UiKit.Text(world, "Text", banner.SceneObject, Centre, Vector2.Zero, new Vector2(860f, 200f), MenuController.DeletePromptText, 56f, Color.White);
        group.SetActive(false);
        return group;
    }
}
