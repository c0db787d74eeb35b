using Kerbside.Engine.Core;

namespace Kerbside.Packages.Tweens;

/// <summary>Advances the tweens of its object every frame; added on demand by <see cref="Tweens"/>.</summary>
public sealed class TweenDriver : Component
{
    [DoNotClone]
    private List<Tween> _tweens = new();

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

        // A tween's completion may start others (appended past the count read here, so they first move next frame) or
        // kill others (they stop at once); finished ones leave the list only after the walk, so it needs no copy.
        float dt = Host.Clock.DeltaTime;
        var tweens = _tweens;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            tweens[i].Advance(dt);
        }

        tweens.RemoveAll(static t => t.IsComplete);
    }
}
