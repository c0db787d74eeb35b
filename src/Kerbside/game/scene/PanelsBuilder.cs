/*
 * Creates one canvas and hangs on it every panel that can cover the game scene, then hands the
 * parts that callers need back in a PanelParts. Build makes each card on its own Overlay layer,
 * while the skip notice, the rating layer and the tutorial go straight under the canvas without
 * that dimming. Everything is built once and starts hidden, and the canvas itself stays active, so
 * a panel appears when its own object is switched on. The class keeps no state between calls and
 * attaches no click handlers.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Effects;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Game.Scene;

/// <summary>
/// Builds the panels shown over the lot: the failure and win cards, the coming-soon card past the last level,
/// a test panel, the place of the rating panel (filled elsewhere), and the first level's tutorial.
/// </summary>
public static class PanelsBuilder
{
    /// <summary>Name of the rating panel's object; the rating prompt builds its content under it.</summary>
    public const string RatingPanelName = "ReteUI";

    /// <summary>The canvas area the cards need whole, with the stars and medals above them and the shadows below.</summary>
    public static readonly Vector2 KeepWhole = new(1000f, 1100f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// The alpha of 0.5 lets the scene show half through behind an open card.
    /// </summary>
    private static readonly Color Dim = new(0.05f, 0.06f, 0.12f, 0.5f);

    /// <summary>
    /// A null route is allowed: the tutorial is still built, but its hand gets an empty list and
    /// stays still, since it needs at least two points to move.
    /// </summary>
    public static PanelParts Build(World world, GamePictures pictures, IReadOnlyList<Vector3>? tutorialRoute)
    {
        var canvas = UiKit.Canvas(world, "Panels", sortingOrder: 10);

        // The cards sit in the middle: a landscape window shrinks them only as far as their height needs.
        canvas.AddComponent<CanvasFit>().KeepWhole = KeepWhole;

        var over = Overlay(world, "GameOverUI", canvas);
        var overCard = UiKit.Card(world, "Card", over, Centre, new Vector2(0f, 60f), new Vector2(840f, 560f), UiKit.Cream, 60f).SceneObject;
        // Anchored to the middle of the card's top edge. The last number is half the side of 200,
        // which rounds the square into a disc.
        var badge = UiKit.Panel(world, "Badge", overCard, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(200f, 200f), UiKit.Tomato, 100f);
        Picture(world, "Icon", badge.SceneObject, Vector2.Zero, 130f, pictures.Retry);
        UiKit.Text(world, "Title", overCard, Centre, new Vector2(0f, 40f), new Vector2(760f, 150f), "OOPS!", 130f, UiKit.Tomato);
        UiKit.Text(world, "Message", overCard, Centre, new Vector2(0f, -110f), new Vector2(760f, 120f), "Not quite! Let's try that again.", 54f, UiKit.Ink);

        var win = Overlay(world, "GameWinUI", canvas);
        var winCard = UiKit.Card(world, "Card", win, Centre, new Vector2(0f, 40f), new Vector2(860f, 600f), UiKit.Cream, 60f).SceneObject;
        // Runs for i = -1, 0 and 1, so the stars stand at x = -230, 0 and 230, with the middle one
        // larger and 40 higher.
        for (int i = -1; i <= 1; i++)
        {
            float lift = i == 0 ? 40f : 0f;
            // With centred pivots the middle star reaches 40 (card) + 360 + 125 (half its size) =
            // 525 above the canvas middle. That is within the 550 that half of KeepWhole's height
            // allows, so raising or enlarging it much further means raising KeepWhole too.
            Picture(world, "Star", winCard, new Vector2(i * 230f, 320f + lift), i == 0 ? 250f : 200f, pictures.Star, new Vector2(0.5f, 0.5f));
        }

        UiKit.Text(world, "Title", winCard, Centre, new Vector2(0f, 20f), new Vector2(800f, 150f), "PARKED!", 130f, UiKit.Grass);
        UiKit.Text(world, "Message", winCard, Centre, new Vector2(0f, -105f), new Vector2(780f, 100f), "Great driving. Next level coming up!", 52f, UiKit.Ink);
        var coinRow = UiKit.Panel(world, "CoinRow", winCard, Centre, new Vector2(0f, -215f), new Vector2(620f, 96f), UiKit.Darker(UiKit.Cream, 0.93f), 48f);
        coinRow.RaycastTarget = false;
        UiKit.Coin(world, "Coin", coinRow.SceneObject, new Vector2(0f, 0.5f), new Vector2(56f, 0f), 72f);
        // The shift of 40 to the right leaves room for the coin at the row's left end. The first
        // text comes from the line's own formatter with zeros, so it already has the final
        // wording.
        var coinText = UiKit.Text(world, "CoinsLine", coinRow.SceneObject, Centre, new Vector2(40f, 0f), new Vector2(520f, 90f), WinCoinsLine.Format(0, 0), 50f, UiKit.Ink);
        // The component sits on the text's own object and is given its reference here.
        coinText.SceneObject.AddComponent<WinCoinsLine>().Text = coinText;

        var soon = Overlay(world, "ComingSoon", canvas);
        var soonCard = UiKit.Card(world, "Card", soon, Centre, new Vector2(0f, 60f), new Vector2(880f, 720f), UiKit.Cream, 60f).SceneObject;
        UiKit.Text(world, "Title", soonCard, Centre, new Vector2(0f, 200f), new Vector2(800f, 240f), "MORE LEVELS\nCOMING SOON", 100f, UiKit.Tangerine);
        UiKit.Text(world, "Message", soonCard, Centre, new Vector2(0f, 20f), new Vector2(780f, 130f), "You have parked every car in town!", 52f, UiKit.Ink);
        // Only the button is kept, because the caller gets it through PanelParts to attach what a
        // press does.
        var soonMenu = UiKit.Button(world, "MenuButton", soonCard, Centre, new Vector2(0f, -200f), new Vector2(480f, 150f), UiKit.Grass, "MENU", 66f);

        var test = Overlay(world, "TestPanel", canvas);
        var testCard = UiKit.Card(world, "Card", test, Centre, Vector2.Zero, new Vector2(760f, 480f), UiKit.Cream, 50f).SceneObject;
        UiKit.Text(world, "Title", testCard, Centre, new Vector2(0f, 110f), new Vector2(700f, 120f), "Test panel", 72f, UiKit.Ink);
        var testBack = UiKit.Button(world, "BackButton", testCard, Centre, new Vector2(0f, -100f), new Vector2(400f, 140f), HudBuilder.Sky, "BACK", 60f);

        var notice = BuildSkipNotice(world, canvas);

        // An empty layer without an image, so unlike the overlays it brings no dimming and no tap
        // catcher of its own.
        var rating = UiKit.Fill(world, RatingPanelName, canvas).SceneObject;

        var tutorial = TutorialBuilder.Build(world, canvas, pictures, tutorialRoute);

        // A new panel has to be added to this list or it is visible from the start. The skip
        // notice is left out because BuildSkipNotice has already hidden it.
        foreach (var panel in new[] { over, win, soon, test, rating, tutorial })
        {
            panel.SetActive(false);
        }

        // The arguments go by position and many share the type SceneObject, so two swapped panels
        // would still compile. Keep the order of the record.
        return new PanelParts(canvas, over, win, soon, soonMenu, test, testBack, rating, tutorial, notice);
    }

    /// <summary>The line that tells why a skip gave nothing: a dark pill above the bottom buttons, hidden until needed.</summary>
    private static SkipNotice BuildSkipNotice(World world, SceneObject canvas)
    {
        // The group holds both pill and text, so one switch shows or hides them together.
        var group = UiKit.Rect(world, "SkipNotice", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(960f, 120f)).SceneObject;
        var pill = UiKit.Panel(world, "Pill", group, Centre, Vector2.Zero, new Vector2(960f, 120f), new Color(0.1f, 0.12f, 0.2f, 0.82f), 60f);
        // Lets taps on the pill through to whatever lies beneath it.
        pill.RaycastTarget = false;
        var text = UiKit.Text(world, "Text", group, Centre, Vector2.Zero, new Vector2(920f, 110f), SkipNotice.ClosedEarlyText, 50f, Color.White);
        // The component lives on the same object it receives as Group, so hiding the group also
        // deactivates the notice's own object.
        var notice = group.AddComponent<SkipNotice>();
        notice.Group = group;
        notice.Text = text;
        group.SetActive(false);
        return notice;
    }

    /// <summary>A full-screen dimmed layer that catches taps meant for what lies under it.</summary>
    private static SceneObject Overlay(World world, string name, SceneObject canvas)
    {
        var layer = UiKit.Fill(world, name, canvas).SceneObject;
        var dim = layer.AddComponent<UiImage>();
        dim.Color = Dim;
        // This is what stops taps from reaching the game while a card is open, so it must stay on
        // even if the dimming is made fainter.
        dim.RaycastTarget = true;
        return layer;
    }

    /// <summary>
    /// The anchor is nullable because a Vector2 field cannot be a default parameter value; null
    /// means Centre. The box is square, and PreserveAspect keeps a texture of another shape from
    /// being stretched into it.
    /// </summary>
    private static void Picture(World world, string name, SceneObject parent, Vector2 position, float size, Texture texture, Vector2? anchor = null)
    {
        var rect = UiKit.Rect(world, name, parent, anchor ?? Centre, position, new Vector2(size, size));
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Texture = texture;
        image.PreserveAspect = true;
    }
}
