using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>A solid contact that began in this step, with what both sides will be told.</summary>
internal readonly record struct ContactBegin(ColliderPair Pair, Vector3[] Points, Vector3 VelocityA, Vector3 VelocityB);
