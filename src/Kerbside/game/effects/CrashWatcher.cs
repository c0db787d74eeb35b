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

    // Cleared when a body may have crashed since the last look (and false at the start, for crashes from before this
    // watcher), so the bodies are searched only in frames that can have news.
    [DoNotClone]
    private bool caughtUp;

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

    /// <summary>Tells every watcher in <paramref name="world"/> that a body has just marked its crash.</summary>
    public static void BodyCrashed(World world)
    {
        foreach (var watcher in world.FindObjectsOfType<CrashWatcher>(includeInactive: true))
        {
            watcher.caughtUp = false;
        }
    }

    protected override void OnUpdate()
    {
        if (caughtUp)
        {
            return;
        }

        // Inactive bodies are heard once they are active again, as before: until then the watcher keeps looking.
        caughtUp = true;
        var sum = Vector3.Zero;
        int fresh = 0;
        foreach (var body in World.FindObjectsOfType<PhysicCar>(includeInactive: true))
        {
            if (!body.isLockCol || heard.Contains(body))
            {
                continue;
            }

            if (!body.SceneObject.ActiveInHierarchy)
            {
                caughtUp = false;
                continue;
            }

            heard.Add(body);
            sum += body.Transform.Position;
            fresh++;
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
