using System.Globalization;
using System.Numerics;
using System.Text;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Scene;

/// <summary>
/// Places the game camera so that a lot of a given size is as large as it can be on screen without running under
/// the HUD: the camera looks down at a slight angle from the near (-Z) side; its distance is the smallest at which
/// the whole lot lies inside the window (less a margin) and clear of every rectangle to keep clear, and the lot is
/// then set as near the middle between the HUD's top and bottom rows as it can be. The same rule frames a portrait phone, a landscape window and any size
/// between, because the HUD's own rectangles say where the room is.
/// </summary>
public static class CameraFraming
{
    /// <summary>Degrees below the horizon the camera looks.</summary>
    public const float Pitch = 65f;

    /// <summary>Vertical field of view in degrees.</summary>
    public const float FieldOfView = 55f;

    /// <summary>Room kept between the lot and the window's edges or the HUD, as a share of the window's shorter side.</summary>
    public const float Margin = 0.02f;

    /// <summary>
    /// Bands kept clear when no HUD is known, as viewport bounds (0..1, y from the bottom): left, right, bottom, top
    /// of the free part. They match the HUD's bars on a portrait phone.
    /// </summary>
    public static readonly Vector4 FreeViewport = new(0.025f, 0.975f, 0.115f, 0.83f);

    /// <summary>Share by which the final distance exceeds the least that fits, so the lot can be centred.</summary>
    public const float Slack = 0.04f;

    // Aim points tried along the lot's length, for each distance: they slide the lot up and down the screen.
    private const int AimSamples = 97;

    /// <summary>Answers of <see cref="Solve"/> so far in this process.</summary>
    private static readonly FramingAnswers Answers = new();

    /// <summary>Frames the lot of <paramref name="width"/> by <paramref name="depth"/> between the portrait HUD bars.</summary>
    public static void Frame(Camera camera, float width, float depth)
    {
        float w = camera.Host.Screen.Width;
        float h = camera.Host.Screen.Height;
        var bands = new[]
        {
            new UiRect(0f, 0f, w, h * (1f - FreeViewport.W)),
            new UiRect(0f, h * (1f - FreeViewport.Z), w, h * FreeViewport.Z),
        };
        Frame(camera, width, depth, bands);
    }

    /// <summary>
    /// Frames the lot of <paramref name="width"/> by <paramref name="depth"/> clear of <paramref name="keepClear"/>
    /// (screen pixels, origin top left). When no distance keeps it clear (a window too small for the HUD), the lot is
    /// framed in the whole window instead.
    /// </summary>
    public static void Frame(Camera camera, float width, float depth, IReadOnlyList<UiRect> keepClear)
    {
        camera.FieldOfView = FieldOfView;

        // The search below places the camera a few thousand times; its answer depends only on what the key holds,
        // and every level load asks the same few questions, so answers are kept (for a camera with no parent,
        // whose placement depends on nothing else).
        string? key = camera.Transform.Parent == null ? Key(camera, width, depth, keepClear) : null;
        if (key == null || !Answers.TryGet(key, out var placement))
        {
            placement = Solve(camera, width, depth, keepClear);
            if (key != null)
            {
                Answers.Add(key, placement);
            }
        }

        Place(camera, placement.Aim, placement.Distance);
    }

    /// <summary>Every input the search reads, bit for bit.</summary>
    private static string Key(Camera camera, float width, float depth, IReadOnlyList<UiRect> keepClear)
    {
        var key = new StringBuilder(64 + keepClear.Count * 36);
        Append(key, camera.Host.Screen.Width);
        Append(key, camera.Host.Screen.Height);
        Append(key, BitConverter.SingleToInt32Bits(camera.NearClip));
        Append(key, BitConverter.SingleToInt32Bits(camera.FarClip));
        Append(key, BitConverter.SingleToInt32Bits(width));
        Append(key, BitConverter.SingleToInt32Bits(depth));
        foreach (var r in keepClear)
        {
            Append(key, BitConverter.SingleToInt32Bits(r.X));
            Append(key, BitConverter.SingleToInt32Bits(r.Y));
            Append(key, BitConverter.SingleToInt32Bits(r.Width));
            Append(key, BitConverter.SingleToInt32Bits(r.Height));
        }

        return key.ToString();

        static void Append(StringBuilder key, int value) => key.Append(value.ToString("x8", CultureInfo.InvariantCulture)).Append(' ');
    }

