using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Menu;

/// <summary>
/// A fitted canvas keeps its area whole in any window shape, and is no smaller than it must be: at the scaler's usual
/// blend while the area fits, else exactly as large as the area allows. It follows a resize at once.
/// </summary>
public sealed class CanvasFitTests
{
    private static readonly Vector2 Reference = UiKit.ReferenceResolution;

    public static TheoryData<int, int, string> Shapes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (375, 667), (400, 960), (960, 540), (1920, 1080), (2560, 720), (720, 720), (960, 600) })
        {
            foreach (string area in new[] { "layout", "hud", "panels" })
            {
                data.Add(w, h, area);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Area_stays_whole_at_the_largest_scale_allowed(int width, int height, string areaName)
    {
        var area = areaName switch
        {
            "hud" => HudBuilder.KeepWhole,
            "panels" => PanelsBuilder.KeepWhole,
            _ => Reference,
        };
        using var host = CreateHost();
        var scaler = host.World.Create("Canvas").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        float usual = scaler.ComputeScaleFactor(width, height);

        scaler.MatchWidthOrHeight = CanvasFit.MatchFor(new Vector2(width, height), Reference, area, preferredMatch: 0.5f);
        float scale = scaler.ComputeScaleFactor(width, height);

        Assert.True(area.X * scale <= width + 0.01f && area.Y * scale <= height + 0.01f,
            $"{area} at scale {scale} does not fit {width} x {height}");
        Assert.Equal(MathF.Min(usual, MathF.Min(width / area.X, height / area.Y)), scale, 3);
    }

    [Fact]
    public void Default_area_is_the_whole_reference_layout()
    {
        // Landscape: the reference height decides; a narrow portrait: the reference width.
        Assert.Equal(1f, CanvasFit.MatchFor(new Vector2(960, 540), Reference, Vector2.Zero, 0.5f), 3);
        Assert.Equal(0f, CanvasFit.MatchFor(new Vector2(400, 960), Reference, Vector2.Zero, 0.5f), 3);
    }

    [Fact]
    public void Scaler_follows_a_resize_before_the_frame_runs()
    {
        using var host = CreateHost();
        var canvas = UiKit.Canvas(host.World, "Canvas", fitWholeLayout: true);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        var panel = UiKit.Panel(host.World, "Panel", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1080f, 200f), Engine.Rendering.Color.White);
        host.Step();

        host.Screen.Resize(960, 540);

        // No frame has run: the layout already has the landscape scale, and the panel the reference height's share.
        Assert.Equal(540f / Reference.Y, scaler.ScaleFactor, 4);
        Assert.Equal(200f * 540f / Reference.Y, panel.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Height, 2);
    }

    private static HeadlessHost CreateHost() => new TestHost().Build();
}
