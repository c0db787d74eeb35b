using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Settings;

namespace Kerbside.Game;

/// <summary>
/// Shakes the main camera after a crash: while <see cref="isShakes"/> is set, the camera jumps to random offsets
/// around its resting place until <see cref="duration"/> has run down, then comes back to rest.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Largest offset of the camera from its resting place.</summary>
    public float power = 0.1f;

    /// <summary>Seconds of shaking left.</summary>
    public float duration = 0.1f;

    /// <summary>How fast <see cref="duration"/> runs down, per second of frame time.</summary>
    public float slowDownAmount = 1f;

    /// <summary>The main camera's transform.</summary>
    public Transform? camPos;

    /// <summary>The camera's local position at rest.</summary>
    public Vector3 startPos;

    /// <summary>Shaking now; set by a failure.</summary>
    public bool isShakes;

    /// <summary>The length of one shake, restored after each.</summary>
    public float initialDuration;

    /// <summary>Starts a shake and vibrates the device once.</summary>
    public void ShakeAndVibrate()
    {
        isShakes = true;
        PlayerSettings.Vibrate(Host);
    }

    protected override void OnFirstFrame()
    {
        camPos = Camera.Main(World)?.Transform;
        if (camPos != null)
        {
            startPos = camPos.LocalPosition;
        }

        initialDuration = duration;
    }

    protected override void OnUpdate()
    {
        if (!isShakes)
        {
            return;
        }

        if (duration > 0f)
        {
            if (camPos != null)
            {
                camPos.LocalPosition = startPos + InsideUnitSphere() * power;
            }

            duration -= Host.Clock.DeltaTime * slowDownAmount;
            return;
        }

        isShakes = false;
        duration = initialDuration;
        if (camPos != null)
        {
            camPos.LocalPosition = startPos;
        }
    }

    // Rejection sampling from the host's seeded random numbers, so a shake is the same on every run.
    private Vector3 InsideUnitSphere()
    {
        var random = Host.Random;
        while (true)
        {
            var p = new Vector3(
                (float)(random.NextDouble() * 2 - 1),
                (float)(random.NextDouble() * 2 - 1),
                (float)(random.NextDouble() * 2 - 1));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
