using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Levels;

/// <summary>
/// Turns a stored stroke into the screen points a finger passes, one per frame: the ground points are joined by
/// straight steps of at most <c>maxStep</c> world units and each is seen through the camera.
/// </summary>
public static class SolutionPath
{
    /// <summary>Screen points (pixels, origin top left) of <paramref name="stroke"/> as <paramref name="camera"/> sees it.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxStep"/> is not positive.</exception>
    public static IReadOnlyList<Vector2> ScreenPoints(Camera camera, SolutionStroke stroke, float maxStep = 0.2f)
    {
        if (!(maxStep > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxStep), maxStep, "the step must be positive");
        }

        var ground = stroke.GroundPoints.ToList();
        var screen = new List<Vector2>();
        for (int i = 0; i < ground.Count; i++)
        {
            if (i > 0)
            {
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(ground[i - 1], ground[i]) / maxStep));
                for (int k = 1; k < steps; k++)
                {
                    screen.Add(ToScreen(camera, Vector3.Lerp(ground[i - 1], ground[i], k / (float)steps)));
                }
            }

            screen.Add(ToScreen(camera, ground[i]));
        }

        return screen;
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
