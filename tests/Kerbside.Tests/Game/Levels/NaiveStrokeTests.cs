using Kerbside.Game;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Levels;

/// <summary>
/// The obvious stroke fails where a level means it to: straight through a barrier or a spike strip is a crash, and
/// two cars that swap sides on equal straight paths meet in the middle, so the crossing has to be timed.
/// </summary>
public sealed class NaiveStrokeTests
{
    public static TheoryData<string, SolutionStroke[], string[]> Cases() => new()
    {
        { "Barrier", [Stroke(ColorKeys.Red, [0f, -4.3f], [0f, 4.2f])], [ColorKeys.Red] },
        { "Mind the spikes", [Stroke(ColorKeys.Red, [-1.8f, -4.3f], [1.8f, 4.4f])], [ColorKeys.Red] },
        {
            "Swap sides",
            [Stroke(ColorKeys.Red, [-1.8f, -4.3f], [1.8f, 4.2f]), Stroke(ColorKeys.Yellow, [1.8f, -4.3f], [-1.8f, 4.2f])],
            [ColorKeys.Red, ColorKeys.Yellow]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Straight_strokes_crash(string title, SolutionStroke[] strokes, string[] crashed)
    {
        int index = ShippedLevels.All.ToList().FindIndex(l => l.Title == title);
        Assert.True(index >= 0, $"no level '{title}'");
        using var host = GameSceneHost.Create();
        var replay = new LevelReplay(host);
        replay.Load(index, coins: 0);

        replay.DrawStrokes(strokes);
        var outcome = replay.RunToEnd();

        Assert.True(outcome.End == LevelEnd.Failed, outcome.Description);
        var wrecks = host.World.FindObjectsOfType<PhysicCar>().Where(p => p.isLockCol).Select(p => p.Transform.Parent!.SceneObject.Name);
        Assert.Equal(crashed.Select(c => c + "CAR").Order(), wrecks.Order());
    }

    private static SolutionStroke Stroke(string color, params float[][] points) => new() { Color = color, Points = points };
}
