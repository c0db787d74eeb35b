using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Packages.Easing;

namespace Kerbside.Packages.Tweens;

/// <summary>Starts tweens on scene objects.</summary>
public static class Tweens
{
    /// <summary>Moves a UI rectangle's anchored position to <paramref name="to"/> over <paramref name="duration"/>.</summary>
    public static Tween AnchoredPosition(RectTransform target, Vector2 to, float duration, Ease ease = Ease.InQuad)
    {
        var from = target.AnchoredPosition;
        return TweenDriver.On(target.SceneObject).Add(new Tween(duration, t =>
        {
            if (!target.Destroyed)
            {
                target.AnchoredPosition = t >= 1f ? to : Vector2.Lerp(from, to, EaseFunctions.Apply(ease, t));
            }
        }));
    }

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and lets it spring back: <paramref name="vibrato"/>
    /// swings over the duration, each smaller than the last; <paramref name="elasticity"/> (0..1) sets how far the
    /// swings go back past the original scale. Ends exactly at the scale it started from.
    /// </summary>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = target.LocalScale;
        int swings = Math.Max(1, vibrato);
        float back = Math.Clamp(elasticity, 0f, 1f);
        return TweenDriver.On(target.SceneObject).Add(new Tween(duration, t =>
        {
            if (target.SceneObject.IsDestroyed)
            {
                return;
            }

            float wave = MathF.Sin(t * swings * MathF.PI);
            float amount = (1f - t) * (wave >= 0f ? wave : wave * back);
            target.LocalScale = t >= 1f ? start : start + punch * amount;
        }));
    }
}
