using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Levels;
using Kerbside.Game.Models;
using Kerbside.Game.Shop;

namespace Kerbside.Tools.SkinPictures;

/// <summary>
/// The little photo studio the skin pictures are taken in: one car model on a soft shadow, seen from the front
/// left and above, lit from the upper left, over a plain background. Every model is framed the same way, so the
/// pictures show the skins at the same scale.
/// </summary>
public static class SkinStudio
{
    /// <summary>
    /// Every picture the game uses: each shop item's skin, then the standard model of each colour (the menu shows
    /// the equipped car of each colour, which may be the standard one).
    /// </summary>
    public static IReadOnlyList<SkinPictureSubject> Subjects { get; } = BuildSubjects();

    /// <summary>Creates the studio with <paramref name="subject"/>'s model over <paramref name="background"/>.</summary>
    public static void Build(World world, SkinPictureSubject subject, Color background)
    {
        var camera = world.Create("Studio Camera");
        camera.Transform.Position = new Vector3(2.7f, 2.3f, 3.1f);
        camera.Transform.LookAt(new Vector3(0f, 0.36f, 0.05f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 23f;
        lens.Background = background;

        var key = world.Create("Studio Light");
        key.Transform.LocalEulerAngles = new Vector3(52f, 140f, 0f);
        var light = key.AddComponent<Light>();
        light.Ambient = 0.5f;

        var shadow = world.Create("Studio Shadow");
        shadow.Transform.Position = new Vector3(0f, 0.004f, 0f);
        var blob = shadow.AddComponent<MeshRenderer>();
        blob.Shape = MeshShape.Cylinder;
        blob.Size = new Vector3(1.25f, 0.004f, 2.15f);
        blob.Color = new Color(0f, 0f, 0f, 0.28f);
        blob.Lit = false;

        CarModelFactory.Build(world, subject.Kind, CarPalette.Of(subject.ColourKey), "Model " + subject.ResourceName);
    }

    private static List<SkinPictureSubject> BuildSubjects()
    {
        var subjects = new List<SkinPictureSubject>();
        foreach (var item in SkinCatalogue.All)
        {
            string colour = SkinCatalogue.ColourKey(item);
            subjects.Add(new SkinPictureSubject(SkinCatalogue.PictureName(item), colour, ModelsOf(colour)[SkinCatalogue.SkinIndex(item)]));
        }

        foreach (string colour in ColorKeys.All)
        {
            subjects.Add(new SkinPictureSubject(SkinCatalogue.StandardPictureName(colour), colour, ModelsOf(colour)[0]));
        }

        return subjects;
    }

    private static IReadOnlyList<CarModelKind> ModelsOf(string colourKey) => colourKey switch
    {
        ColorKeys.Red => SkinModels.Red,
        ColorKeys.Yellow => SkinModels.Yellow,
        ColorKeys.Green => SkinModels.Green,
        _ => throw new ArgumentOutOfRangeException(nameof(colourKey), colourKey, "not a car colour key"),
    };
}
