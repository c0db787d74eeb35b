using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;

namespace Kerbside.Bench;

/// <summary>
/// One headless frame of 1/60 s with a looping effect of about 50 live particles (a burning barrel's flame: 50 per
/// 0.7 s, emitted from a ball, rising), against the baseline of the same frame with the effect's object but no
/// effect. The difference is what one effect costs a frame: emission of about one particle, and the step of the
/// live ones. Allocated bytes per frame from the memory diagnoser.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ParticleEffectBench
{
    private readonly List<string> _folders = new();
    private HeadlessHost _bare = null!;
    private HeadlessHost _flame = null!;
    private ParticleEffect _effect = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bare = NewHost();
        _bare.World.Create("Flame");
        _flame = NewHost();
        var obj = _flame.World.Create("Flame");
        obj.Transform.Position = new Vector3(2f, 0.52f, -1f);
        _effect = obj.AddComponent<ParticleEffect>();
        _effect.Looping = true;
        _effect.BurstCount = 50;
        _effect.Lifetime = 0.7f;
        _effect.Speed = 1.3f;
        _effect.SpreadAngle = 20f;
        _effect.EmitRadius = 0.14f;
        _effect.Gravity = new Vector3(0f, 1.8f, 0f);
        _effect.StartSize = 0.5f;
        _effect.EndSize = 0.12f;
        _effect.StartColor = new Color(1f, 0.88f, 0.3f);
        _effect.EndColor = new Color(0.95f, 0.2f, 0.05f, 0f);

        // Past the first burst's lifetime: from here on about 50 particles live, some are born and some die each frame.
        _bare.Step(120);
        _flame.Step(120);
        if (_effect.Particles.Count is < 40 or > 60)
        {
            throw new InvalidOperationException($"expected about 50 live particles, found {_effect.Particles.Count}");
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutEffect() => _bare.Step();

    [Benchmark]
    public void FrameWithFiftyParticleFlame() => _flame.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _flame.Dispose();
        foreach (var folder in _folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the temp folder's own clean-up.
            }
        }
    }

    private HeadlessHost NewHost()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
    }
}
