using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Tools.Sample;

/// <summary>Turns its object steadily about its own up axis.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Host.Clock.DeltaTime, 0f));
}
