using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Levels;

/// <summary>Turns a coin about the vertical axis and lets it bob a little, so it catches the eye.</summary>
public sealed class CoinSpin : Component
{
    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond = 150f;

    /// <summary>Height of the bob (world units).</summary>
    public float Bob = 0.06f;

    [DoNotClone]
    private float _baseHeight = float.NaN;

    protected override void OnUpdate()
    {
        if (float.IsNaN(_baseHeight))
        {
            _baseHeight = Transform.LocalPosition.Y;
        }

        float t = (float)Host.Clock.Time;
        Transform.LocalEulerAngles = new Vector3(0f, (t * DegreesPerSecond) % 360f, 0f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = _baseHeight + Bob * MathF.Sin(t * 3f) };
    }
}
