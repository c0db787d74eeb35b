using System.Numerics;

namespace Kerbside.Tests.Game.Logic;

/// <summary>
/// Level designs shared by the logic tests, on the rig's top-down view (x to the right, z up the screen). Cars wait
/// at the bottom edge, away from every stroke; each start area is a 2 x 2 square.
/// </summary>
public static class LevelLayouts
{
    public static readonly Vector3 RedStart = new(0f, 0f, -6f);
    public static readonly Vector3 RedPark = new(0f, 0f, 5f);

    /// <summary>One red car and its place straight up the screen.</summary>
    public static void OneCar(LevelBuilder level) =>
        level.Drawer(1).Car("RED", RedStart, new Vector3(-4f, 0f, -10f)).Parking("RED", RedPark);

    /// <summary>Three cars in parallel lanes, each with its place at the top.</summary>
    public static void ThreeCars(LevelBuilder level)
    {
        level.Drawer(3);
        foreach (var (key, x) in Lanes)
        {
            level.Car(key, new Vector3(x, 0f, -6f), new Vector3(x, 0f, -10f)).Parking(key, new Vector3(x, 0f, 6f));
        }
    }

    /// <summary>The lanes of <see cref="ThreeCars"/>.</summary>
    public static readonly (string Key, float X)[] Lanes = { ("RED", -4f), ("YELLOW", 0f), ("GREEN", 4f) };

    /// <summary>An empty level (a template with nothing in it).</summary>
    public static void Empty(LevelBuilder level)
    {
    }

    /// <summary>Empty designs, one per level index.</summary>
    public static Action<LevelBuilder>[] EmptyLevels(int count) => Enumerable.Repeat<Action<LevelBuilder>>(Empty, count).ToArray();

    /// <summary>Drives the red car of <see cref="OneCar"/> into its place.</summary>
    public static void DrawRedToPark(GameRig rig) => rig.StrokeLine(RedStart, RedPark);
}
