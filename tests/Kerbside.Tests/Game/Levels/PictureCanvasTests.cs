/*
 * Paints tiny canvases in memory and reads back single pixels or raw RGBA bytes, so coverage,
 * blending, row order and the size check are tested without a host or scene.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Tests.Game.Levels;

/// <summary>Pictures painted in code: shapes cover their inside fully, leave the outside clear and blend at the edge.</summary>
public sealed class PictureCanvasTests
{
    [Fact]
    public void Circle_covers_its_inside_and_blends_only_at_its_edge()
    {
        var canvas = new PictureCanvas(32, 32).Fill(Shapes.Circle(new Vector2(16f, 16f), 10f), Color.White);

        Assert.Equal(1f, canvas.Pixel(16, 16).A, 3);
        Assert.Equal(0f, canvas.Pixel(1, 1).A, 3);
        // The rim crosses this row at x = 16 + 10 = 26, so column 25 is the last one inside it and
        // must be only partly covered.
        float edge = canvas.Pixel(25, 16).A;
        Assert.InRange(edge, 0.01f, 0.99f);
    }

    [Fact]
    public void Half_clear_colour_over_an_opaque_one_mixes_the_two()
    {
        var canvas = new PictureCanvas(4, 4)
            .Shade(_ => 1f, new Color(1f, 0f, 0f))
            .Shade(_ => 1f, new Color(0f, 0f, 1f, 0.5f));

        // Blue at alpha 0.5 keeps half the red: 1 × (1 − 0.5) = 0.5, while the opaque base holds
        // alpha at 1.
        var p = canvas.Pixel(0, 0);
        Assert.Equal((0.5f, 0f, 0.5f, 1f), (MathF.Round(p.R, 3), p.G, MathF.Round(p.B, 3), p.A));
    }

    [Fact]
    public void Ground_pictures_store_their_rows_bottom_first()
    {
        // Only the top row is painted, so its alpha shows where that row lands in the bytes.
        var canvas = new PictureCanvas(2, 3).Shade(p => p.Y < 1f ? 1f : 0f, Color.White);

        var upright = canvas.ToTexture("upright");
        var flipped = canvas.ToTexture("flipped", flipRows: true);

        Assert.Equal(255, upright.Rgba[3]);
        Assert.Equal(0, flipped.Rgba[3]);
        // Two rows of 2 pixels at 4 bytes each put the last row at byte 16; its first alpha is
        // byte 19.
        Assert.Equal(255, flipped.Rgba[(2 * 2 * 4) + 3]);
    }

    [Fact]
    public void Picture_without_size_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PictureCanvas(0, 8));
}
