using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Levels;

/// <summary>
/// Rocks a coin from side to side about the vertical axis and lets it bob a little, so it catches the eye; the coin
/// keeps facing the camera, so it never turns edge-on.
/// </summary>
public sealed class CoinSpin : Component
{
    /// <summary>Largest turn to either side, in degrees.</summary>
    public float Swing = 35f;

    /// <summary>Swings per second.</summary>
    public float Rate = 0.45f;

    /// <summary>Height of the bob (world units).</summary>
    public float Bob = 0.06f;

    [DoNotClone]
    private float _baseHeight;

    protected override void OnFirstFrame() => _baseHeight = Transform.LocalPosition.Y;

    protected override void OnUpdate()
    {
        float t = (float)Host.Clock.Time;
        Transform.LocalEulerAngles = new Vector3(0f, Swing * MathF.Sin(t * Rate * 2f * MathF.PI), 0f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = _baseHeight + Bob * MathF.Sin(t * 3f) };
    }
}
