/*
 * Checks which button, if any, a press and release reach, and what spoils a click. Each test
 * builds canvases and buttons, queues pointer actions on host.Script, steps the host so that the
 * interface takes them in, and then reads the clicks list, to which the buttons made by
 * UiScene.Button add their names. A tap takes two frames, the press in the first and the release
 * in the second, so steps must follow the script and precede the assertions. Tests that change
 * something in mid-press step one frame at a time.
 */
using System.Numerics;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>Taps on pixel canvases (one unit per pixel) of a 540 x 960 screen; rectangles are written from the top left.</summary>
public class UiTapRoutingTests
{
    /// <summary>
    /// The middle of the 100 x 100 buttons placed at (100, 100), which most tests here tap.
    /// </summary>
    private static readonly Vector2 Centre = new(150, 150);

    [Theory]
    [InlineData(5, 1, "first")]
    [InlineData(1, 5, "second")]
    [InlineData(3, 3, "second")] // equal orders: the canvas made later is drawn on top
    public void Overlapping_buttons_on_two_canvases_only_the_higher_sorting_order_gets_the_tap(int firstOrder, int secondOrder, string expected)
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var first = UiScene.PixelCanvas(host.World, "canvas-1", firstOrder);
        var second = UiScene.PixelCanvas(host.World, "canvas-2", secondOrder);
        UiScene.Button(host.World, "first", first.SceneObject, 100, 100, 100, 100, clicks);
        UiScene.Button(host.World, "second", second.SceneObject, 100, 100, 100, 100, clicks);

        host.Script.Tap(Centre);
        // One frame for the press and one for the release; after a single step nothing would be
        // clicked yet.
        host.Step(2);

