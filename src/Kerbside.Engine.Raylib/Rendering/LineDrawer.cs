using System.Numerics;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Draws <see cref="LineRenderer"/>s as flat ribbons lying across the world's up axis (marks on the ground),
/// unlit, with a disc at every point for round joints and ends. They are drawn after the solid meshes and before the
/// see-through ones: opaque marks are then part of the solid picture, which is the same whatever order its parts are
/// drawn in (the depth test decides), so lines that stand still can be kept with the still meshes.
/// </summary>
internal static class LineDrawer
{
    private const int DiscSegments = 16;

    /// <summary>Draws the lines of the list from index <paramref name="first"/> on, in list order.</summary>
    public static void Draw(IReadOnlyList<LineRenderer> lines, int first = 0)
    {
        // Ribbons are seen from above or below alike: no side is culled.
        Rlgl.DisableBackfaceCulling();
        for (int l = first; l < lines.Count; l++)
        {
            var line = lines[l];
            if (!DrawsAnything(line))
            {
                continue;
            }

            var color = RaylibColors.ToRaylib(line.Color);
            float half = line.Width * 0.5f;
            var points = line.Points;
            for (int i = 0; i < points.Count; i++)
            {
                DrawDisc(points[i], half, color);
                if (i + 1 < points.Count)
                {
                    DrawSegment(points[i], points[i + 1], half, color);
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>False for a line that leaves no pixel: switched off, without points, without width or fully clear.</summary>
    public static bool DrawsAnything(LineRenderer line) =>
        line.IsActiveAndEnabled && line.Points.Count > 0 && line.Width > 0f && line.Color.A > 0f;

    private static void DrawSegment(Vector3 from, Vector3 to, float half, Raylib_cs.Color color)
    {
        var along = to - from;
        var side = Vector3.Cross(Vector3.UnitY, along);
        if (side.LengthSquared() < 1e-12f)
        {
            // A vertical step has no flat ribbon; the discs cover its ends.
            return;
        }

        side = Vector3.Normalize(side) * half;
        DrawTriangle3D(from - side, from + side, to + side, color);
        DrawTriangle3D(from - side, to + side, to - side, color);
    }

    private static void DrawDisc(Vector3 centre, float radius, Raylib_cs.Color color)
    {
        var previous = centre + new Vector3(radius, 0f, 0f);
        for (int i = 1; i <= DiscSegments; i++)
        {
            float angle = i * 2f * MathF.PI / DiscSegments;
            var next = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            DrawTriangle3D(centre, previous, next, color);
            previous = next;
        }
    }
}
