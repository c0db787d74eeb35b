using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Unit vectors spread uniformly over the cap of a half-angle around an axis, for a <see cref="ParticleEffect"/>'s
/// emission. The basis and the cap's extent are worked out once per emission; each vector takes two random draws.
/// </summary>
internal readonly struct ParticleConeSampler
{
    private readonly Vector3 _axis;
    private readonly Vector3 _u;
    private readonly Vector3 _v;
    private readonly float _capHeight;

    public ParticleConeSampler(Vector3 axis, float degrees)
    {
        float maxAngle = Math.Clamp(degrees, 0f, 180f) * MathF.PI / 180f;
        _capHeight = 1f - MathF.Cos(maxAngle);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        _axis = axis;
        _u = Vector3.Normalize(Vector3.Cross(helper, axis));
        _v = Vector3.Cross(axis, _u);
    }

    /// <summary>Draws the polar then the azimuthal angle from <paramref name="random"/>.</summary>
    public Vector3 Next(Random random)
    {
        float cosTheta = 1f - (float)random.NextDouble() * _capHeight;
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = 2f * MathF.PI * (float)random.NextDouble();
        return _axis * cosTheta + (_u * MathF.Cos(phi) + _v * MathF.Sin(phi)) * sinTheta;
    }
}
