using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// A burst or a stream of small coloured squares, simulated on the CPU once per frame in game time and
/// drawn by the backend facing the camera. Particles start at the object's position (within
/// <see cref="EmitRadius"/>), fly out inside a cone around the object's up axis, fall with
/// <see cref="Gravity"/>, and fade from the start to the end colour and size until their lifetime ends.
/// Random choices come from the host's seeded random numbers, so a run repeats exactly.
/// </summary>
/// <remarks>
/// The live particles sit at the front of one array of structs, in emission order (which is also the drawing
/// order, and so decides how the sprites blend); a frame's step touches only those, in one pass without calls or
/// allocation, and the array grows only when more live at once than ever before.
/// </remarks>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = [];
    private int _count;
    private ParticleList? _view;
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

    /// <summary>The live particles, oldest first (the order they are drawn in); a view that stays current.</summary>
    public ParticleList Particles => _view ??= new ParticleList(this);

    /// <summary>True while a looping effect keeps emitting or a play waits for its first frame.</summary>
    public bool IsEmitting => _emitting || _playPending;

    /// <summary>True while emitting or any particle is alive.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    internal int LiveCount => _count;

    internal ReadOnlySpan<Particle> LiveSpan => new(_particles, 0, _count);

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
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        int emitted = Math.Min(count, MaxParticles - _count);
        if (emitted <= 0)
        {
            // Most frames of a stream are due nothing: no pose, no random draw.
            return;
        }

        if (_count + emitted > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Max(_count + emitted, Math.Max(16, _particles.Length * 2)));
        }

        var random = Host.Random;
        var origin = Transform.Position;
        var directions = new ParticleConeSampler(SafeNormalize(Transform.Up, Vector3.UnitY), SpreadAngle);
        var offsets = new ParticleConeSampler(Vector3.UnitY, 180f);
        float lifetime = MathF.Max(Lifetime, 1e-3f);

        // The draws per particle, in this order, are part of a replay: direction, speed, then the offset's.
        for (int i = 0; i < emitted; i++)
        {
            var direction = directions.Next(random);
            float speed = Speed * (1f + SpeedVariation * (2f * (float)random.NextDouble() - 1f));
            var offset = EmitRadius > 0 ? offsets.Next(random) * EmitRadius * MathF.Cbrt((float)random.NextDouble()) : Vector3.Zero;
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = direction * MathF.Max(0f, speed),
                Age = 0f,
                Lifetime = lifetime,
                Size = StartSize,
                Color = StartColor,
            };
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
        _count = 0;
    }

    protected override void OnUpdate()
    {
        float dt = World.Clock.DeltaTime;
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

    // Compiled optimised from its first call: it runs for every live particle every frame, and left to tiered
    // compilation it ran unoptimised (a call per vector operation and property) for seconds of play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Simulate(float dt)
    {
        // Everything the same for every particle is read once; the arithmetic per particle is the very one
        // Particle.Progress and Color.Lerp do (same operations, same order, so the same bits).
        var particles = _particles;
        int count = _count;
        var gravityStep = Gravity * dt;
        float startSize = StartSize;
        float sizeChange = EndSize - StartSize;
        var from = StartColor;
        var to = EndColor;
        float dr = to.R - from.R, dg = to.G - from.G, db = to.B - from.B, da = to.A - from.A;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            // A copy, written back once: updating the element's vectors in place measured twice as slow.
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravityStep;
            p.Position += p.Velocity * dt;
            float t = p.Lifetime <= 0 ? 1f : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            p.Size = startSize + sizeChange * t;
            p.Color = new Color(from.R + dr * t, from.G + dg * t, from.B + db * t, from.A + da * t);

            // Kept in emission order, so the sprites blend the same way.
            particles[kept++] = p;
        }

        _count = kept;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() < 1e-12f ? fallback : Vector3.Normalize(v);
}
