using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Models;

/// <summary>
/// A car model in play. Once a car wears it, it rides on the car's physics body (the child "Body"), so a crash
/// that throws the body throws the model too; and it turns its wheels by the distance it moves along its heading.
/// </summary>
public sealed class CarModel : Component
{
    /// <summary>Name of the car's physics body, the child of the car's root.</summary>
    public const string BodyName = "Body";

    /// <summary>Which model this is.</summary>
    public CarModelKind Kind;

    /// <summary>Wheel pivots; each turns about its local X axis.</summary>
    public List<Transform> Wheels = new();

    /// <summary>Radius the wheels roll with.</summary>
    public float WheelRadius = 0.16f;

    [DoNotClone]
    private Vector3 _lastPosition;

    [DoNotClone]
    private float _angle;

    protected override void OnFirstFrame()
    {
        var body = Transform.Parent?.Find(BodyName);
        if (body != null)
        {
            Transform.SetParent(body, keepWorld: false);
        }

        _lastPosition = Transform.Position;
    }

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        float rolled = Vector3.Dot(position - _lastPosition, Transform.Forward);
        _lastPosition = position;
        if (MathF.Abs(rolled) < 1e-6f || Wheels.Count == 0)
        {
            return;
        }

        _angle = (_angle + rolled / WheelRadius) % (2f * MathF.PI);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
        foreach (var wheel in Wheels)
        {
            wheel.LocalRotation = turn;
        }
    }
}
