namespace Kerbside.Engine.Physics;

/// <summary>How a <see cref="Rigidbody"/> takes part in the simulation.</summary>
public enum BodyKind
{
    /// <summary>Never moves by itself; follows its transform when code moves it.</summary>
    Static,

    /// <summary>Moved by code through its transform; pushes dynamic bodies, is pushed by nothing.</summary>
    Kinematic,

    /// <summary>Moved by gravity, forces and contacts; its pose is written back to the transform.</summary>
    Dynamic,
}
