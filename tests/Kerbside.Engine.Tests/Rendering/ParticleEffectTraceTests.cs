using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Rendering;

/// <summary>
/// Frame-by-frame traces of seeded effects: every live particle's position, velocity, age, lifetime, size and
/// colour, in drawing order, after each frame, plus the next number of the host's random sequence at the end (so an
/// extra or missing draw shows). The expected digests were recorded from the plain list-based simulation; a change
/// to how particles are stored or stepped must give the very same bits, or replays and pictures would drift.
/// </summary>
public class ParticleEffectTraceTests
{
    private const int Seed = 1234;

    /// <summary>What a case does before a given frame (0-based) is stepped.</summary>
    private delegate void FrameAction(ParticleEffect effect, int frame);

    private sealed record TraceCase(int Frames, Action<ParticleEffect> Configure, FrameAction? BeforeFrame = null, bool Parented = false);

    private static readonly Dictionary<string, TraceCase> Cases = new()
    {
        // The burning barrel's flame: looping, rising, on a child of a placed and turned prop.
        ["looping flame on a child"] = new(150, e =>
        {
            e.Looping = true;
            e.BurstCount = 50;
            e.Lifetime = 0.7f;
            e.Speed = 1.3f;
            e.SpreadAngle = 20f;
            e.EmitRadius = 0.14f;
            e.Gravity = new Vector3(0f, 1.8f, 0f);
            e.StartSize = 0.5f;
            e.EndSize = 0.12f;
            e.StartColor = new Color(1f, 0.88f, 0.3f);
            e.EndColor = new Color(0.95f, 0.2f, 0.05f, 0f);
        }, Parented: true),

        // The defaults: one burst sprayed every way, falling, until all died.
        ["one burst with defaults"] = new(70, _ => { }),

        // Growing and darkening, sideways, from a ball, with more speed variation than speed (some start still).
        ["burst from a ball, turned, growing"] = new(60, e =>
        {
            e.BurstCount = 40;
            e.Lifetime = 0.8f;
            e.Speed = 2f;
            e.SpeedVariation = 1.5f;
            e.SpreadAngle = 45f;
            e.EmitRadius = 0.5f;
            e.StartSize = 0.1f;
            e.EndSize = 0.6f;
            e.StartColor = new Color(0.2f, 0.3f, 0.4f, 0.9f);
            e.EndColor = new Color(0f, 0f, 0f, 0.2f);
            e.Gravity = new Vector3(0.5f, -2f, 1f);
            e.Transform.LocalEulerAngles = new Vector3(30f, 40f, -70f);
        }),

        // Stopped, played again, a burst added by hand, cleared, and disabled and enabled (which plays again).
        ["looping, stopped, replayed, cleared, toggled"] = new(140, e =>
        {
            e.Looping = true;
            e.BurstCount = 25;
            e.Lifetime = 0.5f;
            e.Gravity = Vector3.Zero;
        }, (e, frame) =>
        {
            switch (frame)
            {
                case 30: e.Stop(); break;
                case 45: e.Play(); break;
                case 60: e.Emit(7); break;
                case 75: e.Clear(); break;
                case 90: e.SceneObject.SetActive(false); break;
                case 95: e.SceneObject.SetActive(true); break;
                case 110: e.Transform.Position += new Vector3(2f, 0f, -1f); break;
            }
        }),

        // More asked for than the limit allows, with a shorter life than a frame for the first burst.
        ["at the particle limit, then short-lived"] = new(90, e =>
        {
            e.Looping = true;
            e.BurstCount = 120;
            e.Lifetime = 0.4f;
            e.MaxParticles = 35;
        }, (e, frame) =>
        {
            if (frame == 50)
            {
                e.Lifetime = 0f;
            }
        }),
    };

    public static TheoryData<string, string> Recorded => new()
    {
        { "looping flame on a child", "8327 particle-frames, 4F9186C9FE78D25F05C6ED2C" },
        { "one burst with defaults", "1200 particle-frames, 1062371A47AC72D76989CB09" },
        { "burst from a ball, turned, growing", "1920 particle-frames, F133C6ED358ADBB80B8DE589" },
        { "looping, stopped, replayed, cleared, toggled", "4157 particle-frames, 2F3E4427E7363E5F2DDC9528" },
        { "at the particle limit, then short-lived", "1840 particle-frames, 3554A0A1B7114516FE2B6F19" },
    };

    [Theory]
    [MemberData(nameof(Recorded))]
    public void A_seeded_effect_gives_the_recorded_particles_frame_by_frame(string name, string expected)
    {
        Assert.Equal(expected, Trace(Cases[name]));
    }

    [Fact]
    public void The_trace_sees_the_emitter_moved_by_a_millionth_of_a_unit()
    {
        // The digest itself must see a difference as small as the tests above guard against.
        var flame = Cases["looping flame on a child"];
        var nudged = flame with { BeforeFrame = (e, frame) => { if (frame == 100) { e.Transform.LocalPosition += new Vector3(0f, 1e-6f, 0f); } } };
        Assert.NotEqual(Trace(flame), Trace(nudged));
    }

    private static string Trace(TraceCase c)
    {
        using var host = TestHost.Create(options: new HostOptions { Seed = Seed });
        var obj = host.World.Create("effect");
        if (c.Parented)
        {
            var prop = host.World.Create("prop");
            prop.Transform.Position = new Vector3(3f, 0f, -2f);
            prop.Transform.LocalEulerAngles = new Vector3(0f, 35f, 0f);
            obj.Transform.SetParent(prop.Transform, keepWorld: false);
            obj.Transform.LocalPosition = new Vector3(0f, 0.52f, 0f);
        }

        var effect = obj.AddComponent<ParticleEffect>();
        c.Configure(effect);

        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var word = new byte[4];
        void Add(float value) { BinaryPrimitives.WriteInt32LittleEndian(word, BitConverter.SingleToInt32Bits(value)); sha.AppendData(word); }

        int particleFrames = 0;
        for (int frame = 0; frame < c.Frames; frame++)
        {
            c.BeforeFrame?.Invoke(effect, frame);
            host.Step();
            BinaryPrimitives.WriteInt32LittleEndian(word, effect.Particles.Count);
            sha.AppendData(word);
            particleFrames += effect.Particles.Count;
            foreach (var p in effect.Particles)
            {
                Add(p.Position.X); Add(p.Position.Y); Add(p.Position.Z);
                Add(p.Velocity.X); Add(p.Velocity.Y); Add(p.Velocity.Z);
                Add(p.Age); Add(p.Lifetime); Add(p.Size);
                Add(p.Color.R); Add(p.Color.G); Add(p.Color.B); Add(p.Color.A);
            }
        }

        BinaryPrimitives.WriteInt32LittleEndian(word, host.Random.Next());
        sha.AppendData(word);
        return $"{particleFrames} particle-frames, {Convert.ToHexString(sha.GetHashAndReset(), 0, 12)}";
    }
}
