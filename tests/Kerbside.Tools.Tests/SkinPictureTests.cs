/*
 * Checks the steps that turn rendered car models into picture files, and then the finished
 * pictures themselves. SkinMatte.Extract works out transparency from one frame over black and one
 * over white, Downsample shrinks the result, and PngFile writes it. The first tests use tiny
 * textures whose right answer can be worked out by hand; the last reads the shipped files from the
 * resources folder beside the test assembly.
 */
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Web;
using Kerbside.Game.Shop;
using Kerbside.Tools.SkinPictures;

namespace Kerbside.Tools.Tests;

/// <summary>The cut-out and file writing behind the skin pictures, and the pictures shipped with the app.</summary>
public sealed class SkinPictureTests
{
    /// <summary>Colour and coverage of one model pixel: opaque, half covered (an edge), a faint shadow, empty.</summary>
    public static TheoryData<byte, byte, byte, byte> Pixels => new()
    {
        { 220, 40, 50, 255 },
        { 250, 200, 30, 128 },
        { 0, 0, 0, 70 },
        { 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void The_matte_recovers_colour_and_coverage_from_the_black_and_the_white_frame(byte r, byte g, byte b, byte a)
    {
        // What the window shows of this pixel over each background.
        static byte Over(byte channel, byte alpha, int background) => (byte)Math.Round((channel * alpha + background * (255 - alpha)) / 255.0);
        // Colour 250 at coverage 128 shows as 125 over black and 252 over white. The difference,
        // 127, is the background's share, so coverage is 255 - 127 = 128 and the colour 125 * 255
        // / 128, about 249. Rounding to bytes is why the checks allow a margin.
        var overBlack = new Texture(1, 1, new[] { Over(r, a, 0), Over(g, a, 0), Over(b, a, 0), (byte)255 });
        var overWhite = new Texture(1, 1, new[] { Over(r, a, 255), Over(g, a, 255), Over(b, a, 255), (byte)255 });

        var cut = SkinMatte.Extract(overBlack, overWhite).Rgba;

        Assert.InRange(cut[3], a - 1, a + 1);
        // Rounding errors in the colour grow as coverage falls: half a level at coverage 64
        // becomes about two. An empty pixel has no colour to recover.
        if (a >= 64)
        {
            Assert.InRange(cut[0], r - 3, r + 3);
            Assert.InRange(cut[1], g - 3, g + 3);
            Assert.InRange(cut[2], b - 3, b + 3);
        }
    }

    [Fact]
    public void Frames_of_different_sizes_are_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => SkinMatte.Extract(Texture.Solid(2, 2, 0, 0, 0), Texture.Solid(2, 3, 0, 0, 0)));
        Assert.Contains("differ in size", error.Message);
    }

    [Fact]
    public void Halving_averages_coverage_and_keeps_edge_colours_clear_of_the_empty_pixels()
    {
        // One opaque red pixel among three empty ones.
        var picture = new Texture(2, 2, new byte[] { 200, 20, 20, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 });

        var half = SkinMatte.Downsample(picture, 2).Rgba;

        // Coverage is 255 / 4, rounded to 64. The colour is weighted by coverage and stays 200,
        // 20, 20; a plain average would darken it to 50, 5, 5 and leave a dark rim.
        Assert.Equal(new byte[] { 200, 20, 20, 64 }, half);
        // A width of 3 cannot be divided into blocks of 2, so it is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinMatte.Downsample(Texture.Solid(3, 2, 0, 0, 0), 2));
    }

    [Fact]
    public void A_written_picture_reads_back_pixel_for_pixel()
    {
        // A fixed seed keeps the bytes the same in each run. Random coverage shows whether colours
        // under translucent pixels survive, and the uneven 13 by 5 size would expose swapped
        // dimensions.
        var random = new Random(7);
        var rgba = new byte[13 * 5 * 4];
        random.NextBytes(rgba);
        var picture = new Texture(13, 5, rgba);

        var decoded = PictureDecoder.TryDecode(PngFile.Encode(picture));

        Assert.NotNull(decoded);
        Assert.Equal((13, 5), (decoded.Width, decoded.Height));
        Assert.Equal(rgba, decoded.Rgba);
    }

    [Fact]
    public void Every_skin_and_standard_model_has_a_shipped_picture_with_a_cut_out_background()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "resources");
        Assert.Equal(10, SkinStudio.Subjects.Count);
        foreach (var subject in SkinStudio.Subjects)
        {
            string path = Path.Combine(folder, subject.ResourceName + ".png");
            Assert.True(File.Exists(path), "missing " + path);
            var picture = PictureDecoder.TryDecode(File.ReadAllBytes(path), subject.ResourceName);
            Assert.NotNull(picture);

            // The corners are background, the middle is the car.
            Assert.Equal(0, picture.Rgba[3]);
            // Pixels are stored row by row with four bytes each, the fourth being coverage.
            int middle = ((picture.Height / 2 * picture.Width) + picture.Width / 2) * 4;
            Assert.Equal(255, picture.Rgba[middle + 3]);
        }

        // The first seven subjects must match the catalogue name for name and in order. A new skin
        // therefore changes this number and the total of 10 above, and needs its picture file.
        Assert.Equal(SkinCatalogue.All.Select(SkinCatalogue.PictureName), SkinStudio.Subjects.Take(7).Select(s => s.ResourceName));
    }
}
