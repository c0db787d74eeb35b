namespace Kerbside.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next physics step: the velocity changes by F·dt/m.</summary>
    Force,

    /// <summary>An instantaneous impulse: the velocity changes by J/m at once.</summary>
    Impulse,
}
