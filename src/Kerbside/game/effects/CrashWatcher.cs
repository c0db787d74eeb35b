using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Effects;

/// <summary>
/// Hears the cars' crashes (a car body marking its first contact with a car or a trap) and plays the crash sound:
/// once per frame however many bodies crashed in it, so two cars meeting sound as one crash. Remembers where the
/// last crash happened for the effects placed there.
/// </summary>
public sealed class CrashWatcher : Component
{
    private readonly HashSet<PhysicCar> heard = new();

    /// <summary>The crash sound; silent when not set.</summary>
    public AudioClip? CrashClip;

    /// <summary>Volume of the crash sound.</summary>
    public float Volume = 1f;

    /// <summary>Crashes heard so far (frames with at least one new crashed body).</summary>
    public int CrashCount { get; private set; }

    /// <summary>Where the bodies of the last crash stood (their middle), or null before any crash.</summary>
    public Vector3? LastCrashPoint { get; private set; }

    /// <summary>The middle of every crashed car body in <paramref name="world"/>, or null when none has crashed.</summary>
    public static Vector3? CrashedBodiesCentre(World world)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var body in world.FindObjectsOfType<PhysicCar>())
        {
            if (body.isLockCol)
            {
                sum += body.Transform.Position;
                count++;
            }
        }

        return count == 0 ? null : sum / count;
    }

    protected override void OnUpdate()
    {
        var sum = Vector3.Zero;
        int fresh = 0;
        foreach (var body in World.FindObjectsOfType<PhysicCar>())
        {
            if (body.isLockCol && heard.Add(body))
            {
                sum += body.Transform.Position;
                fresh++;
            }
        }

        if (fresh == 0)
        {
            return;
        }

        CrashCount++;
        LastCrashPoint = sum / fresh;
        Host.Audio.PlayOnce(CrashClip, Volume);
    }
}
