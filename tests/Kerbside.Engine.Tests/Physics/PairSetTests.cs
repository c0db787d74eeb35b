using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>
/// The library's set of potential pairs starts small, grows by its own rule and is made small again once few pairs
/// are left: a heap with more touching pairs than the small set holds still lands, every box on the ground with its
/// contact reported.
/// </summary>
public class PairSetTests
{
    private const int Side = 5; // 25 boxes, each touching the ground and up to eight neighbours: about 100 pairs

    [Fact]
    public void A_heap_with_more_pairs_than_the_first_table_holds_lands_with_every_contact_reported()
    {
        using var host = PhysicsScene.Host();
        var journal = new List<string>();
        var boxes = Heap(host, journal);

        host.RunSeconds(1.5f);

        foreach (var box in boxes)
        {
            Assert.Contains($"{box.Name}.contact(ground)", journal.Select(line => line.Split('@')[0]));
            Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void A_worlds_pair_set_starts_at_128_slots_grows_to_the_librarys_size_when_it_fills_and_shrinks_once_emptied()
    {
        using var host = PhysicsScene.Host();
        var tree = host.Physics.JitterWorld.DynamicTree;
        Assert.Equal((128, 0), tree.HashSetInfo);

        var boxes = Heap(host, new List<string>());
        host.Step(3);

        Assert.True(tree.HashSetInfo.Count > 64, $"the heap made only {tree.HashSetInfo.Count} pairs");
        Assert.Equal(16_384, tree.HashSetInfo.TotalSize);

        // With the heap gone but for one box on the ground, the next step starts from the small table again.
        foreach (var box in boxes.Skip(1))
        {
            host.World.Destroy(box);
        }

        host.Step(2);
        Assert.Equal((128, 1), tree.HashSetInfo);
        Assert.InRange(boxes[0].Transform.Position.Y, 0.45f, 0.65f);
    }

    private static List<SceneObject> Heap(HeadlessHost host, List<string> journal)
    {
        var ground = PhysicsScene.Ground(host.World);
        PhysicsScene.Record(ground, new List<string>());
        var boxes = new List<SceneObject>();
        for (int x = 0; x < Side; x++)
        {
            for (int z = 0; z < Side; z++)
            {
                var box = PhysicsScene.Box(host.World, $"b{x}{z}", new Vector3(x * 1.01f, 0.6f, z * 1.01f), Vector3.One, BodyKind.Dynamic);
                PhysicsScene.Record(box, journal);
                boxes.Add(box);
            }
        }

        return boxes;
    }
}
