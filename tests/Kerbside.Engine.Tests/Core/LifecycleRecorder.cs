using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tests.Core;

/// <summary>
/// A component that writes every lifecycle call, with the frame it came in, to a shared journal. The journal is
/// a class of its own because copies made by instantiation get fresh lists but share other references.
/// </summary>
public sealed class LifecycleRecorder : Component
{
    public Journal Journal { get; set; } = new();

    public string Label { get; set; } = "c";

    private void Note(string call) => Journal.Entries.Add($"{Label}.{call}@{Host.Clock.FrameCount}");

    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnFirstFrame() => Note("first");

    protected override void OnUpdate() => Note("update");

    protected override void OnFixedStep() => Note("fixed");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");
}

/// <summary>Shared list of lifecycle entries.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();
}
