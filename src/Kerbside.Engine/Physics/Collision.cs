namespace Kerbside.Engine.Physics;

// PLACEHOLDER: replaced by the real contact report.
public sealed class Collision
{
}
