/*
 * Checks how anchors, pivot, position, size and scale become a rectangle, against numbers worked
 * out by hand. Each test starts a headless host, puts a reference canvas in its world, adds
 * elements through UiScene.Rect and reads the rectangles straight back without stepping a frame.
 * Rect is in canvas units with the origin at the lower left and y going up, while ScreenRect is in
 * pixels from the top left with y going down, so an expected value must be written for the right
 * one of the two.
 */
using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>
/// Layout on a canvas scaled against 1080 x 1920, fitting the width: portrait 540 x 960 is 0.5 px per unit
/// (canvas 1080 x 1920 units), landscape 960 x 540 is 0.8889 px per unit (canvas 1080 x 607.5 units).
/// </summary>
public class RectLayoutTests
{
    /// <summary>
    /// Holds the arguments for UiScene.Rect and the rectangle expected in each orientation. Scale
    /// works about the pivot, which stays where it is: 200 x 100 at 0.5 about the centre (540, 960)
    /// starts at (490, 935).
    /// </summary>
    public sealed record LayoutCase(
        string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, float Scale,
        UiRect Portrait, UiRect Landscape)
    {
        /// <summary>
        /// Test output shows a case by this text, so the name replaces the record's default listing
        /// of all its values.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Size is added to the span between the anchors: equal anchors give Size itself, and a full
    /// stretch with -40 gives 1080 - 40 = 1040 wide. In the off-centre case the pivot lies at 0.25
    /// * 1080 + 20 = 290 and 960 - 30 = 930; as it is the top-left corner, the lower edge is at 930
    /// - 60 = 870.
    /// </summary>
    public static TheoryData<LayoutCase> Cases => new()
    {
        new("centred point", Mid, Mid, Mid, Vector2.Zero, new(200, 100), 1,
            new(440, 910, 200, 100), new(440, 253.75f, 200, 100)),
        new("top-right corner, inset", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(150, 150), 1,
            new(920, 1750, 150, 150), new(920, 437.5f, 150, 150)),
        new("stretched with a margin", Vector2.Zero, Vector2.One, Mid, Vector2.Zero, new(-40, -40), 1,
            new(20, 20, 1040, 1880), new(20, 20, 1040, 567.5f)),
        new("band along the bottom", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(0, 200), 1,
            new(0, 30, 1080, 200), new(0, 30, 1080, 200)),
        new("scaled up about a bottom-left pivot", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(100, 50), 2,
            new(10, 10, 200, 100), new(10, 10, 200, 100)),
        new("scaled down about the centre", Mid, Mid, Mid, Vector2.Zero, new(200, 100), 0.5f,
            new(490, 935, 100, 50), new(490, 278.75f, 100, 50)),
        new("off-centre pivot with an offset", new(0.25f, 0.5f), new(0.25f, 0.5f), new(0, 1), new(20, -30), new(100, 60), 1,
            new(290, 870, 100, 60), new(290, 213.75f, 100, 60)),
        new("top-right 15 % region", new(0.85f, 0.85f), Vector2.One, Mid, Vector2.Zero, Vector2.Zero, 1,
            new(918, 1632, 162, 288), new(918, 516.375f, 162, 91.125f)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_size_and_scale_place_the_rectangle_in_canvas_units(LayoutCase c)
    {
        foreach (var (width, height, expected) in new[] { (540, 960, c.Portrait), (960, 540, c.Landscape) })
        {
            // Disposed at the end of each pass, so the two screen sizes do not share a world.
            using var host = UiScene.Host(width, height);
            var canvas = UiScene.ReferenceCanvas(host.World);
            var rect = UiScene.Rect(host.World, "element", canvas.SceneObject, c.AnchorMin, c.AnchorMax, c.Pivot, c.Position, c.Size, c.Scale);

            UiScene.AssertRect(expected, rect.Rect);
        }
    }

    [Theory]
    // The top-right 15 % of the screen, in either orientation.
    [InlineData(540, 960, 459, 0, 81, 144)]
    [InlineData(960, 540, 816, 0, 144, 81)]
    public void Screen_rectangles_are_in_pixels_from_the_top_left(int width, int height, float x, float y, float w, float h)
    {
        using var host = UiScene.Host(width, height);
        var canvas = UiScene.ReferenceCanvas(host.World);
        var corner = UiScene.Rect(host.World, "corner", canvas.SceneObject, new(0.85f, 0.85f), Vector2.One, Mid, Vector2.Zero, Vector2.Zero);

        UiScene.AssertRect(new UiRect(x, y, w, h), corner.ScreenRect);
        // In portrait the region is 144 px high, so y = 1 is inside and 960 * 0.2 = 192 is below
        // it.
        Assert.True(corner.ContainsScreenPoint(new Vector2(width - 1, 1)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(width - 1, height * 0.2f)));
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_scales_multiply_down_the_hierarchy()
    {
        using var host = UiScene.Host(540, 960);
        var canvas = UiScene.ReferenceCanvas(host.World);
        // Parent: 400 x 400 from the canvas centre (pivot at its lower-left corner), shown at half size.
        var parent = UiScene.Rect(host.World, "parent", canvas.SceneObject, Mid, Mid, Vector2.Zero, Vector2.Zero, new(400, 400), 0.5f);
        // A plain object without a rect transform fills its parent.
        var group = host.World.Create("group", parent.SceneObject);
        // Child: 100 x 100 in the parent's top-right corner, doubled about that corner.
        var child = UiScene.Rect(host.World, "child", group, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100), 2f);

        UiScene.AssertRect(new UiRect(540, 960, 200, 200), parent.Rect);
        // In the parent's units the child spans (740, 1160)-(940, 1360); halved about (540, 960) that is (640, 1060)-(740, 1160).
        UiScene.AssertRect(new UiRect(640, 1060, 100, 100), child.Rect);
        // The child's top-left corner is (640, 1160) in canvas units; at 0.5 px per unit that is x
        // = 320 and y = (1920 - 1160) * 0.5 = 380.
        UiScene.AssertRect(new UiRect(320, 380, 50, 50), child.ScreenRect);
        Assert.Same(canvas, child.Canvas);
    }

    [Fact]
    public void Offsets_move_the_corners_of_a_stretched_rectangle()
    {
        using var host = UiScene.Host(540, 960);
        var canvas = UiScene.ReferenceCanvas(host.World);
        var panel = UiScene.Rect(host.World, "panel", canvas.SceneObject, Vector2.Zero, Vector2.One, new(0.25f, 0.75f), Vector2.Zero, Vector2.Zero);

        // With anchors on the canvas corners the offsets are distances from those corners,
        // whatever the pivot: 1080 - 30 - 50 = 1000 wide and 1920 - 40 - 60 = 1820 high. Setting
        // the second offset must leave the corner placed by the first alone, which the read-back
        // below confirms.
        panel.OffsetMin = new Vector2(30, 40);
        panel.OffsetMax = new Vector2(-50, -60);

        UiScene.AssertRect(new UiRect(30, 40, 1000, 1820), panel.Rect);
        UiScene.AssertPoint(new Vector2(30, 40), panel.OffsetMin);
        UiScene.AssertPoint(new Vector2(-50, -60), panel.OffsetMax);
    }
}
