using Kerbside.Engine.Web;

namespace Kerbside.Engine.Tests.Web;

/// <summary>The scaling of decoded pixels into a box: each kept pixel is the opacity-weighted average of its block.</summary>
public sealed class PictureScalerTests
{
    [Fact]
    public void Each_kept_pixel_averages_the_block_it_stands_for()
    {
        // 4 x 2: a column of black, one of white, one of red, one of (0, 100, 200); kept at 2 x 1.
        byte[] rgba =
        [
            0, 0, 0, 255, 255, 255, 255, 255, 255, 0, 0, 255, 0, 100, 200, 255,
            0, 0, 0, 255, 255, 255, 255, 255, 255, 0, 0, 255, 0, 100, 200, 255,
        ];

        var (kept, width, height) = PictureScaler.FitWithin(rgba, 4, 2, 2, 2);

        Assert.Equal((2, 1), (width, height));
        Assert.Equal(new byte[] { 128, 128, 128, 255, 128, 50, 100, 255 }, kept);
    }

    [Fact]
    public void A_transparent_pixel_gives_its_block_no_colour_only_less_opacity()
    {
        // Transparent black beside opaque white: white at half opacity, not grey.
        byte[] rgba = [0, 0, 0, 0, 255, 255, 255, 255];

        var (kept, width, height) = PictureScaler.FitWithin(rgba, 2, 1, 1, 1);

        Assert.Equal((1, 1), (width, height));
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, kept);
    }

    [Fact]
    public void A_block_with_no_opacity_at_all_stays_transparent_black()
    {
        byte[] rgba = [10, 20, 30, 0, 40, 50, 60, 0];

        var (kept, _, _) = PictureScaler.FitWithin(rgba, 2, 1, 1, 1);

        Assert.Equal(new byte[] { 0, 0, 0, 0 }, kept);
    }

    [Fact]
    public void Pixels_that_fit_are_handed_back_as_they_are()
    {
        byte[] rgba = [1, 2, 3, 4];

        var (kept, width, height) = PictureScaler.FitWithin(rgba, 1, 1, 5, 5);

        Assert.Same(rgba, kept);
        Assert.Equal((1, 1), (width, height));
    }
}
