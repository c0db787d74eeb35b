namespace Kerbside.Packages.Tweens;

/// <summary>A running tween: advanced each frame by its driver until its time is up or it is killed.</summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;
    private float _elapsed;

    internal Tween(float duration, Action<float> apply)
    {
        Duration = MathF.Max(0f, duration);
        _apply = apply;
    }

    /// <summary>Length in game seconds.</summary>
    public float Duration { get; }

    /// <summary>True once finished or killed.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Runs <paramref name="action"/> when the tween finishes (not when it is killed).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops where it is, without the completion call.</summary>
    public void Kill() => IsComplete = true;

    internal void Advance(float deltaTime)
    {
        if (IsComplete)
        {
            return;
        }

        _elapsed += deltaTime;

        // Frame times are floats: a tween of exactly N frames ends on frame N.
        float t = Duration <= 0f || _elapsed >= Duration - 1e-4f ? 1f : Math.Clamp(_elapsed / Duration, 0f, 1f);
        _apply(t);
        if (t >= 1f)
        {
            IsComplete = true;
            _onComplete?.Invoke();
        }
    }
}
