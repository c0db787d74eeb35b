using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Game.Rating;

/// <summary>
/// Builds the rating prompt into a scene object of the game scene (its rating panel object): a dimmed screen, a
/// card asking for a rating, five star buttons and a line for the thanks. The object is left hidden; the level
/// controller shows it when the rating is due.
/// </summary>
public static class RatingPanel
{
    /// <summary>Resource name of the star picture (white, tinted per state).</summary>
    public const string StarPictureName = "rating/star";

    /// <summary>Store page prefix for a package identifier.</summary>
    public const string StorePrefix = "market://details?id=";

    public const string Invitation = "Tap a star to rate the game";

    private const int StarCount = 5;
    private const float StarSize = 150f;
    private const float StarGap = 18f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color UnlitStar = Color.FromBytes(214, 206, 196);
    private static readonly Color LitStar = Color.FromBytes(255, 196, 36);

    /// <summary>
    /// Fills <paramref name="panel"/> with the prompt and returns its <see cref="RateResource"/>. The object is
    /// hidden first; it is stretched over its canvas, and becomes a canvas of its own (drawn above the game's UI)
    /// when it is under none.
    /// </summary>
    public static RateResource Attach(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var world = panel.World;
        panel.SetActive(false);
        var rect = panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>();
        rect.StretchToParent();
        if (panel.GetComponentInParent<Canvas>() == null)
        {
            panel.AddComponent<Canvas>().SortingOrder = 50;
            panel.AddComponent<CanvasScaler>().ReferenceResolution = UiKit.ReferenceResolution;
            panel.AddComponent<UiRaycaster>();
        }

        // The dim layer catches every tap that misses a star.
        var dim = UiKit.Fill(world, "Dim", panel).SceneObject.AddComponent<UiImage>();
        dim.Color = new Color(0.1f, 0.07f, 0.2f, 0.6f);

        var card = UiKit.Card(world, "Card", panel, Centre, new Vector2(0f, 20f), new Vector2(920f, 760f), UiKit.Cream, 64f).SceneObject;

        // A gold medal with a star sits on the card's top edge.
        var medal = UiKit.Panel(world, "Medal", card, Top, new Vector2(0f, 0f), new Vector2(210f, 210f), UiKit.Darker(UiKit.Gold, 0.85f), 105f);
        medal.RaycastTarget = false;
        var medalFace = UiKit.Panel(world, "Medal Face", medal.SceneObject, Centre, new Vector2(0f, 6f), new Vector2(180f, 180f), UiKit.Gold, 90f);
        medalFace.RaycastTarget = false;
        var medalStar = UiKit.Panel(world, "Medal Star", medalFace.SceneObject, Centre, Vector2.Zero, new Vector2(120f, 120f), Color.White);
        medalStar.RaycastTarget = false;
        medalStar.PreserveAspect = true;

        string question = "ENJOYING " + world.Host.Device.ProductName.ToUpperInvariant() + "?";
        UiKit.Text(world, "Question", card, Top, new Vector2(0f, -190f), new Vector2(860f, 100f), question, 72f, UiKit.Ink);
        UiKit.Text(world, "Invitation", card, Top, new Vector2(0f, -275f), new Vector2(860f, 70f), Invitation, 46f, UiKit.Darker(UiKit.Ink, 1.6f));
        var info = UiKit.Text(world, "Text_Info", card, Top, new Vector2(0f, -640f), new Vector2(860f, 90f), "", 56f, UiKit.Darker(UiKit.Grass, 0.85f));

        var resource = panel.AddComponent<RateResource>();
        resource.ratePanel = panel;
        resource.textInfo = info;
        resource.linkRate = StorePrefix + world.Host.Device.PackageIdentifier;

        var starPicture = ResourcePictures.Load(world.Host, StarPictureName);
        medalStar.Texture = starPicture;
        float rowWidth = StarCount * StarSize + (StarCount - 1) * StarGap;
        for (int i = 0; i < StarCount; i++)
        {
            float x = -rowWidth / 2f + StarSize / 2f + i * (StarSize + StarGap);
            var star = UiKit.Panel(world, "Star " + (i + 1), card, Top, new Vector2(x, -450f), new Vector2(StarSize, StarSize), UnlitStar);
            star.Texture = starPicture;
            star.PreserveAspect = true;
            var lit = UiKit.Panel(world, "Lit", star.SceneObject, Centre, Vector2.Zero, new Vector2(StarSize, StarSize), LitStar);
            lit.Texture = starPicture;
            lit.PreserveAspect = true;
            lit.RaycastTarget = false;
            lit.SceneObject.SetActive(false);
            resource.listStarActive.Add(lit.SceneObject);

            var button = star.SceneObject.AddComponent<UiButton>();
            button.PressedScale = 0.85f;
            var rate = star.SceneObject.AddComponent<Rate>();
            rate.countStar = (CountStar)i;
            rate.rateResource = resource;
            button.OnClick.AddListener(rate.RateNow);
        }

        return resource;
    }
}
