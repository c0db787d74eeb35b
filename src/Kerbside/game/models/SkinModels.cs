using Kerbside.Engine.Core;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Models;

/// <summary>
/// Builds the scene's <see cref="UpgradeCarList"/>: for each colour the standard model, then the shop's skins in
/// item order (red: sport, fire truck, bulldozer; yellow: sport, bulldozer; green: police car, bulldozer). The
/// models wait inactive until a car of their colour wears one.
/// </summary>
public static class SkinModels
{
    /// <summary>Models of the red car by skin index.</summary>
    public static readonly IReadOnlyList<CarModelKind> Red = [CarModelKind.Standard, CarModelKind.Sport, CarModelKind.FireTruck, CarModelKind.Bulldozer];

    /// <summary>Models of the yellow car by skin index.</summary>
    public static readonly IReadOnlyList<CarModelKind> Yellow = [CarModelKind.Standard, CarModelKind.Sport, CarModelKind.Bulldozer];

    /// <summary>Models of the green car by skin index.</summary>
    public static readonly IReadOnlyList<CarModelKind> Green = [CarModelKind.Standard, CarModelKind.PoliceCar, CarModelKind.Bulldozer];

    /// <summary>Creates the object "UpgradeCarList" with every model of every colour.</summary>
    public static UpgradeCarList Build(World world)
    {
        var holder = world.Create("UpgradeCarList");
        var list = holder.AddComponent<UpgradeCarList>();
        list.listCarRed = Models(world, holder, ColorKeys.Red, Red);
        list.listCarYellow = Models(world, holder, ColorKeys.Yellow, Yellow);
        list.listCarGreen = Models(world, holder, ColorKeys.Green, Green);
        return list;
    }

    private static List<SceneObject> Models(World world, SceneObject holder, string colorKey, IReadOnlyList<CarModelKind> kinds)
    {
        var color = CarPalette.Of(colorKey);
        var models = new List<SceneObject>(kinds.Count);
        foreach (var kind in kinds)
        {
            var model = CarModelFactory.Build(world, kind, color, $"{colorKey} {kind}", holder);
            model.SetActive(false);
            models.Add(model);
        }

        return models;
    }
}