        Assert.Equal(new[] { expected }, clicks);
    }

    [Theory]
    [InlineData(50, "a")]  // on a's child picture, which has no button: the tap goes up to a
    [InlineData(120, "b")] // b comes after a and its children, so it lies on top of both
    [InlineData(250, "b")]
    [InlineData(350, null)]
    public void Within_a_canvas_the_element_drawn_last_is_on_top_and_a_tap_goes_up_to_the_nearest_button(float x, string? expected)
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var a = UiScene.Button(host.World, "a", canvas.SceneObject, 0, 0, 200, 100, clicks);
        // The picture covers x from 0 to 150, a itself 0 to 200 and b 100 to 300. So 50 hits the
        // picture on a, 120 lies on all three, 250 is on b alone and 350 is on nothing.
        UiScene.PixelRect(host.World, "a-picture", a.SceneObject, 0, 0, 150, 100).SceneObject.AddComponent<UiImage>();
        UiScene.Button(host.World, "b", canvas.SceneObject, 100, 0, 200, 100, clicks);

        host.Script.Tap(new Vector2(x, 50));
        host.Step(2);

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, clicks);
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 1)]
    public void A_picture_that_catches_taps_hides_the_button_below_it(bool onSameCanvas, bool pictureCatchesTaps, int expectedClicks)
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        // On the same canvas the cover is on top because it is made after the button; on its own
        // canvas, because of the higher sorting order. Both ways must block alike.
        var topCanvas = onSameCanvas ? canvas : UiScene.PixelCanvas(host.World, "top", sortingOrder: 10);
        UiScene.Button(host.World, "button", canvas.SceneObject, 100, 100, 100, 100, clicks);
        var cover = UiScene.PixelRect(host.World, "cover", topCanvas.SceneObject, 0, 0, 540, 960).SceneObject.AddComponent<UiImage>();
        cover.Color = Color.Clear; // invisible, yet it still takes taps when asked to
        cover.RaycastTarget = pictureCatchesTaps;

        host.Script.Press(Centre);
        host.Step();
        // Checked while the pointer is down. When the cover does not catch taps, the raycast
        // reaches the button's image below, so the comparison with the cover is false.
        Assert.Equal(pictureCatchesTaps, host.Ui.IsPointerOverUi && host.Ui.RaycastAt(Centre) == cover);
        host.Script.Release();
        host.Step();

        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_canvas_without_an_enabled_raycaster_gets_no_taps_and_lets_them_through(bool hasDisabledRaycaster)
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var below = UiScene.PixelCanvas(host.World, "below", sortingOrder: 0);
        // Covers both ways of having no working raycaster: none was added, or one is there but
        // switched off below.
        var above = UiScene.PixelCanvas(host.World, "above", sortingOrder: 1, raycaster: hasDisabledRaycaster);
        if (hasDisabledRaycaster)
        {
            above.SceneObject.GetComponent<UiRaycaster>()!.Enabled = false;
        }

        // Both buttons share one spot, so the lower one can be clicked only if the upper canvas
        // lets the tap through.
        UiScene.Button(host.World, "below", below.SceneObject, 100, 100, 100, 100, clicks);
        UiScene.Button(host.World, "above", above.SceneObject, 100, 100, 100, 100, clicks);

        host.Script.Tap(Centre);
        host.Step(2);

        Assert.Equal(new[] { "below" }, clicks);
    }

    /// <summary>
    /// The first five are applied before the press. The last two are applied while the button is
    /// held, when the interface already remembers it as pressed.
    /// </summary>
    public enum Spoil
    {
        ObjectInactive,
        ButtonDisabled,
        NotInteractable,
        CanvasDisabled,
        CanvasObjectInactive,
        NotInteractableBetweenPressAndRelease,
        DestroyedBetweenPressAndRelease,
    }

    [Theory]
    [InlineData(Spoil.ObjectInactive)]
    [InlineData(Spoil.ButtonDisabled)]
    [InlineData(Spoil.NotInteractable)]
    [InlineData(Spoil.CanvasDisabled)]
    [InlineData(Spoil.CanvasObjectInactive)]
    [InlineData(Spoil.NotInteractableBetweenPressAndRelease)]
    [InlineData(Spoil.DestroyedBetweenPressAndRelease)]
    public void Buttons_that_are_inactive_disabled_not_interactable_or_gone_are_not_clicked(Spoil spoil)
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var button = UiScene.Button(host.World, "button", canvas.SceneObject, 100, 100, 100, 100, clicks);
        // The two cases for the time between press and release have no branch here, so the button
        // is still whole when the press arrives.
        switch (spoil)
        {
            case Spoil.ObjectInactive: button.SceneObject.SetActive(false); break;
            case Spoil.ButtonDisabled: button.Enabled = false; break;
            case Spoil.NotInteractable: button.Interactable = false; break;
            case Spoil.CanvasDisabled: canvas.Enabled = false; break;
            case Spoil.CanvasObjectInactive: canvas.SceneObject.SetActive(false); break;
        }

        host.Script.Press(Centre);
        host.Step();
        if (spoil == Spoil.NotInteractableBetweenPressAndRelease)
        {
            // Makes sure the press was taken; otherwise the test could pass without a click ever
            // having been possible.
            Assert.True(button.IsPressed);
            button.Interactable = false;
        }
        else if (spoil == Spoil.DestroyedBetweenPressAndRelease)
        {
            // The interface holds this button as pressed at this moment and must let go of it by
            // the end of the release frame.
            host.World.Destroy(button.SceneObject);
        }

        host.Script.Release();
        host.Step();

        Assert.Empty(clicks);
        Assert.Null(host.Ui.PressedButton);
        // Also read after the button's object has been destroyed, so the property has to answer
        // then too.
        Assert.False(button.IsPressed);
        // An exception in a click listener is logged and not thrown to the test, so the log is
        // searched for trouble that the other assertions would miss.
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Exception);
    }

    [Fact]
    public void A_tap_on_a_button_that_is_not_interactable_goes_to_the_interactable_button_around_it()
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var outer = UiScene.Button(host.World, "outer", canvas.SceneObject, 0, 0, 300, 300, clicks);
        var inner = UiScene.Button(host.World, "inner", outer.SceneObject, 100, 100, 100, 100, clicks);
        // The inner button's image is still hit, but the search for a button goes on upwards past
        // it to the outer one, which contains the same point.
        inner.Interactable = false;

        host.Script.Tap(Centre);
        host.Step(2);

        Assert.Equal(new[] { "outer" }, clicks);
    }

    [Theory]
    [InlineData("press in, release in", 1)]
    [InlineData("press in, move out, release out", 0)]
    [InlineData("press out, move in, release in", 0)]
    [InlineData("press in, move out, move in, release in", 1)]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(string steps, int expectedClicks)
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var button = UiScene.Button(host.World, "button", canvas.SceneObject, 100, 100, 100, 100, clicks);
        var outside = new Vector2(400, 400);

        // Plays the description itself as a script: the first word chooses the action and the
        // ending " in" or anything else chooses the place. A new case must keep to these words and
        // to the separator ", ".
        foreach (var step in steps.Split(", "))
        {
            var where = step.EndsWith(" in", StringComparison.Ordinal) ? Centre : outside;
            if (step.StartsWith("press", StringComparison.Ordinal))
            {
                host.Script.Press(where);
            }
            else if (step.StartsWith("move", StringComparison.Ordinal))
            {
                host.Script.MoveTo(where);
            }
            else
            {
                // A release carries a place of its own, so the pointer is moved there first. The
                // extra step here and the common one below give the move and the release time to
                // be played.
                host.Script.MoveTo(where).Release();
                host.Step();
            }

            host.Step();
            if (!step.StartsWith("release", StringComparison.Ordinal))
            {
                // Pressed feedback shows only while a press that began on the button is over it.
                bool began = steps.StartsWith("press in", StringComparison.Ordinal);
                // For "press in, move out, move in, release in" this expects true, false, true:
                // leaving the button hides the feedback without ending the press, so coming back
                // can still lead to a click.
                Assert.Equal(began && where == Centre, button.IsPressed);
            }
        }

        Assert.Equal(expectedClicks, clicks.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Click_listeners_run_in_the_release_frame_and_one_that_throws_is_logged_without_stopping_the_others()
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var button = UiScene.Button(host.World, "button", canvas.SceneObject, 100, 100, 100, 100, clicks);
        // Added after the listener from UiScene.Button and before the one that notes the frame, so
        // the throwing listener has one on each side and the order of the results shows that both
        // ran.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.AddListener(() => clicks.Add($"after@{host.Clock.FrameCount}"));

        host.Script.Tap(Centre);
        host.Step();
        Assert.Empty(clicks); // pressed, not yet clicked
        host.Step();

        // The frame count of 2 shows that listeners run during the step that takes in the release,
        // not in a later one.
        Assert.Equal(new[] { "button", "after@2" }, clicks);
        Assert.True(host.Log.Contains("InvalidOperationException: listener broke"));
    }

    [Theory]
    [InlineData(150, 150, true)]  // picture
    [InlineData(150, 450, false)] // text, which lets taps through
    [InlineData(150, 750, false)] // picture on a canvas without raycaster
    [InlineData(450, 150, false)] // nothing
    public void Pointer_over_ui_means_over_a_graphic_that_catches_taps(float x, float y, bool expected)
    {
        using var host = UiScene.Host();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        // Same kind of picture on a canvas that takes no taps, to show that being drawn under the
        // pointer is not enough.
        var silent = UiScene.PixelCanvas(host.World, "silent", raycaster: false);
        UiScene.PixelRect(host.World, "picture", canvas.SceneObject, 100, 100, 100, 100).SceneObject.AddComponent<UiImage>();
        UiScene.PixelRect(host.World, "label", canvas.SceneObject, 100, 400, 100, 100).SceneObject.AddComponent<UiText>().Text = "hello";
        UiScene.PixelRect(host.World, "picture", silent.SceneObject, 100, 700, 100, 100).SceneObject.AddComponent<UiImage>();

        // The pointer only moves and is not pressed, so the answer has to hold for hovering too.
        host.Script.MoveTo(new Vector2(x, y));
        host.Step();

        Assert.Equal(expected, host.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_copied_button_keeps_the_listeners_in_a_list_of_its_own()
    {
        using var host = UiScene.Host();
        var clicks = new List<string>();
        var canvas = UiScene.PixelCanvas(host.World, "canvas");
        var template = host.World.CreateTemplate("template");
        var rect = template.AddComponent<RectTransform>();
        // Uses the same top-left placing as UiScene.PixelRect. SizeDelta keeps its default, which
        // must reach 50 units right and down of (100, 100) for the tap to hit.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(100, -100);
        template.AddComponent<UiImage>();
        var original = template.AddComponent<UiButton>();
        original.Clicked += () => clicks.Add("shared");

        // The listener is added to the template before the copy is made, so the copy starts with
        // it.
        var copy = host.World.Instantiate(template, parent: canvas.SceneObject).GetComponent<UiButton>()!;
        copy.Clicked += () => clicks.Add("copy only");
        host.Script.Tap(Centre);
        host.Step(2);

        // "shared" appears once, so the template does not take the tap as well.
        Assert.Equal(new[] { "shared", "copy only" }, clicks);
        // The listener added to the copy must not show up on the template, or later copies would
        // inherit it.
        Assert.Equal(1, original.OnClick.ListenerCount);
    }
}
