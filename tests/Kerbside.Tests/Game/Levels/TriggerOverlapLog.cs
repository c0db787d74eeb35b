using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Tests.Game.Levels;

/// <summary>Notes the tag of every collider its object overlaps as a trigger pair, once per object and step.</summary>
public sealed class TriggerOverlapLog : Component
{
    /// <summary>Names and tags of the other objects, in the order the overlaps were reported.</summary>
    public List<string> Others { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Others.Add($"{other.SceneObject.Name} ({other.SceneObject.Tag})");

    protected override void OnTriggerStay(Collider other) => Others.Add($"{other.SceneObject.Name} ({other.SceneObject.Tag})");
}
