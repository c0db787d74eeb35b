using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Effects;
using Kerbside.Game.Menu;

namespace Kerbside.Game.Scene;

/// <summary>
/// Builds the effects of the game scene: the burst a crash leaves where two things met, the smoke over the wreck
/// while the level fails, the win's confetti (paper strips on a canvas above the panels) and a gold sparkle for a
/// win. Crash effects stay at the crash, in the world; the sparkle sits a few units in front of the camera and
/// falls down the screen rather than into it.
/// </summary>
public static class EffectsBuilder
{
    /// <summary>Distance in front of the camera at which the screen effects play.</summary>
    public const float ScreenDepth = 6f;

    /// <summary>Sorting order of the confetti's canvas: above the panels (10), below advertisements.</summary>
    public const int ConfettiSortingOrder = 20;

    /// <summary>Template of the burst placed at a crash's contact point: a flash, sparks thrown up, a puff of dust.</summary>
    public static SceneObject CrashBurst(World world)
    {
        var burst = world.CreateTemplate("CrashBurst");
        var flash = burst.AddComponent<ParticleEffect>();
        Set(flash, count: 6, life: 0.22f, speed: 0.6f, spread: 180f, size: (2.4f, 0.8f),
            from: new Color(1f, 0.97f, 0.8f), to: new Color(1f, 0.6f, 0.2f, 0f), gravity: Vector3.Zero);
        var sparks = world.Create("Sparks", burst);
        var fire = sparks.AddComponent<ParticleEffect>();
        Set(fire, count: 40, life: 0.5f, speed: 4.2f, spread: 75f, size: (0.34f, 0.08f),
            from: new Color(1f, 0.88f, 0.35f), to: new Color(0.95f, 0.3f, 0.1f, 0f), gravity: new Vector3(0f, -9f, 0f));
        var dust = world.Create("Dust", burst);
        var puff = dust.AddComponent<ParticleEffect>();
        Set(puff, count: 12, life: 0.5f, speed: 1.3f, spread: 80f, size: (0.7f, 1.5f),
            from: new Color(0.62f, 0.6f, 0.58f, 0.8f), to: new Color(0.75f, 0.74f, 0.72f, 0f), gravity: new Vector3(0f, 0.8f, 0f));
        return burst;
    }

    /// <summary>
    /// The crash effect the level controller switches on for a second after a failure: dark smoke rising from the
    /// wreck and a few embers, placed at the crashed cars by <see cref="CrashSmoke"/> (nothing without a crash).
    /// </summary>
    public static SceneObject Died(World world)
    {
        var died = world.Create("EffectDied");
        died.AddComponent<CrashSmoke>();
        var smoke = world.Create("Smoke", died);
        var puff = smoke.AddComponent<ParticleEffect>();
        Set(puff, count: 30, life: 0.9f, speed: 1.2f, spread: 30f, size: (0.9f, 2.2f),
            from: new Color(0.3f, 0.3f, 0.33f, 0.92f), to: new Color(0.78f, 0.78f, 0.8f, 0f), gravity: new Vector3(0f, 0.7f, 0f));
        puff.EmitRadius = 0.25f;
        puff.Looping = true;
        var embers = world.Create("Embers", died);
        var glow = embers.AddComponent<ParticleEffect>();
        Set(glow, count: 26, life: 0.6f, speed: 2.6f, spread: 55f, size: (0.3f, 0.1f),
            from: new Color(1f, 0.9f, 0.45f), to: new Color(1f, 0.45f, 0.1f, 0.1f), gravity: new Vector3(0f, -3.5f, 0f));
        glow.EmitRadius = 0.2f;
        foreach (var effect in died.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
        {
            // Played by the placer once it has moved the effect to the wreck.
            effect.PlayOnEnable = false;
        }

        died.SetActive(false);
        return died;
    }

    /// <summary>
    /// The level controller's first win effect: a marker switched on as the win begins, which the confetti follows;
    /// the strips themselves fly on <see cref="WinConfetti"/>, which outlives the marker and the panel's arrival.
    /// </summary>
    public static SceneObject Confetti(World world)
    {
        var confetti = world.Create("EffectWinConfetti");
        confetti.SetActive(false);
        return confetti;
    }

    /// <summary>The win's paper confetti, on a canvas of its own over the panels that takes no taps.</summary>
    public static UiConfetti WinConfetti(World world)
    {
        var root = world.Create("WinConfetti");
        root.AddComponent<Canvas>().SortingOrder = ConfettiSortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = UiKit.ReferenceResolution;
        return root.AddComponent<UiConfetti>();
    }

    /// <summary>A ring of gold sparkles in the upper middle of the screen.</summary>
    public static SceneObject Sparkle(World world, Camera camera)
    {
        var sparkle = ScreenPoint(world, "EffectWinSparkle", camera, new Vector2(0.5f, 0.62f), camera.Transform.Up);
        var stars = sparkle.AddComponent<ParticleEffect>();
        Set(stars, count: 60, life: 1f, speed: 3.2f, spread: 180f, size: (0.2f, 0.04f),
            from: new Color(1f, 0.92f, 0.4f), to: new Color(1f, 1f, 1f, 0f), gravity: -camera.Transform.Up * 1.5f);
        sparkle.SetActive(false);
        return sparkle;
    }

    /// <summary>An object at a viewport point in front of the camera, under it, so it keeps that place when the camera is reframed.</summary>
    private static SceneObject ScreenPoint(World world, string name, Camera camera, Vector2 viewport, Vector3 up)
    {
        var obj = world.Create(name, camera.SceneObject);
        obj.Transform.Position = camera.ViewportToWorldPoint(viewport, ScreenDepth);
        obj.Transform.Rotation = TurnUpTo(up);
        return obj;
    }

    /// <summary>The rotation that takes +Y to <paramref name="direction"/>.</summary>
    private static Quaternion TurnUpTo(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }

    private static void Set(ParticleEffect effect, int count, float life, float speed, float spread, (float Start, float End) size, Color from, Color to, Vector3 gravity)
    {
        effect.BurstCount = count;
        effect.Lifetime = life;
        effect.Speed = speed;
        effect.SpreadAngle = spread;
        effect.StartSize = size.Start;
        effect.EndSize = size.End;
        effect.StartColor = from;
        effect.EndColor = to;
        effect.Gravity = gravity;
    }
}
