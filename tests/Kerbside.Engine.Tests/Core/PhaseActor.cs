using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tests.Core;

/// <summary>
/// Writes its lifecycle calls to a journal ("label.call@frame") and runs an optional action inside its first-frame,
/// per-frame or fixed-step call, so a test can change the scene in the middle of a phase.
/// </summary>
public sealed class PhaseActor : Component
{
    public Journal Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    /// <summary>Runs once, inside the next call of <see cref="ActIn"/>, then is cleared.</summary>
    public Action? Act { get; set; }

    public string ActIn { get; set; } = "update";

    /// <summary>Throws from every per-frame call when set (after noting it).</summary>
    public bool ThrowInUpdate { get; set; }

    private void Note(string call)
    {
        Journal.Entries.Add($"{Label}.{call}@{Host.Clock.FrameCount}");
        if (call == ActIn && Act is { } act)
        {
            Act = null;
            act();
        }
    }

    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnFirstFrame() => Note("first");

    protected override void OnUpdate()
    {
        Note("update");
        if (ThrowInUpdate)
        {
            throw new InvalidOperationException($"{Label} fails");
        }
    }

    protected override void OnFixedStep() => Note("fixed");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");
}
