using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Packages.Paths;

namespace Kerbside.Game.Levels;

/// <summary>
/// Keeps a waiting car's colliders off until its drive starts. While the player draws, the finger's ray then
/// passes through the parked car to the start pad under it, so a stroke can begin on the car itself and every
/// point of the path lies on the ground. The cars all set off together, so nothing could touch one earlier.
/// The drive starts when the car is given its path, even a path of one point that ends where it begins: such a
/// car never moves, yet it stands on the lot and the other cars must hit it.
/// </summary>
public sealed class CarColliderGate : Component
{
    [DoNotClone]
    private SplineMover? _mover;

    [DoNotClone]
    private bool _opened;

    /// <summary>True once the colliders are on.</summary>
    public bool IsOpen => _opened;

    protected override void OnFirstFrame() => _mover = GetComponent<SplineMover>();

    protected override void OnUpdate()
    {
        if (_opened || _mover is not { Path: not null })
        {
            return;
        }

        _opened = true;
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = true;
        }
    }
}
