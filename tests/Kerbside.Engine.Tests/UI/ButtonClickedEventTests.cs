using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>The UI's one event for every click: raised once per click, before the button's own listeners, and only for real clicks.</summary>
public class ButtonClickedEventTests
{
    [Theory]
    [InlineData("tap on a", "a")]
    [InlineData("tap on a's picture", "a")]
    [InlineData("tap on b", "b")]
    [InlineData("tap on nothing", null)]
    [InlineData("press on a, release outside", null)]
    [InlineData("tap on a disabled button", null)]
    public void Every_click_and_only_a_click_is_announced_once_before_the_buttons_listeners(string gesture, string? expected)
    {
        using var host = UiScene.Host();
        var heard = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var a = UiScene.Button(host.World, "a", canvas.SceneObject, 0, 0, 200, 100, heard);
        UiScene.PixelRect(host.World, "a-picture", a.SceneObject, 10, 10, 50, 50).SceneObject.AddComponent<UiImage>();
        UiScene.Button(host.World, "b", canvas.SceneObject, 0, 200, 200, 100, heard);
        var disabled = UiScene.Button(host.World, "disabled", canvas.SceneObject, 0, 400, 200, 100, heard);
        disabled.Interactable = false;
        host.Ui.ButtonClicked += button => heard.Add("announced " + button.SceneObject.Name);

        var (press, release) = gesture switch
        {
            "tap on a" => (new Vector2(150, 50), new Vector2(150, 50)),
            "tap on a's picture" => (new Vector2(30, 30), new Vector2(30, 30)),
            "tap on b" => (new Vector2(100, 250), new Vector2(100, 250)),
            "tap on nothing" => (new Vector2(400, 800), new Vector2(400, 800)),
            "press on a, release outside" => (new Vector2(150, 50), new Vector2(400, 800)),
            _ => (new Vector2(100, 450), new Vector2(100, 450)),
        };
        host.Script.Press(press).MoveTo(release).Release();
        host.Step(4);

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { "announced " + expected, expected }, heard);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_click_still_reaches_the_button()
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        UiScene.Button(host.World, "button", canvas.SceneObject, 100, 100, 100, 100, clicks);
        int later = 0;
        host.Ui.ButtonClicked += _ => throw new InvalidOperationException("sound broke");
        host.Ui.ButtonClicked += _ => later++;

        host.Script.Tap(new Vector2(150, 150));
        host.Step(2);

        Assert.Equal(new[] { "button" }, clicks);
        Assert.Equal(1, later);
        Assert.True(host.Log.Contains("InvalidOperationException: sound broke"));
    }
}
