using System.Numerics;
using System.Runtime.InteropServices;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// A burst or a stream of small coloured squares, simulated on the CPU once per frame in game time and
/// drawn by the backend facing the camera. Particles start at the object's position (within
/// <see cref="EmitRadius"/>), fly out inside a cone around the object's up axis, fall with
/// <see cref="Gravity"/>, and fade from the start to the end colour and size until their lifetime ends.
/// Random choices come from the host's seeded random numbers, so a run repeats exactly.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<Particle> _particles = new();
    private bool _playPending;
    private bool _emitting;
    private bool _hasPlayed;
    private float _emitDebt;

    /// <summary>Particles emitted by each <see cref="Play"/>; while looping, also the number emitted per <see cref="Lifetime"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Starting speed in units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Random share of the speed taken off or added (0: every particle as fast; 0.5: 50% to 150%).</summary>
    public float SpeedVariation { get; set; } = 0.3f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Half-angle in degrees of the cone of directions around the object's up axis; 180 sprays every way.</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>Radius of the ball around the object's position where particles appear.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Keep emitting (at <see cref="BurstCount"/> per <see cref="Lifetime"/>) until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Play when the component becomes enabled (the burst is emitted on the next frame, with the settings by then).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroy the object once a played effect stopped emitting and its last particle died.</summary>
    public bool DestroyWhenFinished { get; set; }

    /// <summary>Upper bound of live particles; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 2000;

    /// <summary>The live particles, in no particular order.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>True while a looping effect keeps emitting or a play waits for its first frame.</summary>
    public bool IsEmitting => _emitting || _playPending;

    /// <summary>True while emitting or any particle is alive.</summary>
    public bool IsAlive => IsEmitting || _particles.Count > 0;

    /// <summary>Emits a burst now and, when looping, keeps emitting.</summary>
    public void Play()
    {
        _playPending = false;
        _hasPlayed = true;
        Emit(BurstCount);
        _emitting = Looping;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop()
    {
        _playPending = false;
        _emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var random = Host.Random;
        var origin = Transform.Position;
        var axis = SafeNormalize(Transform.Up, Vector3.UnitY);
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var direction = RandomDirectionInCone(random, axis, SpreadAngle);
            float speed = Speed * (1f + SpeedVariation * (2f * (float)random.NextDouble() - 1f));
            var offset = EmitRadius > 0 ? RandomDirectionInCone(random, Vector3.UnitY, 180f) * EmitRadius * MathF.Cbrt((float)random.NextDouble()) : Vector3.Zero;
            _particles.Add(new Particle
            {
                Position = origin + offset,
                Velocity = direction * MathF.Max(0f, speed),
                Age = 0f,
                Lifetime = MathF.Max(Lifetime, 1e-3f),
                Size = StartSize,
                Color = StartColor,
            });
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            // Deferred to the next frame: settings are usually assigned right after the component was added.
            _playPending = true;
        }
    }

    protected override void OnDisabled()
    {
        _playPending = false;
        _emitting = false;
        _particles.Clear();
    }

    protected override void OnUpdate()
    {
        float dt = Host.Clock.DeltaTime;
        if (_playPending)
        {
            Play();
        }
        else if (_emitting)
        {
            _emitDebt += dt * BurstCount / MathF.Max(Lifetime, 1e-3f);
            int due = (int)_emitDebt;
            _emitDebt -= due;
            Emit(due);
        }

        Simulate(dt);

        if (DestroyWhenFinished && _hasPlayed && !IsAlive)
        {
            World.Destroy(SceneObject);
        }
    }

    private void Simulate(float dt)
    {
        var particles = CollectionsMarshal.AsSpan(_particles);
        int kept = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Progress;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            particles[kept++] = p;
        }

        _particles.RemoveRange(kept, _particles.Count - kept);
    }

    /// <summary>A unit vector spread uniformly over the cap of half-angle <paramref name="degrees"/> around <paramref name="axis"/>.</summary>
    private static Vector3 RandomDirectionInCone(Random random, Vector3 axis, float degrees)
    {
        float maxAngle = Math.Clamp(degrees, 0f, 180f) * MathF.PI / 180f;
        float cosTheta = 1f - (float)random.NextDouble() * (1f - MathF.Cos(maxAngle));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = 2f * MathF.PI * (float)random.NextDouble();
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() < 1e-12f ? fallback : Vector3.Normalize(v);
}
