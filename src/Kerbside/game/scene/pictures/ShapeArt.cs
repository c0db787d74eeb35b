using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Models;
using static Kerbside.Game.Scene.Pictures.Shapes;

namespace Kerbside.Game.Scene.Pictures;

/// <summary>
/// Paints the colour shapes: a white figure with a thick dark outline, so it reads on any paint, on the asphalt and
/// in greyscale alike.
/// </summary>
public static class ShapeArt
{
    private static readonly Color Outline = new(0.12f, 0.12f, 0.16f);

    /// <summary>The picture of <paramref name="kind"/>, <paramref name="size"/> pixels square.</summary>
    public static Texture Paint(ColourShapeKind kind, int size)
    {
        var canvas = new PictureCanvas(size, size);
        var c = GamePictures.Centre(size, size);
        float s = size;
        Func<Vector2, float> figure = kind switch
        {
            ColourShapeKind.Circle => Circle(c, s * 0.33f),
            ColourShapeKind.Triangle => Polygon(
                new Vector2(s * 0.5f, s * 0.13f), new Vector2(s * 0.87f, s * 0.8f), new Vector2(s * 0.13f, s * 0.8f)),
            _ => RoundedBox(c, new Vector2(s * 0.3f, s * 0.3f), s * 0.04f),
        };
        canvas.FillOutlined(figure, Color.White, Outline, s * 0.09f);
        return canvas.ToTexture("shape-" + kind.ToString().ToLowerInvariant());
    }
}
