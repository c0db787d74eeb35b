/*
 * Checks what UiSystem.CollectDrawItems hands to drawing: which graphics are listed, in what
 * order, and with what pixel rectangle, colour, font size and corner radius. Tests build canvases
 * in a headless host, collect into a list and compare its items by index, so the order of creation
 * matters to them. Each collection replaces the list's content and reflects the state at that
 * moment; a frame is stepped only where pointer input has to be taken in. The last test checks the
 * bounds rule of Picture instead.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class UiDrawListTests
{
    [Fact]
    public void Canvases_draw_from_the_lowest_sorting_order_and_each_canvas_depth_first_leaving_out_what_is_hidden()
    {
        using var host = UiScene.Host();
        // Made before the bottom canvas, so the order of creation alone would give the wrong
        // result. It has no raycaster, which must not keep it from being drawn.
        var top = UiScene.PixelCanvas(host.World, "top", sortingOrder: 2, raycaster: false);
        var bottom = UiScene.PixelCanvas(host.World, "bottom", sortingOrder: -1);
        Image(host, "top.a", top.SceneObject);
        var parent = Image(host, "bottom.parent", bottom.SceneObject);
        Image(host, "bottom.child", parent.SceneObject);
        Image(host, "bottom.sibling", bottom.SceneObject);
        Image(host, "bottom.inactive", bottom.SceneObject).SceneObject.SetActive(false);
        Image(host, "bottom.disabled", bottom.SceneObject).Enabled = false;
        // A fully transparent image adds nothing to the screen and is left out, just like the
        // inactive and disabled ones.
        Image(host, "bottom.clear", bottom.SceneObject).Color = Color.Clear;
        var hiddenCanvas = UiScene.PixelCanvas(host.World, "hidden", sortingOrder: 5);
        Image(host, "hidden.a", hiddenCanvas.SceneObject);
        // The canvas is switched off, not its image, so the image must go missing because of its
        // canvas, in spite of the highest order.
        hiddenCanvas.Enabled = false;
        var label = UiScene.PixelRect(host.World, "top.label", top.SceneObject, 0, 0, 10, 10).SceneObject.AddComponent<UiText>();
        label.Text = "x";

        var items = new List<UiDrawItem>();
        host.Ui.CollectDrawItems(items);

        Assert.Equal(
            new[] { "bottom.parent", "bottom.child", "bottom.sibling", "top.a", "top.label" },
            items.Select(i => i.Graphic.SceneObject.Name));
    }

    [Fact]
    public void A_pressed_button_draws_its_subtree_smaller_and_its_picture_darker_until_released()
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var button = UiScene.Button(host.World, "button", canvas.SceneObject, 100, 100, 200, 100, clicks);
        button.PressedScale = 0.9f;
        button.PressedTint = new Color(0.5f, 0.5f, 0.5f, 1f);
        button.SceneObject.GetComponent<UiImage>()!.Color = new Color(1f, 0.8f, 0.6f);
        var label = UiScene.PixelRect(host.World, "label", button.SceneObject, 0, 0, 200, 100).SceneObject.AddComponent<UiText>();
        label.Text = "Play";
        label.FontSize = 40;
        var items = new List<UiDrawItem>();

        host.Script.Press(new Vector2(150, 150));
        host.Step();
        host.Ui.CollectDrawItems(items);

        // The button shrinks about its centre, not about its top-left pivot: 200 x 100 becomes 180
        // x 90, moved in by 10 and 5. The label fills the button, so it gets the same rectangle.
        UiScene.AssertRect(new UiRect(110, 105, 180, 90), items[0].ScreenRect);
        UiScene.AssertRect(new UiRect(110, 105, 180, 90), items[1].ScreenRect);
        // The tint multiplies the image's own colour: (1, 0.8, 0.6) * 0.5 = (0.5, 0.4, 0.3).
        AssertColor(new Color(0.5f, 0.4f, 0.3f), items[0].Color);
        Assert.Equal(label.Color, items[1].Color); // only the target graphic is tinted
        // The font shrinks with the subtree: 40 * 0.9 = 36.
        Assert.Equal(36f, items[1].FontPixels, 3);
        // The hit area stays the full button, so a release near its edge still clicks.
        Assert.Same(button, host.Ui.ButtonAt(new Vector2(295, 195)));

        host.Script.Release();
        host.Step();
        host.Ui.CollectDrawItems(items);

        UiScene.AssertRect(new UiRect(100, 100, 200, 100), items[0].ScreenRect);
        AssertColor(new Color(1f, 0.8f, 0.6f), items[0].Color);
        Assert.Equal(new[] { "button" }, clicks);

        // Takes effect at the next collection without a step. The default look of a button that is
        // not interactable multiplies the colour by 0.78 and the alpha by 0.5, giving 0.8 * 0.78 =
        // 0.624 for green.
        button.Interactable = false;
        host.Ui.CollectDrawItems(items);
        AssertColor(new Color(0.78f, 0.624f, 0.468f, 0.5f), items[0].Color);
    }

    [Theory]
    [InlineData(2, 1, 100, 150, 200, 100)] // wide picture in a square: full width, centred vertically
    [InlineData(1, 4, 175, 100, 50, 200)]  // tall picture: full height, centred horizontally
    public void A_picture_that_keeps_its_aspect_is_fitted_inside_its_rectangle(int textureWidth, int textureHeight, float x, float y, float w, float h)
    {
        using var host = UiScene.Host();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var image = UiScene.PixelRect(host.World, "picture", canvas.SceneObject, 100, 100, 200, 200).SceneObject.AddComponent<UiImage>();
        // Only the proportions matter: 16 x 8 in a square of 200 gives 200 x 100 moved down by 50,
        // and 8 x 32 gives 50 x 200 moved right by 75.
        image.Texture = Texture.Solid(textureWidth * 8, textureHeight * 8, 255, 255, 255);
        image.PreserveAspect = true;
        var items = new List<UiDrawItem>();

        host.Ui.CollectDrawItems(items);

        UiScene.AssertRect(new UiRect(x, y, w, h), items.Single().ScreenRect);
    }

    [Fact]
    public void Sizes_in_canvas_units_become_pixels_through_the_canvas_and_parent_scales()
    {
        using var host = UiScene.Host(540, 960);
        var canvas = UiScene.ReferenceCanvas(host.World); // 0.5 px per unit
        // The scale of 3 on a canvas of 0.5 px per unit makes 1.5 px per unit for this element and
        // its child: the font is 40 * 1.5 = 60 px and the child's radius 30 * 1.5 = 45 px.
        var parent = UiScene.Rect(host.World, "parent", canvas.SceneObject, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 400), 3f);
        var text = parent.SceneObject.AddComponent<UiText>();
        text.FontSize = 40;
        var panel = UiScene.Rect(host.World, "panel", parent.SceneObject, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = panel.SceneObject.AddComponent<UiImage>();
        image.CornerRadius = 30;
        var pill = UiScene.Rect(host.World, "pill", canvas.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 40)).SceneObject.AddComponent<UiImage>();
        // The pill is 100 x 20 px on screen, so a radius of 500 units is cut to 20 / 2 = 10 px.
        pill.CornerRadius = 500;
        var items = new List<UiDrawItem>();

        host.Ui.CollectDrawItems(items);

        Assert.Equal(60f, items[0].FontPixels, 3);
        Assert.Equal(45f, items[1].CornerRadiusPixels, 3);
        Assert.Equal(10f, items[2].CornerRadiusPixels, 3); // at most half the shorter side
    }

    /// <summary>
    /// In turn: no width, a right edge at 2 + 3 = 5 past the 4 pixels, a negative start, and a
    /// start inside with an end at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 4)]
    [InlineData(2, 2, 3, 3)]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(3, 3, 2, 2)]
    public void A_picture_must_lie_inside_its_texture(float x, float y, float w, float h)
    {
        var texture = Texture.Solid(4, 4, 0, 0, 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(texture, new UiRect(x, y, w, h)));
    }

    /// <summary>
    /// Compares with a small tolerance because tinted colours are products of floats.
    /// </summary>
    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f
            && MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Puts the images of one parent on the same spot, since the order test looks at names and not
    /// at places.
    /// </summary>
    private static UiImage Image(Kerbside.Engine.Hosting.HeadlessHost host, string name, Kerbside.Engine.Core.SceneObject parent) =>
        UiScene.PixelRect(host.World, name, parent, 0, 0, 50, 50).SceneObject.AddComponent<UiImage>();
}
