using System.Globalization;
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>
/// A step in which nothing can touch (no dynamic body awake, no awake kinematic body near a sleeping one) moves the
/// world on without the library's own step. Each scenario runs twice, skipping such steps and stepping the library
/// every time, and everything a game can see must come out the same: every pose bit for bit, every sleep state,
/// every trigger and contact call on the same frame.
/// </summary>
public class QuietStepTests
{
    public static TheoryData<string> Scenarios => new()
    {
        "car drives into a sleeping crate",
        "car drives into a stack of sleeping crates",
        "car pushes a crate, rests against it past its sleep time, then backs away",
        "crate dropped into a world of moving cars",
        "car rests past its sleep time, then drives",
        "car drives through a zone beside a sleeping crate",
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Skipping_quiet_steps_changes_nothing_a_game_can_see(string scenario)
    {
        var (libraryTrace, libraryJournal, libraryQuiet) = Run(scenario, skipQuietSteps: false);
        var (quietTrace, quietJournal, quietSteps) = Run(scenario, skipQuietSteps: true);

        Assert.Equal(0, libraryQuiet);
        Assert.True(quietSteps >= 40, $"only {quietSteps} steps went without the library: the scenario does not test the skip");
        Assert.Equal(libraryJournal, quietJournal);
        for (int step = 0; step < libraryTrace.Count; step++)
        {
            Assert.True(libraryTrace[step] == quietTrace[step], $"step {step + 1}:\n library {libraryTrace[step]}\n quiet   {quietTrace[step]}");
        }

        Assert.Equal(libraryTrace.Count, quietTrace.Count);
        Assert.Equal(ExpectedCalls(scenario), libraryJournal.Where(line => !line.Contains(".stay(", StringComparison.Ordinal)).Select(StripFrame));
    }

    [Fact]
    public void A_car_that_comes_near_a_sleeping_crate_makes_the_library_step_again_and_pushes_it()
    {
        var (trace, journal, quiet) = Run("car drives into a sleeping crate", skipQuietSteps: true);

        // The crate slept before the car came (the quiet steps), woke at the touch and was pushed along +x.
        Assert.True(quiet > 0);
        Assert.Contains("crate.contact(car)", journal.Select(StripFrame));
        Assert.StartsWith("crate ", trace[180], StringComparison.Ordinal);
        Assert.Contains(" asleep car ", trace[180], StringComparison.Ordinal);
        float lastX = float.Parse(trace[^1].Split(' ')[1].Split(',')[0], CultureInfo.InvariantCulture);
        Assert.True(lastX > 2.6f, $"the crate was not pushed: {trace[^1]}");
    }

    private static IEnumerable<string> ExpectedCalls(string scenario) => scenario switch
    {
        "car drives into a sleeping crate" => new[] { "ground.contact(crate)", "crate.contact(ground)", "car.contact(crate)", "crate.contact(car)" },
        "car drives into a stack of sleeping crates" => new[]
        {
            // Pushed from under it, the top crate falls onto the car, then to the ground.
            "ground.contact(crate)", "crate.contact(ground)", "crate.contact(top crate)", "top crate.contact(crate)",
            "car.contact(crate)", "crate.contact(car)", "car.contact(top crate)", "top crate.contact(car)",
            "ground.contact(top crate)", "top crate.contact(ground)",
        },
        "car pushes a crate, rests against it past its sleep time, then backs away" => new[]
        {
            // Shoved, the crate rocks off the ground and lands again.
            "ground.contact(crate)", "crate.contact(ground)", "car.contact(crate)", "crate.contact(car)", "ground.contact(crate)", "crate.contact(ground)",
        },
        "crate dropped into a world of moving cars" => new[] { "ground.contact(crate)", "crate.contact(ground)" },
        "car rests past its sleep time, then drives" => new[] { "car.enter(zone)", "zone.enter(car)", "car.exit(zone)", "zone.exit(car)" },
        "car drives through a zone beside a sleeping crate" => new[] { "ground.contact(crate)", "crate.contact(ground)", "car.enter(zone)", "zone.enter(car)", "car.exit(zone)", "zone.exit(car)" },
        _ => throw new ArgumentOutOfRangeException(nameof(scenario), scenario, null),
    };

    private static string StripFrame(string line) => line[..line.IndexOf('@')];

    private static (List<string> Trace, List<string> Journal, long QuietSteps) Run(string scenario, bool skipQuietSteps)
    {
        using var host = PhysicsScene.Host();
        host.Physics.SkipsQuietSteps = skipQuietSteps;
        var journal = new List<string>();
        var world = host.World;
        PhysicsScene.Record(PhysicsScene.Ground(world), journal);
        var car = PhysicsScene.Box(world, "car", new Vector3(-6, 0.5f, 0), new Vector3(1.6f, 1, 0.8f), BodyKind.Kinematic);
        PhysicsScene.Record(car, journal);
        var other = PhysicsScene.Box(world, "other car", new Vector3(-6, 0.5f, 5), new Vector3(1.6f, 1, 0.8f), BodyKind.Kinematic);
        SceneObject? crate = null;
        var trace = new List<string>();
        Func<int, Vector3?> drive;
        int steps = 400;
        switch (scenario)
        {
            case "car drives into a sleeping crate":
                crate = Crate(world, journal, new Vector3(2, 0.6f, 0));

                // The crate settles and sleeps (about 1.5 s); the car sets off at step 150 and reaches it at about 260.
                drive = step => step > 150 ? new Vector3(-6 + (step - 150) * 0.06f, 0.5f, 0) : null;
                break;
            case "car drives into a stack of sleeping crates":
                crate = Crate(world, journal, new Vector3(2, 0.6f, 0));
                Crate(world, journal, new Vector3(2, 1.81f, 0), "top crate");

                // The stack sleeps with a contact between its two crates; the car passes close by, then hits the bottom one.
                drive = step => step > 150 ? new Vector3(-6 + (step - 150) * 0.06f, 0.5f, 0) : null;
                break;
            case "car pushes a crate, rests against it past its sleep time, then backs away":
                crate = Crate(world, journal, new Vector3(2, 0.6f, 0));

                // Touching from step 262, pushing until 280, then still (both fall asleep touching), back from 420.
                drive = step => step switch
                {
                    <= 150 => null,
                    <= 280 => new Vector3(-6 + (step - 150) * 0.06f, 0.5f, 0),
                    <= 420 => null,
                    _ => new Vector3(-6 + 130 * 0.06f - (step - 420) * 0.03f, 0.5f, 0),
                };
                steps = 520;
                break;
            case "crate dropped into a world of moving cars":
                drive = step => new Vector3(-6 + step * 0.02f, 0.5f, 0);
                break;
            case "car rests past its sleep time, then drives":
                PhysicsScene.Record(PhysicsScene.Box(world, "zone", new Vector3(0, 0.05f, 0), new Vector3(2, 0.1f, 2), trigger: true), journal);

                // Still for 200 steps (4 s, the library's sleep time is 1 s), then across the zone with a turn.
                drive = step => step > 200 ? new Vector3(-6 + (step - 200) * 0.05f, 0.5f, 0) : null;
                break;
            default:
                crate = Crate(world, journal, new Vector3(0, 0.6f, 3));
                PhysicsScene.Record(PhysicsScene.Box(world, "zone", new Vector3(0, 0.05f, 0), new Vector3(2, 0.1f, 2), trigger: true), journal);
                drive = step => step > 120 ? new Vector3(-6 + (step - 120) * 0.05f, 0.5f, 0) : null;
                break;
        }

        for (int step = 1; step <= steps; step++)
        {
            if (drive(step) is { } position)
            {
                car.Transform.Position = position;
                if (scenario.StartsWith("car rests", StringComparison.Ordinal))
                {
                    car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(step * 0.003f, 0, 0);
                }
            }

            other.Transform.Position = new Vector3(-6 + step * 0.03f, 0.5f, 5);
            if (scenario == "crate dropped into a world of moving cars" && step == 120)
            {
                crate = Crate(world, journal, new Vector3(3, 2, -3));
            }

            host.Step();
            trace.Add(Describe(crate, car, other));
        }

        return (trace, journal, host.Physics.QuietSteps);
    }

    private static SceneObject Crate(World world, List<string> journal, Vector3 position, string name = "crate")
    {
        var crate = PhysicsScene.Box(world, name, position, new Vector3(1, 1.2f, 1), BodyKind.Dynamic);
        PhysicsScene.Record(crate, journal);
        return crate;
    }

    private static string Describe(SceneObject? crate, SceneObject car, SceneObject other) =>
        string.Create(CultureInfo.InvariantCulture, $"crate {Pose(crate)} car {Pose(car)} other {Pose(other)}");

    private static string Pose(SceneObject? obj)
    {
        if (obj == null)
        {
            return "none";
        }

        var body = obj.GetComponent<Rigidbody>()!;
        var p = obj.Transform.Position;
        var q = obj.Transform.Rotation;
        var box = obj.GetComponent<BoxCollider>()!.Bounds;
        string sleep = body.IsSleeping ? "asleep" : "awake";
        return string.Create(CultureInfo.InvariantCulture,
            $"{p.X:R},{p.Y:R},{p.Z:R} {q.X:R},{q.Y:R},{q.Z:R},{q.W:R} v {body.Velocity.X:R},{body.Velocity.Y:R},{body.Velocity.Z:R} box {box.Min.X:R},{box.Min.Y:R},{box.Min.Z:R} {box.Max.X:R},{box.Max.Y:R},{box.Max.Z:R} {sleep}");
    }
}
