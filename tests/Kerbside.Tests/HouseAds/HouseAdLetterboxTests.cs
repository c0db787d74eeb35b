using Kerbside.Engine.UI;
using Kerbside.HouseAds;

namespace Kerbside.Tests.HouseAds;

/// <summary>
/// A house ad in a window of another shape than its picture: the picture is drawn whole and unstretched in the
/// middle over a dark backdrop that covers the rest, the whole screen still takes the tap, and closing removes the
/// backdrop with the rest.
/// </summary>
public sealed class HouseAdLetterboxTests
{
    [Theory]
    [InlineData(960, 540)]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    public void Picture_keeps_its_shape_over_a_backdrop_that_fills_the_screen(int width, int height)
    {
        using var scene = HouseAdsScene.WithPictures("android", "com.maker.puzzle");
        scene.Host.Screen.Resize(width, height);
        scene.HouseAds.ShowInter(null);
        var display = scene.HouseAds.CurrentDisplay!;
        scene.Host.Step();

        var items = new List<UiDrawItem>();
        scene.Host.Ui.CollectDrawItems(items);
        var picture = display.NewObj.GetComponent<UiImage>()!;
        var drawn = Assert.Single(items, i => i.Graphic == picture).ScreenRect;
        var backdrop = Assert.Single(items, i => i.Graphic == display.backdrop.GetComponent<UiImage>()).ScreenRect;

        Assert.Equal(picture.Picture!.Aspect, drawn.Width / drawn.Height, 2);
        Assert.True(drawn.Width <= width + 0.5f && drawn.Height <= height + 0.5f, $"picture drawn at {drawn}");
        Assert.True(MathF.Abs(drawn.Width - width) < 0.5f || MathF.Abs(drawn.Height - height) < 0.5f, $"picture {drawn} does not touch two edges");
        Assert.Equal(width / 2f, drawn.Center.X, 1);
        Assert.Equal(new UiRect(0, 0, width, height), backdrop);
        Assert.True(items.IndexOf(items.First(i => i.Graphic == display.backdrop.GetComponent<UiImage>())) < items.FindIndex(i => i.Graphic == picture),
            "the backdrop is drawn over the picture");

        // The sides beside the picture still open the ad, as the rest of the screen does.
        scene.TapAt(0.02f, 0.5f);
        Assert.Single(scene.OpenedUrls);
        Assert.Null(scene.Host.World.Find(HouseAdDisplay.BackdropName));
    }
}
