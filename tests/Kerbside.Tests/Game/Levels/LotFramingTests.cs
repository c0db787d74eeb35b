using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Scene;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// The game camera keeps the whole lot on screen and out from under the HUD, as large as the room allows, in a
/// portrait phone window, a large portrait one, landscape windows and a square one, and again after the window is
/// resized in the middle of a level (the camera shake then rests at the new place).
/// </summary>
public sealed class LotFramingTests
{
    public static TheoryData<int, int, int, float> Windows() => new()
    {
        // width, height, level index, least share of the free room's height the lot spans
        { 540, 960, 12, 0.6f },
        { 1080, 1920, 12, 0.6f },
        { 960, 540, 12, 0.8f },
        { 1920, 1080, 2, 0.8f },
        { 720, 720, 12, 0.6f },
        // The first level shows its tutorial hint under the title: the lot stays clear of that too.
        { 540, 960, 0, 0.6f },
        { 960, 540, 0, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Whole_lot_shows_clear_of_the_hud(int width, int height, int level, float leastHeightShare)
    {
        using var host = Create(width, height);
        new LevelReplay(host).Load(level, coins: 0);

        AssertFramed(host, ShippedLevels.All[level].Ground, leastHeightShare);
    }

    [Fact]
    public void Resizing_mid_level_reframes_the_lot_and_the_shake_rests_there()
    {
        using var host = Create(540, 960);
        new LevelReplay(host).Load(12, coins: 0);
        var camera = Camera.Main(host.World)!;
        var portrait = camera.Transform.Position;

        // Turned to landscape: the next frame lays the HUD out anew and frames the lot for it.
        host.Screen.Resize(960, 540);
        host.Step();

        Assert.NotEqual(portrait, camera.Transform.Position);
        AssertFramed(host, ShippedLevels.All[12].Ground, 0.8f);

        // A crash shake afterwards comes back to the new resting place, not the portrait one.
        var shake = camera.SceneObject.GetComponent<CameraShake>()!;
        var landscape = camera.Transform.LocalPosition;
        shake.ShakeAndVibrate();
        host.RunSeconds(1f);
        Assert.False(shake.isShakes);
        Assert.Equal(landscape, camera.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void A_kept_framing_places_the_camera_exactly_where_a_new_search_does(int width, int height)
    {
        // Answers are kept per process by everything the search reads; a camera under a parent is always searched
        // afresh, so it shows what the search itself gives.
        using var host = Create(width, height);
        var kept = host.World.Create("Kept").AddComponent<Camera>();
        var searched = host.World.Create("Searched", host.World.Create("Rig")).AddComponent<Camera>();
        var hud = new List<UiRect> { new(0f, 0f, width, height * 0.2f) };
        var taller = new List<UiRect> { new(0f, 0f, width, height * 0.3f) };

        CameraFraming.Frame(kept, 30f, 40f, hud);
        CameraFraming.Frame(kept, 30f, 40f, taller);
        var underTallerHud = kept.Transform.Position;
        CameraFraming.Frame(kept, 30f, 40f, hud);
        CameraFraming.Frame(searched, 30f, 40f, hud);

        Assert.Equal(searched.Transform.Position, kept.Transform.Position);
        Assert.Equal(searched.Transform.Rotation, kept.Transform.Rotation);
        Assert.NotEqual(underTallerHud, kept.Transform.Position);
    }

    private static HeadlessHost Create(int width, int height) => new TestHost { ScreenSize = (width, height) }.Build();

    /// <summary>
    /// Checks points all over the lot (its edges included) against the window and every showing HUD element, and that
    /// the lot spans at least <paramref name="leastHeightShare"/> of the height between the top and bottom HUD rows.
    /// </summary>
    private static void AssertFramed(HeadlessHost host, GroundData ground, float leastHeightShare)
    {
        var camera = Camera.Main(host.World)!;
        var hud = HudRects(host);
        const int steps = 24;
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i <= steps; i++)
        {
            for (int k = 0; k <= steps; k++)
            {
                var world = new Vector3(ground.Width * (i / (float)steps - 0.5f), 0f, ground.Depth * (k / (float)steps - 0.5f));
                var p = camera.WorldToScreenPoint(world);
                var point = new Vector2(p.X, p.Y);
                Assert.True(p.Z > 0f && p.X >= 0f && p.X <= host.Screen.Width && p.Y >= 0f && p.Y <= host.Screen.Height,
                    $"lot point {world} is off the {host.Screen.Width} x {host.Screen.Height} window at {point}");
                foreach (var (name, rect) in hud)
                {
                    Assert.False(rect.Contains(point), $"lot point {world} at {point} lies under HUD element {name} {rect}");
                }

                top = MathF.Min(top, p.Y);
                bottom = MathF.Max(bottom, p.Y);
            }
        }

        // The room between the rows: below the lowest element of the top half, above the highest of the bottom half.
        float roomTop = hud.Where(h => h.Rect.Center.Y < host.Screen.Height / 2f).Select(h => h.Rect.Max.Y).DefaultIfEmpty(0f).Max();
        float roomBottom = hud.Where(h => h.Rect.Center.Y >= host.Screen.Height / 2f).Select(h => h.Rect.Y).DefaultIfEmpty(host.Screen.Height).Min();
        float share = (bottom - top) / (roomBottom - roomTop);
        Assert.True(share >= leastHeightShare, $"the lot spans {bottom - top:0} px of the {roomBottom - roomTop:0} px between the HUD rows");
    }

    private static List<(string Name, UiRect Rect)> HudRects(HeadlessHost host)
    {
        var rects = host.World.Find("HUD")!.Transform.Children
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .Select(c => c.SceneObject.GetComponent<RectTransform>()!)
            .Select(r => (r.SceneObject.Name, r.ScreenRect))
            .ToList();
        if (GameManager.instance!.Tutorial is { ActiveInHierarchy: true } tutorial)
        {
            var hint = tutorial.Transform.Find(TutorialBuilder.HintName)!.SceneObject.GetComponent<RectTransform>()!;
            rects.Add((TutorialBuilder.HintName, hint.ScreenRect));
        }

        Assert.NotEmpty(rects);
        return rects;
    }
}
