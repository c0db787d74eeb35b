using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Scene;

/// <summary>
/// Builds the particle effects of the game scene: the burst a crash leaves where two things met, the crash effect
/// over the lot, confetti from the lower corners and a gold sparkle for a win. The screen effects sit a few units in
/// front of the camera and fall down the screen rather than into it.
/// </summary>
public static class EffectsBuilder
{
    /// <summary>Distance in front of the camera at which the screen effects play.</summary>
    public const float ScreenDepth = 6f;

    private static readonly Color[] ConfettiColors =
    [
        new(0.98f, 0.3f, 0.35f), new(1f, 0.8f, 0.15f), new(0.3f, 0.8f, 0.4f), new(0.35f, 0.6f, 1f), new(0.85f, 0.45f, 1f),
    ];

    /// <summary>Template of the burst placed at a crash's contact point.</summary>
    public static SceneObject CrashBurst(World world)
    {
        var burst = world.CreateTemplate("CrashBurst");
        var fire = burst.AddComponent<ParticleEffect>();
        Set(fire, count: 50, life: 0.55f, speed: 4.5f, spread: 180f, size: (0.32f, 0.08f),
            from: new Color(1f, 0.85f, 0.3f), to: new Color(0.95f, 0.3f, 0.1f, 0f), gravity: new Vector3(0f, -6f, 0f));
        var smoke = world.Create("Smoke", burst);
        var puff = smoke.AddComponent<ParticleEffect>();
        Set(puff, count: 18, life: 0.5f, speed: 1.6f, spread: 60f, size: (0.4f, 0.7f),
            from: new Color(0.35f, 0.35f, 0.38f, 0.9f), to: new Color(0.6f, 0.6f, 0.62f, 0f), gravity: new Vector3(0f, 1.5f, 0f));
        return burst;
    }

    /// <summary>The crash effect the level controller shows for a second after a failure: sparks and smoke over the lot.</summary>
    public static SceneObject Died(World world, Camera camera)
    {
        var died = ScreenPoint(world, "EffectDied", camera, new Vector2(0.5f, 0.5f), camera.Transform.Up);
        var sparks = died.AddComponent<ParticleEffect>();
        Set(sparks, count: 70, life: 0.9f, speed: 5f, spread: 180f, size: (0.22f, 0.05f),
            from: new Color(1f, 0.55f, 0.15f), to: new Color(0.8f, 0.1f, 0.1f, 0f), gravity: -camera.Transform.Up * 5f);
        var smoke = world.Create("Smoke", died);
        var puff = smoke.AddComponent<ParticleEffect>();
        Set(puff, count: 24, life: 1f, speed: 1.5f, spread: 180f, size: (0.5f, 1.1f),
            from: new Color(0.3f, 0.3f, 0.34f, 0.7f), to: new Color(0.5f, 0.5f, 0.55f, 0f), gravity: Vector3.Zero);
        died.SetActive(false);
        return died;
    }

    /// <summary>Confetti shot up from both lower corners of the screen.</summary>
    public static SceneObject Confetti(World world, Camera camera)
    {
        var confetti = world.Create("EffectWinConfetti");
        var up = camera.Transform.Up;
        var right = camera.Transform.Right;
        foreach (var (corner, lean) in new[] { (new Vector2(0.06f, 0.08f), 1f), (new Vector2(0.94f, 0.08f), -1f) })
        {
            for (int i = 0; i < ConfettiColors.Length; i++)
            {
                var direction = Vector3.Normalize(up * 2.2f + right * lean);
                var cannon = ScreenPoint(world, "Confetti", camera, corner, direction, confetti);
                var bits = cannon.AddComponent<ParticleEffect>();
                Set(bits, count: 16, life: 1.6f, speed: 8f, spread: 16f, size: (0.14f, 0.12f),
                    from: ConfettiColors[i], to: ConfettiColors[i].WithAlpha(0.2f), gravity: -up * 6f);
                bits.SpeedVariation = 0.35f;
            }
        }

        confetti.SetActive(false);
        return confetti;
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

    private static SceneObject ScreenPoint(World world, string name, Camera camera, Vector2 viewport, Vector3 up, SceneObject? parent = null)
    {
        var obj = world.Create(name, parent);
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
