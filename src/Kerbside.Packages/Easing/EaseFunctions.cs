/*
 * Computes eased progress with one stateless formula per curve; SplineMover takes the result as a
 * fraction of path length.
 */
namespace Kerbside.Packages.Easing;

/// <summary>Maps linear progress 0..1 to eased progress (0 to 0 and 1 to 1 for every curve).</summary>
public static class EaseFunctions
{
    public static float Apply(Ease ease, float t)
    {
        // Unclamped input would bend back: OutQuad at 2 gives 0.
        t = Math.Clamp(t, 0f, 1f);
        // OutBack exceeds 1 midway (0.5 gives about 1.088), which CatmullRomCurve.PointAtFraction
        // clamps to the path's end.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
            _ => t,
        };
    }
}
