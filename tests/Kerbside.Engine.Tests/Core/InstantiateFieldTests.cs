using Kerbside.Engine.Core;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Core;

/// <summary>
/// What a copy made by instantiation holds in each kind of field, as the generated component table copies them:
/// references into the copied hierarchy point at the copies (through interfaces, arrays, lists, auto-properties,
/// read-only fields and a base class's private fields too), arrays and lists are fresh, everything else is shared,
/// and fields marked to start empty do.
/// </summary>
public class InstantiateFieldTests
{
    [Fact]
    public void A_copy_points_every_kind_of_reference_into_the_hierarchy_at_the_copies_and_shares_the_rest()
    {
        using var host = TestHost.Create();
        var outside = host.World.Create("outside");
        var template = host.World.CreateTemplate("rig");
        var child = host.World.Create("child", template);
        var target = child.AddComponent<Target>();
        var shared = new SharedData();
        var holder = template.AddComponent<Holder>();
        holder.Wire(child, target, outside, shared);

        var copy = host.World.Instantiate(template).GetComponent<Holder>()!;
        var copyChild = copy.SceneObject.Transform.Find("child")!.SceneObject;
        var copyTarget = copyChild.GetComponent<Target>()!;

        Assert.Same(copyTarget, copy.Through);
        Assert.Same(copyTarget, copy.Fixed);
        Assert.Same(copyChild, copy.BaseChild);
        Assert.Same(copyChild.Transform, copy.Path[0]);
        Assert.Same(outside.Transform, copy.Path[1]);
        Assert.Equal(new ITarget[] { copyTarget }, copy.Targets);
        Assert.Equal(new object?[] { copyChild, outside, null }, copy.Loose);
        Assert.Same(outside, copy.Elsewhere);
        Assert.Same(shared, copy.Shared);
        Assert.Equal("kept", copy.Name);
        Assert.Equal(7, copy.Count);

        // Fresh containers: the template's still hold the template's objects.
        Assert.NotSame(holder.Path, copy.Path);
        Assert.NotSame(holder.Targets, copy.Targets);
        Assert.NotSame(holder.Loose, copy.Loose);
        Assert.Same(child.Transform, holder.Path[0]);
        Assert.Equal(new ITarget[] { target }, holder.Targets);

        // Marked fields start empty; the value they had stays on the template.
        Assert.Null(copy.Scratch);
        Assert.Equal(0, copy.Stamp);
        Assert.Null(copy.Cache);
        Assert.NotNull(holder.Scratch);
        Assert.Equal(41, holder.Stamp);
    }

    [Fact]
    public void A_list_held_in_a_field_of_type_object_is_refused_rather_than_shared_by_the_copies()
    {
        using var host = TestHost.Create();
        var template = host.World.CreateTemplate("rig");
        template.AddComponent<LooseList>().Items = new List<int> { 1 };

        var error = Assert.Throws<NotSupportedException>(() => host.World.Instantiate(template));
        Assert.Contains("List`1[System.Int32]", error.Message);
    }

    public interface ITarget
    {
    }

    public sealed class Target : Component, ITarget
    {
    }

    public sealed class SharedData
    {
    }

    /// <summary>Declares a private field of its own, which the derived copy must remap too.</summary>
    public abstract class HolderBase : Component
    {
        private SceneObject? _child;

        public SceneObject? BaseChild => _child;

        protected void SetChild(SceneObject child) => _child = child;
    }

    public sealed class Holder : HolderBase
    {
        private readonly List<ITarget> _targets = new();

        public ITarget? Through;

        public Target? Fixed { get; private set; }

        public List<Transform> Path { get; } = new();

        public IReadOnlyList<ITarget> Targets => _targets;

        public object?[] Loose = Array.Empty<object?>();

        public SceneObject? Elsewhere;

        public SharedData? Shared;

        public string Name = "kept";

        public int Count = 7;

        [DoNotClone]
        public List<string>? Scratch = new() { "x" };

        [DoNotClone]
        public long Stamp = 41;

        [field: DoNotClone]
        public SharedData? Cache { get; set; } = new();

        public void Wire(SceneObject child, Target target, SceneObject outside, SharedData shared)
        {
            SetChild(child);
            Through = target;
            Fixed = target;
            Path.Add(child.Transform);
            Path.Add(outside.Transform);
            _targets.Add(target);
            Loose = [child, outside, null];
            Elsewhere = outside;
            Shared = shared;
        }
    }

    public sealed class LooseList : Component
    {
        public object? Items;
    }
}
