using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Tests.Support;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>
/// The UI's one event for every click: raised once per click, before the button's own listeners, and only for real
/// clicks. The user interface is built with no host, on a world of its own, and fed the pointer frame by frame.
/// </summary>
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
        var world = BareWorld.Create();
        var input = new InputState();
        var ui = new UiSystem(world, input, world.Log);
        var heard = new List<string>();
        var canvas = UiScene.PixelCanvas(world, "canvas");
        // The buttons and the ButtonClicked handler write to the same list, so its order shows who
        // was told first.
        var a = UiScene.Button(world, "a", canvas.SceneObject, 0, 0, 200, 100, heard);
        // The picture is a child covering part of the button, so a tap at (30, 30) lands on it and
        // must still count as a click on a.
        UiScene.PixelRect(world, "a-picture", a.SceneObject, 10, 10, 50, 50).SceneObject.AddComponent<UiImage>();
        UiScene.Button(world, "b", canvas.SceneObject, 0, 200, 200, 100, heard);
        var disabled = UiScene.Button(world, "disabled", canvas.SceneObject, 0, 400, 200, 100, heard);
        disabled.Interactable = false;
        ui.ButtonClicked += button => heard.Add("announced " + button.SceneObject.Name);

        // Button a covers y 0 to 100, b 200 to 300 and the disabled one 400 to 500, all within x 0
        // to 200; (400, 800) misses them all. The last arm serves the disabled button.
        var (press, release) = gesture switch
        {
            "tap on a" => (new Vector2(150, 50), new Vector2(150, 50)),
            "tap on a's picture" => (new Vector2(30, 30), new Vector2(30, 30)),
            "tap on b" => (new Vector2(100, 250), new Vector2(100, 250)),
            "tap on nothing" => (new Vector2(400, 800), new Vector2(400, 800)),
            "press on a, release outside" => (new Vector2(150, 50), new Vector2(400, 800)),
            _ => (new Vector2(100, 450), new Vector2(100, 450)),
        };
        // The pointer goes down, moves while held, then lifts. For a plain tap the middle call
        // changes nothing; for the release outside it carries the pointer off the button first.
        UiScene.Pointer(ui, input, down: true, press);
        UiScene.Pointer(ui, input, down: true, release);
        UiScene.Pointer(ui, input, down: false, release);

        // Comparing the whole list catches a second announcement, a wrong order and a stray click
        // at once. With no expected name it must be empty.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { "announced " + expected, expected }, heard);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_click_still_reaches_the_button()
    {
        var world = BareWorld.Create();
        var input = new InputState();
        var ui = new UiSystem(world, input, world.Log);
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(world, "canvas");
        UiScene.Button(world, "button", canvas.SceneObject, 100, 100, 100, 100, clicks);
        int later = 0;
        // The throwing listener is added first on purpose. A plain event call would stop at its
        // exception, so the count of 1 in the second listener shows that the listeners are guarded
        // one by one.
        ui.ButtonClicked += _ => throw new InvalidOperationException("sound broke");
        ui.ButtonClicked += _ => later++;

        UiScene.Pointer(ui, input, down: true, new Vector2(150, 150));
        UiScene.Pointer(ui, input, down: false, new Vector2(150, 150));

        Assert.Equal(new[] { "button" }, clicks);
        Assert.Equal(1, later);
        // The log entry must carry both the exception's type and its message, so a swallowed
        // failure can still be traced.
        Assert.True(world.Log.Contains("InvalidOperationException: sound broke"));
    }
}
