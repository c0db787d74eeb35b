/*
 * Builds a test screen in code: Register hands Build to the host's scene registry under Name, and
 * Build fills the World it is given. Build creates the camera first, then a canvas root carrying
 * the AdsTest component, whose methods do the work behind the buttons. Title, results panel and
 * buttons all go through Element, which places them by anchor fractions of their parent.
 * ButtonLabels drives the grid, and each label is also the key by which Actions finds the method
 * its button calls, so the two must stay in step.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Ads.Test;

/// <summary>
/// The scene "AdsTest": a camera, a title, the results text and a grid of buttons, one per operation of
/// <see cref="AdsTest"/>. Banners and full-screen test ads are drawn above it by the networks' libraries; the grid
/// keeps clear of the top and bottom edges where banners appear.
/// </summary>
public static class AdsTestScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "AdsTest";

    /// <summary>The button labels (also the buttons' object names, with " Button" appended), in grid order.</summary>
    public static readonly IReadOnlyList<string> ButtonLabels = new[]
    {
        "Init", "Check ready",
        "Show banner", "Show next banner",
        "Hide banner", "Show inter",
        "Show next inter", "Show reward",
        "Show next reward", "Remove ads on",
        "Remove ads off", "Back to menu",
        "Quit",
    };

    private const int Columns = 2;

    /// <summary>Registers the scene's builder with the host's scenes.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, Build);
    }

    /// <summary>The object name of the button labelled <paramref name="label"/>.</summary>
    public static string ButtonName(string label) => label + " Button";

    private static void Build(World world)
    {
        var camera = world.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().Background = new Color(0.16f, 0.18f, 0.22f);

        var root = world.Create("AdsTest Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<UiRaycaster>();
        var screen = root.AddComponent<AdsTest>();

        var title = Element(world, root, "Title", new Vector2(0.05f, 0.85f), new Vector2(0.95f, 0.9f));
        var titleText = title.AddComponent<UiText>();
        titleText.Text = "Ads test";
        titleText.FontSize = 72f;
        titleText.Color = Color.White;

        var panel = Element(world, root, "Results Panel", new Vector2(0.05f, 0.62f), new Vector2(0.95f, 0.84f));
        panel.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.35f);
        // Parented to the panel, so these anchors are fractions of the panel and leave a 2% margin
        // inside it.
        var results = Element(world, panel, "Results", new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.98f));
        var resultsText = results.AddComponent<UiText>();
        resultsText.FontSize = 30f;
        resultsText.Color = Color.White;
        resultsText.Alignment = UiTextAlignment.UpperLeft;
        // AdsTest.Record writes to this text; while it is null, result lines are kept in the list
        // but not shown.
        screen.Results = resultsText;

        var actions = Actions(screen);
        // Rounds up so an odd last button still gets a row: 13 labels in 2 columns give (13 + 1) /
        // 2 = 7 rows.
        int rows = (ButtonLabels.Count + Columns - 1) / Columns;
        // The grid starts just under the results panel, whose lower edge is at 0.62. The gap is
        // taken off each side of a cell, so neighbouring buttons stand 0.02 apart.
        const float top = 0.6f, bottom = 0.1f, left = 0.05f, right = 0.95f, gap = 0.01f;
        float rowHeight = (top - bottom) / rows;
        float columnWidth = (right - left) / Columns;
        for (int i = 0; i < ButtonLabels.Count; i++)
        {
            int row = i / Columns;
            int column = i % Columns;
            // Rows count down from the top, so y falls as the row grows. With 7 rows of about
            // 0.0714, button 0 spans x 0.06 to 0.49 and y about 0.539 to 0.59; button 12 sits
            // alone on the left of row 6, with its lower edge at 0.11.
            var min = new Vector2(left + column * columnWidth + gap, top - (row + 1) * rowHeight + gap);
            var max = new Vector2(left + (column + 1) * columnWidth - gap, top - row * rowHeight - gap);
            AddButton(world, root, ButtonLabels[i], min, max, actions[ButtonLabels[i]]);
        }
    }

    /// <summary>
    /// Binds each label to a method of this one screen instance. Build looks up every label with
    /// the indexer, so a label without an entry here throws KeyNotFoundException while the scene is
    /// being built; an entry without a label gets no button.
    /// </summary>
    private static Dictionary<string, Action> Actions(AdsTest screen) => new()
    {
        ["Init"] = screen.InitButton,
        ["Check ready"] = screen.CheckReadyButton,
        ["Show banner"] = screen.ShowBanner,
        ["Show next banner"] = screen.ShowNextBanner,
        ["Hide banner"] = screen.HideBannerButton,
        ["Show inter"] = screen.ShowInterButton,
        ["Show next inter"] = screen.ShowNextInterButton,
        ["Show reward"] = screen.ShowRewardButton,
        ["Show next reward"] = screen.ShowNextRewardButton,
        ["Remove ads on"] = screen.RemoveAdsOnButton,
        ["Remove ads off"] = screen.RemoveAdsOffButton,
        ["Back to menu"] = screen.BackToMenuButton,
        ["Quit"] = screen.Quit,
    };

    private static void AddButton(World world, SceneObject root, string label, Vector2 anchorMin, Vector2 anchorMax, Action action)
    {
        var button = Element(world, root, ButtonName(label), anchorMin, anchorMax);
        var face = button.AddComponent<UiImage>();
        face.Color = new Color(0.96f, 0.96f, 1f);
        face.CornerRadius = 24f;
        button.AddComponent<UiButton>().Clicked += action;

        // A child of the button with anchors from zero to one, so the label covers the whole face.
        var text = Element(world, button, "Label", Vector2.Zero, Vector2.One);
        var labelText = text.AddComponent<UiText>();
        labelText.Text = label;
        labelText.FontSize = 44f;
        labelText.Color = new Color(0.1f, 0.1f, 0.15f);
    }

    private static SceneObject Element(World world, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = world.Create(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // With no extra size, the rectangle is given by the anchors alone and follows its parent's
        // size.
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }
}
