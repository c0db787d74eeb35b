using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>
/// Writes every trigger and contact call it receives, as "label.call(other)@frame", to a shared journal, and keeps
/// the contact reports. <see cref="OnEnter"/> lets a test act inside the call, as game code does.
/// </summary>
public sealed class PhysicsRecorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    public List<Collision> Contacts { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    private void Note(string call, SceneObject other) => Journal.Add($"{Label}.{call}({other.Name})@{Host.Clock.FrameCount}");

    protected override void OnTriggerEnter(Collider other)
    {
        Note("enter", other.SceneObject);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Note("stay", other.SceneObject);

    protected override void OnTriggerExit(Collider other) => Note("exit", other.SceneObject);

    protected override void OnContactBegin(Collision collision)
    {
        Contacts.Add(collision);
        Note("contact", collision.SceneObject);
    }
}
