/*
 * Checks UiCover.LastFullScreen, which looks through a draw list and returns the index of the last
 * item that hides all before it, or -1 when there is none. The tests build the list by hand
 * instead of collecting it from a canvas, so rectangle and colour come from each UiDrawItem, while
 * corner radius and texture come from the graphic it names.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>Which user-interface item hides everything drawn before it on a 540 x 960 screen.</summary>
public class UiCoverTests
{
    /// <summary>
    /// Item 0 is a small image, so the expected result is 1 when the second item covers the screen
    /// and -1 otherwise. The oversized case reaches from -10 to 590 and from -20 to 980, past all
    /// four edges.
    /// </summary>
    [Theory]
    [InlineData("opaque plain image over the whole screen", 0f, 0f, 540f, 960f, 1f, 0f, false, 1)]
    [InlineData("larger than the screen", -10f, -20f, 600f, 1000f, 1f, 0f, false, 1)]
    [InlineData("corners rounded by less than half a pixel", 0f, 0f, 540f, 960f, 1f, 0.4f, false, 1)]
    [InlineData("one pixel short at the bottom", 0f, 0f, 540f, 959f, 1f, 0f, false, -1)]
    [InlineData("starting half a pixel in", 0.5f, 0f, 540f, 960f, 1f, 0f, false, -1)]
    [InlineData("see-through", 0f, 0f, 540f, 960f, 0.99f, 0f, false, -1)]
    [InlineData("rounded corners show what is behind", 0f, 0f, 540f, 960f, 1f, 2f, false, -1)]
    [InlineData("a picture may have see-through parts", 0f, 0f, 540f, 960f, 1f, 0f, true, -1)]
    public void A_full_screen_cover_is_an_opaque_plain_image_over_every_pixel(string what, float x, float y, float width, float height, float alpha, float radius, bool picture, int expected)
    {
        using var host = UiScene.Host();
        var below = Image(host, "below");
        var cover = Image(host, what);
        cover.CornerRadius = radius;
        if (picture)
        {
            // The item's colour stays fully opaque here, so the texture alone must rule it out.
            cover.Texture = new Texture(2, 2, new byte[16]);
        }

        var items = new List<UiDrawItem>
        {
            new(below, new UiRect(10, 10, 100, 100), Color.White, Vector2.One),
            new(cover, new UiRect(x, y, width, height), new Color(0.2f, 0.3f, 0.4f, alpha), Vector2.One),
        };

        Assert.Equal(expected, UiCover.LastFullScreen(items, 540, 960));
    }

    [Fact]
    public void The_last_of_several_covers_counts_and_a_full_screen_text_is_none()
    {
        using var host = UiScene.Host();
        var first = Image(host, "first");
        var second = Image(host, "second");
        var label = host.World.Create("label").AddComponent<UiText>();
        var screen = new UiRect(0, 0, 540, 960);
        var items = new List<UiDrawItem>
        {
            new(first, screen, Color.Black, Vector2.One),
            new(second, screen, Color.Black, Vector2.One),
            new(label, screen, Color.Black, Vector2.One),
        };

        Assert.Equal(1, UiCover.LastFullScreen(items, 540, 960));
        // Skipping two leaves the label alone, which shows that the text is rejected for itself
        // and not merely passed over for a better cover.
        Assert.Equal(-1, UiCover.LastFullScreen(items.Skip(2).ToList(), 540, 960));
    }

    /// <summary>
    /// Makes an image without a canvas or a layout, which is enough because the tests supply the
    /// screen rectangles.
    /// </summary>
    private static UiImage Image(Hosting.HeadlessHost host, string name) => host.World.Create(name).AddComponent<UiImage>();
}