    /// <summary>Searches for the aim point and distance that frame the lot; moves the camera while it looks.</summary>
    private static FramingPlacement Solve(Camera camera, float width, float depth, IReadOnlyList<UiRect> keepClear)
    {
        var screen = new Vector2(camera.Host.Screen.Width, camera.Host.Screen.Height);
        float margin = Margin * MathF.Min(screen.X, screen.Y);
        var clear = keepClear.Select(r => new UiRect(r.X - margin, r.Y - margin, r.Width + 2f * margin, r.Height + 2f * margin)).ToArray();

        // The lot is centred between the rows of the HUD: the lowest edge of what is in the top half and the highest
        // of what is in the bottom half (the window's edges where a half has nothing).
        float roomTop = clear.Where(r => r.Center.Y < screen.Y / 2f).Select(r => r.Max.Y).DefaultIfEmpty(margin).Max();
        float roomBottom = clear.Where(r => r.Center.Y >= screen.Y / 2f).Select(r => r.Y).DefaultIfEmpty(screen.Y - margin).Min();
        var lot = new Lot(camera, width, depth, screen, margin, clear, (roomTop + roomBottom) / 2f);

        float near = 1f, far = 300f;
        if (lot.BestAim(far) is not float aim)
        {
            if (clear.Length > 0)
            {
                // The HUD leaves no room at all: better a lot under the HUD than one too small to see.
                return Solve(camera, width, depth, Array.Empty<UiRect>());
            }

            aim = 0f;
        }
        else
        {
            for (int i = 0; i < 40; i++)
            {
                float mid = (near + far) / 2f;
                if (lot.BestAim(mid) is float fitting)
                {
                    far = mid;
                    aim = fitting;
                }
                else
                {
                    near = mid;
                }
            }

            // At the very least distance the lot is wedged against whatever stopped it coming nearer; a little
            // farther, it can slide to the middle of the room (balance is worth more than the last few pixels).
            far *= 1f + Slack;
            aim = lot.BestAim(far) ?? aim;
        }

        return new FramingPlacement(aim, far);
    }

    private static void Place(Camera camera, float aimZ, float distance)
    {
        float pitch = Pitch * MathF.PI / 180f;
        var target = new Vector3(0f, 0f, aimZ);
        camera.Transform.Position = target + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
        camera.Transform.LookAt(target);
    }

    /// <summary>The lot's corners on the ground and the room they must stay in.</summary>
    private sealed class Lot(Camera camera, float width, float depth, Vector2 screen, float margin, UiRect[] keepClear, float roomMiddle)
    {
        // In order around the lot, so consecutive corners are its edges on screen.
        private readonly Vector3[] _corners =
        {
            new(-width / 2f, 0f, -depth / 2f), new(width / 2f, 0f, -depth / 2f),
            new(width / 2f, 0f, depth / 2f), new(-width / 2f, 0f, depth / 2f),
        };

        private readonly Vector2[] _onScreen = new Vector2[4];

        /// <summary>
        /// Of the aim points (z on the lot's axis) at which the lot fits from <paramref name="distance"/>, the one that
        /// puts the lot's middle nearest the middle of the room; null when it fits at none.
        /// </summary>
        public float? BestAim(float distance)
        {
            float? best = null;
            float bestOff = float.MaxValue;
            for (int i = 0; i < AimSamples; i++)
            {
                float aim = -depth / 2f + depth * i / (AimSamples - 1);
                if (FitsAt(aim, distance))
                {
                    float top = MathF.Min(MathF.Min(_onScreen[0].Y, _onScreen[1].Y), MathF.Min(_onScreen[2].Y, _onScreen[3].Y));
                    float bottom = MathF.Max(MathF.Max(_onScreen[0].Y, _onScreen[1].Y), MathF.Max(_onScreen[2].Y, _onScreen[3].Y));
                    float off = MathF.Abs((top + bottom) / 2f - roomMiddle);
                    if (off < bestOff)
                    {
                        best = aim;
                        bestOff = off;
                    }
                }
            }

            return best;
        }

        private bool FitsAt(float aim, float distance)
        {
            Place(camera, aim, distance);
            for (int i = 0; i < 4; i++)
            {
                var p = camera.WorldToScreenPoint(_corners[i]);
                if (p.Z <= 0f || p.X < margin || p.X > screen.X - margin || p.Y < margin || p.Y > screen.Y - margin)
                {
                    return false;
                }

                _onScreen[i] = new Vector2(p.X, p.Y);
            }

            foreach (var rect in keepClear)
            {
                if (Overlaps(_onScreen, rect))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True when the convex polygon <paramref name="polygon"/> and <paramref name="rect"/> overlap (separating axes).</summary>
    internal static bool Overlaps(IReadOnlyList<Vector2> polygon, UiRect rect)
    {
        Span<Vector2> corners = stackalloc Vector2[] { rect.Min, new(rect.Max.X, rect.Min.Y), rect.Max, new(rect.Min.X, rect.Max.Y) };
        if (Separated(polygon, corners, Vector2.UnitX) || Separated(polygon, corners, Vector2.UnitY))
        {
            return false;
        }

        for (int i = 0; i < polygon.Count; i++)
        {
            var edge = polygon[(i + 1) % polygon.Count] - polygon[i];
            if (Separated(polygon, corners, new Vector2(-edge.Y, edge.X)))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Separated(IReadOnlyList<Vector2> polygon, ReadOnlySpan<Vector2> rect, Vector2 axis)
    {
        float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
        foreach (var p in polygon)
        {
            float d = Vector2.Dot(p, axis);
            minA = MathF.Min(minA, d);
            maxA = MathF.Max(maxA, d);
        }

        foreach (var p in rect)
        {
            float d = Vector2.Dot(p, axis);
            minB = MathF.Min(minB, d);
            maxB = MathF.Max(maxB, d);
        }

        return maxA < minB || maxB < minA;
    }
}
