using Kerbside.Engine.Tests.Support;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>Canvas scales in a world built with no host: only its screen matters.</summary>
public class CanvasScalerTests
{
    [Theory]
    // Fitting the width or the height of a 1080 x 1920 design.
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080, 1920, 0f, 1f, 540, 960, 0.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080, 1920, 0f, 1f, 960, 540, 0.888889f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080, 1920, 1f, 1f, 960, 540, 0.28125f)]
    // Half way blends in log space: the geometric mean of 0.8889 and 0.28125 (a linear blend would give 0.585).
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080, 1920, 0.5f, 1f, 960, 540, 0.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080, 1920, 0.25f, 1f, 1080, 1920, 1f)]
    // A match beyond 1 is clamped to 1.
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080, 1920, 5f, 1f, 960, 540, 0.28125f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1080, 1920, 0f, 2f, 960, 540, 2f)]
    // Unusable settings fall back to one pixel per unit.
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0, 0, 0.5f, 1f, 540, 960, 1f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1080, 1920, 0f, -1f, 540, 960, 1f)]
    public void The_scale_factor_follows_the_mode_and_the_screen(CanvasScaleMode mode, float refWidth, float refHeight, float match, float constant, int screenWidth, int screenHeight, float expected)
    {
        var world = BareWorld.Create(screenWidth, screenHeight);
        var obj = world.Create("canvas");
        var canvas = obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = mode;
        scaler.ReferenceResolution = new(refWidth, refHeight);
        scaler.MatchWidthOrHeight = match;
        scaler.ConstantScaleFactor = constant;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(screenWidth / expected, canvas.Size.X, 2);
        Assert.Equal(screenHeight / expected, canvas.Size.Y, 2);
    }

    [Fact]
    public void A_canvas_follows_the_screen_when_it_is_resized_and_is_one_pixel_per_unit_without_a_scaler()
    {
        var world = BareWorld.Create(540, 960);
        var scaled = UiScene.ReferenceCanvas(world);
        var plain = world.Create("plain").AddComponent<Canvas>();
        Assert.Equal(0.5f, scaled.ScaleFactor, 4);

        world.Screen.Resize(1080, 1920);

        Assert.Equal(1f, scaled.ScaleFactor, 4);
        Assert.Equal(1f, plain.ScaleFactor);
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), plain.Size);
    }
}
