using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Packages.Navigation;

/// <summary>
/// Walks its object towards a destination on the ground plane in a straight line: enough path finding for
/// open parking lots.
/// </summary>
public sealed class NavigationAgent : Component
{
    private Vector3? _destination;

    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Distance at which the destination counts as reached.</summary>
    public float StoppingDistance { get; set; } = 0.05f;

    /// <summary>True while a destination is set and not yet reached.</summary>
    public bool HasPath => _destination != null;

    /// <summary>Distance left to the destination; 0 without one.</summary>
    public float RemainingDistance => _destination is { } d ? Flat(d - Transform.Position).Length() : 0f;

    /// <summary>Where the agent walks to; setting it starts the walk.</summary>
    public Vector3? Destination
    {
        get => _destination;
        set => _destination = value;
    }

    /// <summary>Forgets the destination.</summary>
    public void ResetPath() => _destination = null;

    protected override void OnUpdate()
    {
        if (_destination is not { } target)
        {
            return;
        }

        var offset = Flat(target - Transform.Position);
        float distance = offset.Length();
        float step = Speed * Host.Clock.DeltaTime;
        // The tolerance keeps float frame times from costing an extra frame on the last step.
        if (distance <= MathF.Max(StoppingDistance, step) + 1e-4f)
        {
            Transform.Position = new Vector3(target.X, Transform.Position.Y, target.Z);
            _destination = null;
            return;
        }

        var direction = offset / distance;
        Transform.Position += direction * step;
        Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
