using System.Collections;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// The live particles of one <see cref="ParticleEffect"/>, in drawing order: a view onto the effect's own buffer,
/// always current. <c>foreach</c> over it and <see cref="AsSpan"/> read the buffer in place without allocating.
/// </summary>
public sealed class ParticleList : IReadOnlyList<Particle>
{
    private readonly ParticleEffect _owner;

    internal ParticleList(ParticleEffect owner) => _owner = owner;

    /// <summary>Number of live particles.</summary>
    public int Count => _owner.LiveCount;

    /// <summary>The particle at <paramref name="index"/> (0 to <see cref="Count"/> - 1).</summary>
    public Particle this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return _owner.LiveSpan[index];
        }
    }

    /// <summary>The live particles as a span; valid until the effect next emits, steps or clears.</summary>
    public ReadOnlySpan<Particle> AsSpan() => _owner.LiveSpan;

    /// <summary>Walks the live particles in place.</summary>
    public ReadOnlySpan<Particle>.Enumerator GetEnumerator() => _owner.LiveSpan.GetEnumerator();

    IEnumerator<Particle> IEnumerable<Particle>.GetEnumerator()
    {
        // Through the interface (LINQ, assertions): by index, so it stays valid if the effect changes on the way.
        for (int i = 0; i < Count; i++)
        {
            yield return _owner.LiveSpan[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Particle>)this).GetEnumerator();
}
