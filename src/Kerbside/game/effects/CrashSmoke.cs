using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Effects;

/// <summary>
/// Puts the failure's crash effect where the cars crashed: when its object is switched on, it moves in the next
/// frame to the middle of the crashed car bodies and plays the particle effects below it, then follows the wreck
/// as it slides, so the smoke trails from it. A failure without a crash (a car that stopped outside its place)
/// plays nothing: there is no wreck to smoke.
/// </summary>
public sealed class CrashSmoke : Component
{
    [DoNotClone]
    private bool pending;

    /// <summary>Height above the crashed bodies' middle where the effect starts.</summary>
    public float Lift = 0.4f;

    /// <summary>True once the effect was placed and played for this switch-on.</summary>
    public bool Played { get; private set; }

    protected override void OnEnabled()
    {
        // The body that crashed marks itself right after it reported the failure, so the wreck is known a little later.
        pending = true;
        Played = false;
    }

    protected override void OnUpdate()
    {
        if (!pending && !Played)
        {
            return;
        }

        if (CrashWatcher.CrashedBodiesCentre(World) is not { } centre)
        {
            pending = false;
            return;
        }

        Transform.Position = centre + new Vector3(0f, Lift, 0f);
        if (!pending)
        {
            return;
        }

        pending = false;
        foreach (var effect in SceneObject.GetComponentsInChildren<ParticleEffect>())
        {
            effect.Play();
        }

        Played = true;
    }
}
