/*
 * Loads levels into a headless game scene through LevelReplay, then reads the ColourShapeMarker
 * components out of its world and checks their key, picture, parent and rotation. A marker's role
 * is told by its parent's name: a key followed by CAR is a roof, the bare key is a pad or bay.
 * Each scene test creates and disposes its own host, while the key lookups call ColourShapes.For
 * with no scene at all.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Models;
using Kerbside.Game.Scene;
using Kerbside.Tests.Game.Levels;

namespace Kerbside.Tests.Game.Feedback;

/// <summary>
/// Every colour also has a shape (red a circle, yellow a triangle, green a square) on the car's roof, its start
/// pad and its bay, so a level can be told apart in greyscale; the shapes stand at the same spot on every level.
/// </summary>
public sealed class ColourShapeTests
{
    [Fact]
    public void A_three_car_level_marks_every_car_pad_and_bay_with_its_colours_shape()
    {
        using var host = GameSceneHost.Create();
        // The index counts from zero, so 12 places the object named "Level 13".
        new LevelReplay(host).Load(12, coins: 0);
        var placed = host.World.Find("Level 13")!;
        // Keeps markers whose grandparent or great-grandparent is the placed level, so markers
        // elsewhere in the world don't upset the counts.
        var markers = host.World.FindObjectsOfType<ColourShapeMarker>()
            .Where(m => m.SceneObject.Transform.Parent!.SceneObject.Transform.Parent?.SceneObject == placed
                || m.SceneObject.Transform.Parent!.SceneObject.Transform.Parent?.SceneObject.Transform.Parent?.SceneObject == placed)
            .ToList();

        var expected = new[] { ("RED", "shape-circle"), ("YELLOW", "shape-triangle"), ("GREEN", "shape-square") };
        foreach (var (key, picture) in expected)
        {
            var ofKey = markers.Where(m => m.Key == key).ToList();
            Assert.Equal(3, ofKey.Count);
            Assert.All(ofKey, m => Assert.Equal(picture, m.SceneObject.GetComponent<MeshRenderer>()!.Texture!.Name));
            Assert.Contains(ofKey, m => m.SceneObject.Transform.Parent!.SceneObject.Name == key + "CAR");
            // Pad and bay both carry the bare key as their name, so one roof plus these two gives
            // three per colour.
            Assert.Equal(2, ofKey.Count(m => m.SceneObject.Transform.Parent!.SceneObject.Name == key));
        }

        Assert.Equal(9, markers.Count);
    }

    [Theory]
    [InlineData("RED", ColourShapeKind.Circle)]
    [InlineData("YELLOW", ColourShapeKind.Triangle)]
    [InlineData("GREEN", ColourShapeKind.Square)]
    public void Each_colour_key_has_its_own_shape(string key, ColourShapeKind shape) => Assert.Equal(shape, ColourShapes.For(key));

    [Fact]
    public void An_unknown_colour_has_no_shape() => Assert.Null(ColourShapes.For("BLUE"));

    [Fact]
    public void The_roof_shape_rides_on_the_car_at_the_same_spot_on_every_level()
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(0, coins: 0);
        var templates = GameManager.instance!.Levels;
        var roofs = templates
            .SelectMany(t => t.World.FindObjectsOfType<ColourShapeMarker>(includeInactive: true))
            .Where(m => m.SceneObject.Transform.Parent!.SceneObject.Name.EndsWith("CAR", StringComparison.Ordinal))
            .ToList();
        Assert.True(roofs.Count >= templates.Count);
        // The position is local to the car, so where a level places the car doesn't matter.
        Assert.All(roofs, m => Assert.Equal(new System.Numerics.Vector3(0f, 1.02f, -0.1f), m.SceneObject.Transform.LocalPosition));
    }

    [Fact]
    public void A_roof_shape_points_the_way_the_bays_shapes_do_on_a_car_facing_down_and_while_it_turns()
    {
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(109, coins: 0);
        var shapes = host.World.FindObjectsOfType<ColourShapeMarker>().ToList();
        var roof = Assert.Single(shapes, m => m.SceneObject.Transform.Parent!.SceneObject.Name.EndsWith("CAR", StringComparison.Ordinal)).SceneObject.Transform;
        var car = roof.Parent!.SceneObject;
        var bayShapes = shapes.Where(m => m.SceneObject.Transform != roof).ToList();
        Assert.NotEmpty(bayShapes);
        Assert.All(bayShapes, m => AssertSameTurn(Quaternion.Identity, m.SceneObject.Transform.Rotation));
        // The dot product is the cosine of half the angle between the rotations: a half turn gives
        // 0, and below 0.1 means more than about 168 degrees. Without this start, a roof shape
        // merely fixed to the car could pass.
        Assert.True(MathF.Abs(Quaternion.Dot(car.Transform.Rotation, Quaternion.Identity)) < 0.1f, "level 110's car starts facing down");

        host.Step();
        AssertSameTurn(Quaternion.Identity, roof.Rotation);

        var startTurn = car.Transform.Rotation;
        replay.DrawSolution(ShippedLevels.All[109]);
        // 0.98 corresponds to a turn of about 23 degrees. The wait's result is not used, so the
        // next assertion repeats the condition to catch a timeout.
        host.RunUntil(() => MathF.Abs(Quaternion.Dot(car.Transform.Rotation, startTurn)) < 0.98f, maxFrames: 600);
        Assert.True(MathF.Abs(Quaternion.Dot(car.Transform.Rotation, startTurn)) < 0.98f, "the car never turned");
        host.Step();
        AssertSameTurn(Quaternion.Identity, roof.Rotation);
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value; 0.9999 allows
    /// about 1.6 degrees of difference.
    /// </summary>
    private static void AssertSameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"rotation {actual} is not {expected}");
}
