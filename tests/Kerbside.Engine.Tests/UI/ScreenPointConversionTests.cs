/*
 * Checks the way between screen pixels and an element's own units, and the operations built on it:
 * changing anchors, changing parent and moving the pivot to a screen point. The tests note an
 * element's place on screen, change what it hangs from, and compare the place again. Local points
 * are measured from the pivot with y going up, screen points from the top left with y going down.
 * The looser 0.01 px tolerance leaves room for rounding through several scales.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class ScreenPointConversionTests
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Screen_points_and_local_points_of_a_scaled_nested_rectangle_convert_both_ways(int width, int height)
    {
        using var host = UiScene.Host(width, height);
        var canvas = UiScene.ReferenceCanvas(host.World);
        // The scales multiply to 1.5 * 0.75 = 1.125, so with the canvas scale a unit of the inner
        // rectangle is 0.5625 px in portrait and 1 px in landscape.
        var parent = UiScene.Rect(host.World, "parent", canvas.SceneObject, new(0.2f, 0.3f), new(0.8f, 0.6f), new(0.3f, 0.7f), new(25, -40), new(-10, 30), 1.5f);
        var rect = UiScene.Rect(host.World, "rect", parent.SceneObject, Vector2.One, Vector2.One, new(1, 0), new(-20, 35), new(240, 120), 0.75f);

        // The corners of the rectangle are at minus and plus the size times the pivot fractions, seen from the pivot.
        var screen = rect.ScreenRect;
        // Screen y grows downwards, so the lower edge is Y + Height. The pivot (1, 0) is the
        // lower-right corner, which puts this corner at (-240, 0) and the opposite one at (0,
        // 120).
        Assert.True(rect.TryScreenPointToLocalPoint(new Vector2(screen.X, screen.Y + screen.Height), out var lowerLeft));
        Assert.True(rect.TryScreenPointToLocalPoint(new Vector2(screen.X + screen.Width, screen.Y), out var upperRight));
        UiScene.AssertPoint(new Vector2(-240, 0), lowerLeft, 0.01f);
        UiScene.AssertPoint(new Vector2(0, 120), upperRight, 0.01f);
        UiScene.AssertPoint(rect.PivotScreenPoint, rect.LocalPointToScreenPoint(Vector2.Zero));

        // None of these points lies on the rectangle in either orientation, so the conversion has
        // to hold outside it too.
        foreach (var point in new[] { new Vector2(3, 7), new Vector2(width - 1, height - 1), new Vector2(width * 0.4f, height * 0.9f) })
        {
            Assert.True(rect.TryScreenPointToLocalPoint(point, out var local));
            UiScene.AssertPoint(point, rect.LocalPointToScreenPoint(local), 0.01f);
        }
    }

    [Fact]
    public void A_picture_is_placed_over_a_point_of_the_3d_scene_and_keeps_its_screen_place_when_moved_under_the_counter()
    {
        using var host = UiScene.Host(540, 960);
        var cameraObject = host.World.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 10, -6);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        var canvas = UiScene.ReferenceCanvas(host.World);
        var counter = UiScene.Rect(host.World, "counter", canvas.SceneObject, Vector2.One, Vector2.One, Vector2.One, new(-40, -40), new(200, 80), 1.2f);
        var coin = UiScene.Rect(host.World, "coin", canvas.SceneObject, Mid, Mid, Mid, Vector2.Zero, new(60, 60));

        var coinOnScreen = camera.WorldToScreenPoint(new Vector3(1.5f, 0, 2f));
        var target = new Vector2(coinOnScreen.X, coinOnScreen.Y);
        var viewport = camera.WorldToViewportPoint(new Vector3(1.5f, 0, 2f));
        // Viewport fractions serve directly as anchors. With both anchors on one point and the
        // anchored position at zero, the pivot lands on that point.
        coin.SetAnchors(new Vector2(viewport.X, viewport.Y), new Vector2(viewport.X, viewport.Y), keepScreenPosition: false);
        coin.AnchoredPosition = Vector2.Zero;
        UiScene.AssertPoint(target, coin.PivotScreenPoint, 0.01f);

        var before = coin.ScreenRect;
        coin.SetAnchors(Mid, Mid, keepScreenPosition: true);
        UiScene.AssertRect(before, coin.ScreenRect, 0.01f);
        // The counter is scaled by 1.2, so moving the coin under it would enlarge the coin unless
        // the move makes up for that: 60 units at 0.5 px must stay 30 px.
        coin.SetParent(counter.Transform, keepScreenPosition: true);
        UiScene.AssertRect(before, coin.ScreenRect, 0.01f);
        Assert.Same(counter.Transform, coin.Transform.Parent);

        // Flying to the counter's middle is a move of the anchored position to zero.
        coin.AnchoredPosition = Vector2.Zero;
        // The coin's anchors are still the middle of its parent, so zero means the counter's
        // centre even though the counter's own pivot is its top-right corner.
        UiScene.AssertPoint(counter.ScreenRect.Center, coin.PivotScreenPoint, 0.01f);
        // Only works out the position that would bring the pivot to the target; the coin moves
        // when it is assigned.
        Assert.True(coin.TryGetAnchoredPositionAt(target, out var back));
        coin.AnchoredPosition = back;
        UiScene.AssertPoint(target, coin.PivotScreenPoint, 0.01f);
    }

    [Fact]
    public void Moving_between_canvases_of_different_pixel_sizes_keeps_the_size_on_screen()
    {
        using var host = UiScene.Host(540, 960);
        var fine = UiScene.ReferenceCanvas(host.World, "half-pixel");
        var coarse = UiScene.PixelCanvas(host.World, "pixel");
        // A unit is 0.5 px under this panel (1 * 0.5) and also on the other canvas, so the item is
        // 60 x 40 px before and after. Counting the parent scales without the canvas scales would
        // change its size.
        var panel = UiScene.Rect(host.World, "panel", coarse.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 200), 0.5f);
        var item = UiScene.Rect(host.World, "item", fine.SceneObject, Mid, Mid, Mid, new(30, -50), new(120, 80));
        var before = item.ScreenRect;

        // Leaves out keepScreenPosition and so relies on the default keeping the place.
        item.SetParent(panel.Transform);

        UiScene.AssertRect(before, item.ScreenRect, 0.01f);
        Assert.Same(coarse, item.Canvas);
    }

    [Fact]
    public void A_rectangle_scaled_flat_has_no_local_points()
    {
        using var host = UiScene.Host();
        var canvas = UiScene.ReferenceCanvas(host.World);
        // A scale of zero puts the whole element on one point, so no local point can be worked out
        // from a screen point. The child inherits this, and its failed move must leave its
        // position untouched.
        var flat = UiScene.Rect(host.World, "flat", canvas.SceneObject, Mid, Mid, Mid, Vector2.Zero, new(100, 100), 0f);
        var child = UiScene.Rect(host.World, "child", flat.SceneObject, Mid, Mid, Mid, Vector2.Zero, new(10, 10));

        Assert.False(flat.TryScreenPointToLocalPoint(new Vector2(270, 480), out _));
        Assert.False(child.MovePivotToScreenPoint(new Vector2(10, 10)));
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
    }
}
