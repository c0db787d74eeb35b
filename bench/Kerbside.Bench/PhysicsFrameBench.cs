using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Bench;

/// <summary>
/// One headless frame of 0.02 s (so exactly one physics step per frame) for an empty scene, the baseline, and for a
/// scene of 50 kinematic boxes moved by code in circles over a ground box, through 10 trigger zones: the sync of
/// moved bodies, the solver step, the trigger and kinematic-contact scan and the calls it makes.
/// Frames per second = 1e9 / mean ns.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBench
{
    private const int Movers = 50;
    private const int Triggers = 10;

    private readonly List<SceneObject> _movers = new();
    private readonly List<Vector3> _centres = new();
    private readonly List<string> _folders = new();
    private HeadlessHost _empty = null!;
    private HeadlessHost _busy = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _empty = NewHost();
        _busy = NewHost();
        var world = _busy.World;

        var ground = world.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        for (int i = 0; i < Triggers; i++)
        {
            var zone = world.Create($"zone{i}");
            zone.Transform.Position = new Vector3(-22.5f + 5f * i, 0.5f, (i % 2) * 6f - 3f);
            var shape = zone.AddComponent<BoxCollider>();
            shape.Size = new Vector3(3, 1, 3);
            shape.IsTrigger = true;
            zone.AddComponent<PhysicsCallCounter>();
        }

        for (int i = 0; i < Movers; i++)
        {
            var mover = world.Create($"mover{i}");
            var centre = new Vector3(-24f + (i % 10) * 5.3f, 0.55f, -10f + (i / 10) * 5f);
            mover.Transform.Position = centre;
            mover.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 2);
            mover.AddComponent<Rigidbody>().Kind = BodyKind.Kinematic;
            mover.AddComponent<PhysicsCallCounter>();
            _movers.Add(mover);
            _centres.Add(centre);
        }

        // Past the first frame's one-off calls.
        _empty.Step();
        _busy.Step();
    }

    [Benchmark(Baseline = true)]
    public void EmptyScene() => _empty.Step();

    [Benchmark]
    public void FiftyMoversTenTriggers()
    {
        _frame++;
        float angle = _frame * 0.05f;
        for (int i = 0; i < _movers.Count; i++)
        {
            float a = angle + i;
            _movers[i].Transform.Position = _centres[i] + new Vector3(MathF.Cos(a) * 2.5f, 0, MathF.Sin(a) * 2.5f);
            _movers[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }

        _busy.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _busy.Dispose();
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
        var folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false }, frameTime: 0.02f);
    }
}
