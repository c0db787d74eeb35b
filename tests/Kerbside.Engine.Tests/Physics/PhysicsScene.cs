using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Tests.Support;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Builds small physics scenes. Hosts run 0.02 s frames, so every frame is exactly one physics step.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Host() =>
        new(new HostOptions { DataFolder = TestHost.NewDataFolder(), LogToConsole = false }, frameTime: 0.02f);

    /// <summary>Takes <paramref name="steps"/> physics steps of 0.02 s, as that many host frames would.</summary>
    public static void Step(PhysicsWorld physics, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            physics.Step(0.02f);
        }
    }

    /// <summary>A box object; <paramref name="kind"/> null means no rigid body (a static collider).</summary>
    public static SceneObject Box(
        World world, string name, Vector3 position, Vector3 size, BodyKind? kind = null, bool trigger = false, SceneObject? parent = null)
    {
        var obj = world.Create(name, parent);
        obj.Transform.LocalPosition = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        if (kind is { } k)
        {
            obj.AddComponent<Rigidbody>().Kind = k;
        }

        return obj;
    }

    /// <summary>The ground: a 20 x 1 x 20 static box whose top face is at y = 0.</summary>
    public static SceneObject Ground(World world) => Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    public static PhysicsRecorder Record(SceneObject obj, List<string> journal, string? label = null)
    {
        var recorder = obj.AddComponent<PhysicsRecorder>();
        recorder.Journal = journal;
        recorder.Label = label ?? obj.Name;
        return recorder;
    }
}
