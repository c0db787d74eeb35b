using Kerbside.Engine.Core;

namespace Kerbside.Packages.Tweens;

/// <summary>Advances the tweens of its object every frame; added on demand by <see cref="Tweens"/>.</summary>
public sealed class TweenDriver : Component
{
    [DoNotClone]
    private List<Tween> _tweens = new();

    // The tweens being advanced this frame: a tween's completion may start or kill others, so the loop walks a copy,
    // kept from frame to frame so a frame allocates nothing.
    [DoNotClone]
    private List<Tween>? _advancing;

    /// <summary>The driver of <paramref name="target"/>, added when missing.</summary>
    public static TweenDriver On(SceneObject target) => target.GetComponent<TweenDriver>() ?? target.AddComponent<TweenDriver>();

    internal Tween Add(Tween tween)
    {
        _tweens ??= new List<Tween>();
        _tweens.Add(tween);
        return tween;
    }

    protected override void OnUpdate()
    {
        if (_tweens == null || _tweens.Count == 0)
        {
            return;
        }

        float dt = Host.Clock.DeltaTime;
        _advancing ??= new List<Tween>();
        _advancing.AddRange(_tweens);
        try
        {
            foreach (var tween in _advancing)
            {
                tween.Advance(dt);
            }
        }
        finally
        {
            _advancing.Clear();
        }

        _tweens.RemoveAll(t => t.IsComplete);
    }
}
