using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.Launch;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// The whole game started on a data folder the way the app starts it (every scene registered, the menu first),
/// and the check that its menu is playable: the menu's first frame ran (it shows the saved level), and its play
/// button, tapped, loads the game scene with a level controller.
/// </summary>
public static class PlayableMenu
{
    public static HeadlessHost Start(string dataFolder)
    {
        var host = new TestHost { DataFolder = dataFolder }.Build();
        SceneCatalog.RegisterAll(host);
        host.Scenes.Load(SceneCatalog.FirstScene);
        return host;
    }

    /// <summary>Runs the menu up and plays into the game scene; fails the test with what was missing.</summary>
    public static void AssertPlayable(HeadlessHost host, int expectedLevelIndex)
    {
        Assert.True(host.RunUntil(() => host.World.FindObjectOfType<MenuController>() != null && host.World.Find("Play") != null, 600), "the menu was not built");
        host.Step(2);
        var controller = host.World.FindObjectOfType<MenuController>()!;
        Assert.Equal("LEVEL : " + (expectedLevelIndex + 1), controller.LevelText?.Text);

        var play = host.World.Find("Play")!;
        Assert.True(play.GetComponent<UiButton>()!.Interactable, "the play button cannot be pressed");
        Vector2 middle = play.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Script.Tap(middle);
        Assert.True(host.RunUntil(() => GameManager.instance is { Destroyed: false } m && m.Level == expectedLevelIndex, 600), "the play button did not start the saved level");
    }
}
