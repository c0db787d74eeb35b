/*
 * Checks the car models apart from any level. One test builds the skin lists and compares their
 * kinds and order; the other builds a single model under a bare car object, lets a frame attach it
 * to the body, then moves the car and measures how far the wheels turned.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Game;
using Kerbside.Game.Models;

namespace Kerbside.Tests.Game.Levels;

/// <summary>The car models: each skin list matches the shop's items, and a worn model rides on the body and rolls its wheels.</summary>
public sealed class CarModelTests
{
    [Fact]
    public void Skin_lists_hold_the_standard_model_then_the_shop_skins_in_item_order()
    {
        using var host = GameSceneHost.Create();
        var list = SkinModels.Build(host.World);

        // Order matters as much as content, because a saved skin number selects by position: 0 is
        // the standard model and 2 in the red list is the fire truck.
        Assert.Equal([CarModelKind.Standard, CarModelKind.Sport, CarModelKind.FireTruck, CarModelKind.Bulldozer], Kinds(list.listCarRed));
        Assert.Equal([CarModelKind.Standard, CarModelKind.Sport, CarModelKind.Bulldozer], Kinds(list.listCarYellow));
        Assert.Equal([CarModelKind.Standard, CarModelKind.PoliceCar, CarModelKind.Bulldozer], Kinds(list.listCarGreen));
        Assert.All(list.listCarRed.Concat(list.listCarYellow).Concat(list.listCarGreen), m => Assert.False(m.ActiveSelf));
    }

    [Theory]
    [InlineData(CarModelKind.Standard, 4)]
    [InlineData(CarModelKind.Sport, 4)]
    [InlineData(CarModelKind.PoliceCar, 4)]
    [InlineData(CarModelKind.FireTruck, 6)]
    [InlineData(CarModelKind.Bulldozer, 0)]
    public void Worn_model_moves_onto_the_body_and_rolls_its_wheels_forward(CarModelKind kind, int wheels)
    {
        using var host = GameSceneHost.Create();
        var car = host.World.Create("REDCAR");
        var body = host.World.Create(CarModel.BodyName, car);
        var model = CarModelFactory.Build(host.World, kind, CarPalette.Red, "model", car);
        var component = model.GetComponent<CarModel>()!;
        Assert.Equal(wheels, component.Wheels.Count);

        // The model is built as a child of the car, beside the body, and moves under the body
        // during this frame.
        host.Step();
        Assert.Same(body.Transform, model.Transform.Parent);

        // A third of a unit forward turns every wheel by distance / radius about its axle, top going forward.
        car.Transform.Position += car.Transform.Forward * 0.3f;
        host.Step();
        float expected = 0.3f / component.WheelRadius;
        // The bulldozer has no wheels, so for it this loop checks nothing and the wheel count
        // above is the test.
        foreach (var wheel in component.Wheels)
        {
            // Turning +Z by an angle a about X gives (0, -sin a, cos a), so Atan2(-Y, Z) returns
            // a. That holds only up to half a turn, so 0.3 / radius must stay below pi.
            var turned = Vector3.Transform(Vector3.UnitZ, wheel.LocalRotation);
            Assert.Equal(expected, MathF.Atan2(-turned.Y, turned.Z), 3);
        }
    }

    private static CarModelKind[] Kinds(List<SceneObject> models) => models.Select(m => m.GetComponent<CarModel>()!.Kind).ToArray();
}
