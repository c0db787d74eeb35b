using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Current size (edge length of its square, in world units).</summary>
    public float Size;

    /// <summary>Current colour, faded from the effect's start colour to its end colour over the particle's life.</summary>
    public Color Color;

    /// <summary>How far through its life it is, from 0 to 1.</summary>
    public readonly float Progress => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
