/*
 * Draws small square textures by combining shape functions, which take a point and give a signed
 * distance that is negative inside. Each method opens a PictureCanvas, builds its shapes in
 * fractions of the size, fills them from back to front and turns the canvas into a named texture.
 * Fill order matters, since a later fill covers an earlier one. Y grows downwards, so a smaller y
 * is higher in the picture and an angle of -90 degrees points up. GamePictures calls these methods
 * lazily and shares the resulting pixels.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Rendering;
using static Kerbside.Game.Scene.Pictures.Shapes;

namespace Kerbside.Game.Scene.Pictures;

/// <summary>Paints the pictures of the game's screens: the coin, the tutorial hand, stars and button icons.</summary>
public static class IconArt
{
    private static readonly Color Outline = new(0.2f, 0.18f, 0.28f);

    /// <summary>A gold coin with a darker rim and a shine mark.</summary>
    public static Texture Coin(int size)
    {
        var canvas = new PictureCanvas(size, size);
        var c = GamePictures.Centre(size, size);
        // Leaves two pixels free at the border; a size of 128 gives a radius of 62.
        float r = size / 2f - 2f;
        canvas.Fill(Circle(c, r), new Color(0.85f, 0.55f, 0.05f));
        // The face sits 0.06 r above the middle, so the rim shows 0.14 r at the top and 0.26 r at
        // the bottom, which makes the coin look thick.
        canvas.Fill(Circle(c - new Vector2(0f, r * 0.06f), r * 0.8f), new Color(1f, 0.78f, 0.16f));
        canvas.Fill(Ring(c - new Vector2(0f, r * 0.06f), r * 0.62f, r * 0.08f), new Color(0.93f, 0.64f, 0.08f));
        canvas.Fill(Capsule(c + new Vector2(-r * 0.05f, -r * 0.38f), c + new Vector2(-r * 0.05f, r * 0.28f), r * 0.2f), new Color(1f, 0.93f, 0.6f));
        return canvas.ToTexture("coin");
    }

    /// <summary>A hand pointing up with its index finger; the fingertip is at the top centre of the picture.</summary>
    public static Texture Hand(int size)
    {
        var canvas = new PictureCanvas(size, size);
        float s = size;
        // The upper end point, at 0.42 across and 0.1 down, matches the pivot (0.42, 0.9) that
        // TutorialBuilder sets with y measured upwards. Move one without the other and the
        // fingertip no longer follows the route.
        var finger = Capsule(new Vector2(s * 0.42f, s * 0.1f), new Vector2(s * 0.42f, s * 0.55f), s * 0.15f);
        // Three folded fingers, each starting a little lower than the one to its left.
        var knuckles = Union(
            Capsule(new Vector2(s * 0.56f, s * 0.44f), new Vector2(s * 0.56f, s * 0.6f), s * 0.14f),
            Capsule(new Vector2(s * 0.69f, s * 0.48f), new Vector2(s * 0.69f, s * 0.62f), s * 0.13f),
            Capsule(new Vector2(s * 0.8f, s * 0.53f), new Vector2(s * 0.8f, s * 0.65f), s * 0.11f));
        var palm = RoundedBox(new Vector2(s * 0.6f, s * 0.72f), new Vector2(s * 0.26f, s * 0.2f), s * 0.12f);
        var thumb = Capsule(new Vector2(s * 0.24f, s * 0.56f), new Vector2(s * 0.4f, s * 0.74f), s * 0.14f);
        var cuff = RoundedBox(new Vector2(s * 0.62f, s * 0.92f), new Vector2(s * 0.2f, s * 0.06f), s * 0.03f);
        // Joined before filling, so the outline runs round the whole hand and not across the
        // joints. The cuff stays separate because it has its own colour.
        var hand = Union(finger, knuckles, palm, thumb);
        canvas.FillOutlined(hand, Color.White, Outline, s * 0.035f);
        canvas.FillOutlined(cuff, new Color(0.35f, 0.6f, 0.95f), Outline, s * 0.03f);
        canvas.Fill(Capsule(new Vector2(s * 0.38f, s * 0.16f), new Vector2(s * 0.38f, s * 0.26f), s * 0.04f), new Color(0.85f, 0.88f, 0.95f));
        return canvas.ToTexture("hand");
    }

    /// <summary>A gold five-pointed star with a darker edge.</summary>
    public static Texture Star(int size)
    {
        var canvas = new PictureCanvas(size, size);
        // An upright star reaches 0.46 of the size above its centre but only about 0.37 below it.
        // Moving it down by 0.04 nearly evens the margins: about 0.05 at the top and 0.06 at the
        // bottom, edge included.
        var c = GamePictures.Centre(size, size) + new Vector2(0f, size * 0.04f);
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even corners are the tips and odd ones the notches between them; ten steps of 36
            // degrees close the circle, starting from the tip that points up.
            float radius = i % 2 == 0 ? size * 0.46f : size * 0.2f;
            corners[i] = c + radius * Direction(-90f + i * 36f);
        }

        var star = Polygon(corners);
        // The grown star goes first, so only its outer band stays visible as the edge once the
        // gold one covers it.
        canvas.Fill(Grow(star, size * 0.03f), new Color(0.85f, 0.5f, 0.05f));
        canvas.Fill(star, new Color(1f, 0.8f, 0.15f));
        // The shine is a smaller copy of the star. Adding to the sample point moves the copy up
        // and left, adding 0.05 of the size to the distance shrinks it, and the maximum with p.Y -
        // c.Y keeps only the part above the centre. The attribute has this often-called function
        // compiled with full optimisation straight away.
        canvas.Fill([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => MathF.Max(star(p + new Vector2(size * 0.03f, size * 0.04f)) + size * 0.05f, p.Y - c.Y), new Color(1f, 0.92f, 0.55f));
        return canvas.ToTexture("star");
    }

    /// <summary>A circular arrow, white on clear.</summary>
    public static Texture Retry(int size)
    {
        var canvas = new PictureCanvas(size, size);
        var c = GamePictures.Centre(size, size);
        float r = size * 0.3f;
        float t = size * 0.12f;
        // Sweeps 290 degrees and leaves a gap of 70 around the top.
        canvas.Fill(Arc(c, r, t, -40f, 250f), Color.White);
        // The end of the arc, not a corner of the arrowhead: the three corners lie around it.
        // Radius and angle must match the arc's, or the head comes loose.
        var tip = c + r * Direction(-40f);
        canvas.Fill(Polygon(tip + new Vector2(-size * 0.2f, -size * 0.05f), tip + new Vector2(size * 0.13f, -size * 0.16f), tip + new Vector2(size * 0.06f, size * 0.17f)), Color.White);
        return canvas.ToTexture("icon-retry");
    }

    /// <summary>A house, white on clear.</summary>
    public static Texture Home(int size)
    {
        var canvas = new PictureCanvas(size, size);
        float s = size;
        var roof = Polygon(new Vector2(s * 0.5f, s * 0.16f), new Vector2(s * 0.88f, s * 0.5f), new Vector2(s * 0.12f, s * 0.5f));
        var walls = RoundedBox(new Vector2(s * 0.5f, s * 0.62f), new Vector2(s * 0.27f, s * 0.2f), s * 0.04f);
        var door = RoundedBox(new Vector2(s * 0.5f, s * 0.72f), new Vector2(s * 0.07f, s * 0.12f), s * 0.03f);
        canvas.Fill(Grow(roof, s * 0.02f), Color.White);
        // The door is cut out instead of painted, so the background shows through. It reaches
        // below the walls, which leaves the doorway open at the bottom.
        canvas.Fill(Subtract(walls, door), Color.White);
        return canvas.ToTexture("icon-home");
    }

    /// <summary>A video camera with a play mark, white on clear.</summary>
    public static Texture Video(int size)
    {
        var canvas = new PictureCanvas(size, size);
        float s = size;
        var body = RoundedBox(new Vector2(s * 0.42f, s * 0.5f), new Vector2(s * 0.3f, s * 0.22f), s * 0.07f);
        var lens = Polygon(new Vector2(s * 0.7f, s * 0.5f), new Vector2(s * 0.94f, s * 0.3f), new Vector2(s * 0.94f, s * 0.7f));
        var play = Polygon(new Vector2(s * 0.33f, s * 0.38f), new Vector2(s * 0.55f, s * 0.5f), new Vector2(s * 0.33f, s * 0.62f));
        // The play mark is a hole in the body, so it stays clear whatever tint the icon gets.
        canvas.Fill(Union(Subtract(body, play), lens), Color.White);
        return canvas.ToTexture("icon-video");
    }

    /// <summary>A cog wheel with eight teeth and a hole, white on clear.</summary>
    public static Texture Gear(int size)
    {
        var canvas = new PictureCanvas(size, size);
        var c = GamePictures.Centre(size, size);
        float s = size;
        // One slot for the disc and eight for the teeth.
        var teeth = new Func<Vector2, float>[9];
        teeth[0] = Circle(c, s * 0.3f);
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees puts the teeth on both sides of each axis, so none
            // points straight up.
            var d = Direction(i * 45f + 22.5f);
            // Each tooth starts at 0.28 s, inside the disc's radius of 0.3 s, so no gap opens
            // between them.
            teeth[i + 1] = Capsule(c + d * s * 0.28f, c + d * s * 0.4f, s * 0.07f);
        }

        canvas.Fill(Subtract(Union(teeth), Circle(c, s * 0.13f)), Color.White);
        return canvas.ToTexture("icon-gear");
    }
}
