using BenchmarkDotNet.Attributes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Bench;

/// <summary>
/// The frame loop's per-component phases: one headless frame of 1/60 s in a world of 200 components on 100 objects,
/// of which 40 override the per-frame call and 10 the fixed step (the rest only set themselves up), against the
/// baseline of the same frame in an empty world. The difference is the cost of walking the phases; a second case
/// has one component add and destroy a helper component in its per-frame call, so the walk meets a change.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FramePhaseBench
{
    private readonly List<string> _folders = new();
    private HeadlessHost _empty = null!;
    private HeadlessHost _steady = null!;
    private HeadlessHost _churning = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = NewHost();
        _steady = NewHost();
        Populate(_steady, churn: false);
        _churning = NewHost();
        Populate(_churning, churn: true);
        _empty.Step(10);
        _steady.Step(10);
        _churning.Step(10);
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldFrame() => _empty.Step();

    [Benchmark]
    public void FrameOf200Components() => _steady.Step();

    [Benchmark]
    public void FrameWithAChangeDuringUpdates() => _churning.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _steady.Dispose();
        _churning.Dispose();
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

    private static void Populate(HeadlessHost host, bool churn)
    {
        for (int i = 0; i < 100; i++)
        {
            var obj = host.World.Create($"thing-{i}");
            obj.AddComponent<SetUpOnly>();
            if (i < 40)
            {
                obj.AddComponent<Ticker>().Churn = churn && i == 0;
            }
            else if (i < 50)
            {
                obj.AddComponent<Stepper>();
            }
            else
            {
                obj.AddComponent<SetUpOnly>();
            }
        }
    }

    private HeadlessHost NewHost()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
    }

    /// <summary>Overrides only the first-frame call.</summary>
    internal sealed class SetUpOnly : Component
    {
        public int Starts;

        protected override void OnFirstFrame() => Starts++;
    }

    /// <summary>Counts its per-frame calls; with <see cref="Churn"/>, also adds and destroys a helper each frame.</summary>
    internal sealed class Ticker : Component
    {
        public bool Churn;
        public int Ticks;

        protected override void OnUpdate()
        {
            Ticks++;
            if (Churn)
            {
                World.Destroy(SceneObject.AddComponent<Ticker>());
            }
        }
    }

    /// <summary>Counts its fixed steps.</summary>
    internal sealed class Stepper : Component
    {
        public int Steps;

        protected override void OnFixedStep() => Steps++;
    }
}
