/*
 * Tests the particle effect component by running it in a headless host and reading its live
 * particles. AddEffect makes an object, adds the component and applies a case's settings; the
 * particles appear only once the host steps. Time advances by whole frames of 1/60 s, so the tests
 * turn lifetimes into step counts and leave a margin where rounding could shift an expiry. Every
 * test has its own host, so no particles or random numbers carry over between them.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The settings are applied after AddComponent has returned but before any step, so the first
    /// burst already sees them. Without a position the object stands at the world origin.
    /// </summary>
    private static ParticleEffect AddEffect(HeadlessHost host, Action<ParticleEffect> configure, Vector3? position = null)
    {
        var obj = host.World.Create("effect");
        obj.Transform.Position = position ?? Vector3.Zero;
        var effect = obj.AddComponent<ParticleEffect>();
        configure(effect);
        return effect;
    }

    [Fact]
    public void The_burst_on_enable_uses_the_settings_assigned_after_the_component_was_added()
    {
        using var host = TestHost.Create();
        var effect = AddEffect(host, e =>
        {
            e.BurstCount = 12;
            e.StartColor = Color.Red;
        });
        // Adding the component emits nothing by itself, yet the effect already reports that it is
        // emitting: the burst is due in the first frame.
        Assert.Empty(effect.Particles);
        Assert.True(effect.IsEmitting);

        host.Step();
        Assert.Equal(12, effect.Particles.Count);
        Assert.All(effect.Particles, p => Assert.Equal(Color.Red.R, p.Color.R, 2));
    }

    [Fact]
    public void A_one_shot_burst_dies_at_its_lifetime_and_then_takes_its_object_with_it()
    {
        using var host = TestHost.Create();
        var effect = AddEffect(host, e =>
        {
            e.BurstCount = 10;
            e.Lifetime = 0.5f;
            e.DestroyWhenFinished = true;
        });

        // Emitted and aged in frame 1; 0.5 s is 30 frames of 1/60 s.
        host.Step(28);
        // After 28 frames the age is about 0.467 s, and after 32 about 0.533 s. Staying two frames
        // off the exact end on either side keeps float rounding from deciding the result.
        Assert.Equal(10, effect.Particles.Count);
        Assert.False(effect.SceneObject.IsDestroyed);

        host.Step(4);
        Assert.Empty(effect.Particles);
        Assert.False(effect.IsAlive);
        Assert.True(effect.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Particles_leave_along_the_objects_up_axis_and_fall_with_gravity()
    {
        using var host = TestHost.Create();
        var effect = AddEffect(host, e =>
        {
            e.BurstCount = 5;
            e.Lifetime = 10f;
            e.Speed = 5f;
            e.SpeedVariation = 0f;
            e.SpreadAngle = 0f;
            e.Gravity = new Vector3(0f, -10f, 0f);
        }, new Vector3(1f, 2f, 3f));

        // Up turned to +X: the spray goes sideways and gravity bends it down.
        effect.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        Assert.Equal(1f, effect.Transform.Up.X, 4);

        // After 1 s: 5 units along +X, and about g t^2 / 2 = 5 units down (within the per-frame integration error).
        host.Step(60);
        // Expected positions use the clock's own time, not an assumed 1 s. Updating the velocity
        // once per frame misses the exact fall by about g t dt / 2 = 10 / 120 = 0.083 units, which
        // the tolerance of 0.15 on Y allows.
        float t = host.Clock.TimeF;
        foreach (var p in effect.Particles)
        {
            Assert.Equal(1f + 5f * t, p.Position.X, 0.01f);
            Assert.Equal(2f - 5f * t * t, p.Position.Y, 0.15f);
            Assert.Equal(3f, p.Position.Z, 0.001f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Directions_stay_inside_the_spread_cone_and_fill_it(float spread)
    {
        using var host = TestHost.Create();
        var effect = AddEffect(host, e =>
        {
            e.BurstCount = 400;
            e.Lifetime = 10f;
            e.Gravity = Vector3.Zero;
            e.SpreadAngle = spread;
        });
        host.Step();

        // Without gravity the velocity still points the way the particle was launched, and the
        // unturned object's up axis is +Y. The clamp matters because rounding can push the dot
        // product just past 1, where Acos returns NaN.
        var angles = effect.Particles
            .Select(p => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI)
            .ToList();
        Assert.All(angles, a => Assert.InRange(a, 0f, spread + 0.5f));

        // Uniform over the cap: some directions come close to its rim.
        Assert.InRange(angles.Max(), spread * 0.8f - 0.5f, spread + 0.5f);
    }

    [Fact]
    public void A_looping_effect_keeps_about_a_burst_alive_until_stopped()
    {
        using var host = TestHost.Create();
        var effect = AddEffect(host, e =>
        {
            e.Looping = true;
            e.BurstCount = 30;
            e.Lifetime = 1f;
        });

        // Three lifetimes are enough to get past the start. With 30 particles per burst and a life
        // of 1 s about 30 should be alive, give or take 3 for where the frames fall.
        host.RunSeconds(3f);
        Assert.True(effect.IsEmitting);
        Assert.InRange(effect.Particles.Count, 27, 33);

        effect.Stop();
        // Stopping leaves the live particles to run out, so the wait must exceed the 1 s lifetime.
        // The object survives because DestroyWhenFinished was not set here.
        host.RunSeconds(1.1f);
        Assert.Empty(effect.Particles);
        Assert.False(effect.IsAlive);
        Assert.False(effect.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Size_and_colour_fade_from_start_to_end_over_the_life()
    {
        using var host = TestHost.Create();
        var effect = AddEffect(host, e =>
        {
            e.BurstCount = 3;
            e.Lifetime = 1f;
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.StartColor = new Color(1f, 0f, 0f, 1f);
            e.EndColor = new Color(0f, 0f, 1f, 0f);
        });

        // Thirty frames are half of the 1 s life. Each checked value runs between 0 and 1, some up
        // and some down, so all of them must meet at 0.5.
        host.Step(30);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(0.5f, p.Progress, 2);
            Assert.Equal(0.5f, p.Size, 2);
            Assert.Equal(0.5f, p.Color.R, 2);
            Assert.Equal(0.5f, p.Color.B, 2);
            Assert.Equal(0.5f, p.Color.A, 2);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        // Each run has a fresh host, so the seed is the only thing that differs. The positions are
        // copied to an array before the host is disposed.
        static Vector3[] Run(int seed)
        {
            using var host = TestHost.Create(options: new HostOptions { Seed = seed });
            var effect = AddEffect(host, e => e.BurstCount = 20);
            host.Step(10);
            return effect.Particles.Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Emission_stops_at_the_particle_limit()
    {
        using var host = TestHost.Create();
        var effect = AddEffect(host, e =>
        {
            e.BurstCount = 50;
            e.MaxParticles = 20;
            e.Lifetime = 10f;
        });
        host.Step();
        // The first step cuts the burst of 50 to 20. Playing again on a full effect must not go
        // past that, and the 10 s life rules out that expired particles made room.
        effect.Play();
        Assert.Equal(20, effect.Particles.Count);
    }

    [Fact]
    public void The_particle_list_stays_current_and_reads_the_same_every_way()
    {
        using var host = TestHost.Create();
        var effect = AddEffect(host, e =>
        {
            e.BurstCount = 8;
            e.Lifetime = 0.1f;
        });
        // Fetched before anything was emitted and not fetched again: the later counts of 8 and 0
        // must show through this same object.
        var list = effect.Particles;
        host.Step();
        Assert.Equal(8, list.Count);

        // The indexer serves as the reference for the span, the foreach walk and ToArray, which
        // must agree in content and order.
        var byIndex = Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray();
        var walked = new List<Particle>();
        foreach (var p in list)
        {
            walked.Add(p);
        }

        Assert.Equal(byIndex, list.AsSpan().ToArray());
        Assert.Equal(byIndex, walked);
        Assert.Equal(byIndex, list.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => list[8]);

        // 0.1 s is 6 frames: the same list object then shows none.
        host.Step(6);
        Assert.True(list.Count == 0, $"Count reads {list.Count}"); // the property itself, not an enumeration
        Assert.Empty(list);
        // Even index 0 must throw now, so expired particles can't be read through the indexer.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[0]);
    }
}
