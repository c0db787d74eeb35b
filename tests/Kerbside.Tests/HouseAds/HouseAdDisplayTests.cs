/*
 * Drives the house ad from outside: each test builds a headless scene, shows an ad through
 * ShowInter, taps at screen fractions or calls the display directly, then checks the callback's
 * answers, the opened addresses and the objects left in the world. Pictures are set directly on
 * the items, so nothing here waits for a download. TapAt runs three frames after the tap, which is
 * why results can be asserted right after it. CurrentDisplay must be read while the ad is up,
 * because closing clears it.
 */
using Kerbside.Engine.Device;
using Kerbside.Engine.Logging;
using Kerbside.Engine.UI;
using Kerbside.HouseAds;

namespace Kerbside.Tests.HouseAds;

/// <summary>The full-screen house ad: its canvas, its two tap targets, the click-through and the completion callback.</summary>
public sealed class HouseAdDisplayTests
{
    /// <summary>
    /// What the android profile opens for the bare app name "com.maker.puzzle".
    /// </summary>
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.maker.puzzle";

    // Points as fractions of the screen from the top left; the close control is the top-right 15 % by 15 %.
    public static TheoryData<int, int, float, float, bool> Taps()
    {
        var data = new TheoryData<int, int, float, float, bool>();
        foreach (var (w, h) in new[] { (540, 960), (960, 540) })
        {
            // The last column tells whether the tap opens the link. At 540 x 960 the corner starts
            // at x = 459 and ends at y = 144: (0.86, 0.14) is (464.4, 134.4), just inside, while
            // (0.80, 0.05) has x = 432 and falls to its left.
            data.Add(w, h, 0.90f, 0.05f, false);
            data.Add(w, h, 0.99f, 0.01f, false);
            data.Add(w, h, 0.86f, 0.14f, false);
            data.Add(w, h, 0.80f, 0.05f, true);
            // Within the corner's columns but below it: 0.20 of the height is past the 0.15 limit.
            data.Add(w, h, 0.90f, 0.20f, true);
            data.Add(w, h, 0.50f, 0.50f, true);
            data.Add(w, h, 0.02f, 0.98f, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_in_the_corner_closes_and_anywhere_else_opens_the_store_page(int width, int height, float x, float y, bool opens)
    {
        using var scene = HouseAdsScene.WithPictures("android", "com.maker.puzzle");
        scene.Host.Screen.Resize(width, height);
        var heard = new List<bool>();
        Assert.True(scene.HouseAds.ShowInter(s => heard.Add(s)));
        scene.Host.Step();
        // Showing the ad must not answer the caller; the answer comes when the ad goes.
        Assert.Empty(heard);

        scene.TapAt(x, y);

        // Both ways out report true, and once only, so the callback does not tell a click from a
        // close. The opened address does.
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(opens ? new[] { StorePage } : Array.Empty<string>(), scene.OpenedUrls);
        Assert.Null(scene.Host.World.Find("AdsSprite"));
        Assert.Null(scene.Host.World.Find("Exit"));
        Assert.Null(scene.Host.World.Find("CanvasAds"));
        Assert.Null(scene.HouseAds.CurrentDisplay);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_picture_fills_the_screen_under_a_transparent_corner_with_a_round_close_mark(int width, int height)
    {
        using var scene = HouseAdsScene.WithPictures("android", "com.maker.puzzle");
        scene.Host.Screen.Resize(width, height);

        scene.HouseAds.ShowInter(null);
        var display = scene.HouseAds.CurrentDisplay!;

        Assert.Equal(new UiRect(0, 0, width, height), display.NewObj.GetComponent<RectTransform>()!.ScreenRect);
        var corner = display.button.GetComponent<RectTransform>()!.ScreenRect;
        // At 540 x 960 this gives a corner at x = 459, 81 wide and 144 high; at 960 x 540 it is at
        // x = 816, 144 wide and 81 high.
        Assert.Equal(0.85f * width, corner.X, 3);
        Assert.Equal(0f, corner.Y, 3);
        Assert.Equal(0.15f * width, corner.Width, 3);
        Assert.Equal(0.15f * height, corner.Height, 3);
        // Zero alpha hides the corner's image, yet the corner must go on taking taps.
        Assert.Equal(0f, display.button.GetComponent<UiImage>()!.Color.A);

        // The mark: a visible circle inside the corner, near its top-right edge, that leaves the taps to the corner.
        scene.Host.Step();
        var mark = display.button.Transform.Find(HouseAdCloseMark.MarkName)!.SceneObject;
        var markRect = mark.GetComponent<RectTransform>()!.ScreenRect;
        var ring = mark.GetComponent<UiImage>()!;
        Assert.Equal(markRect.Width, markRect.Height, 3);
        // Measured against the corner's shorter side, 81 in both orientations, so the mark is at
        // least 40.5 across.
        Assert.True(markRect.Width >= 0.5f * Math.Min(corner.Width, corner.Height), $"mark {markRect} in corner {corner}");
        Assert.True(markRect.X >= corner.X && markRect.Max.X <= corner.Max.X && markRect.Y >= corner.Y && markRect.Max.Y <= corner.Max.Y,
            $"mark {markRect} outside corner {corner}");
        // A square with a corner radius of half its width is drawn as a circle.
        Assert.Equal(markRect.Width / 2f, ring.CornerRadius, 3);
        Assert.True(ring.Color.A > 0.5f);
        Assert.Contains(mark.GetComponentsInChildren<UiText>(), t => t.Text == "X" && t.Color.A > 0.5f);
        // If an image of the mark were a raycast target, it could catch the tap before the button
        // beneath; the next check asks for the button at the mark's centre and expects the
        // corner's.
        Assert.All(mark.GetComponentsInChildren<UiImage>(), i => Assert.False(i.RaycastTarget));
        Assert.Same(display.button.GetComponent<UiButton>(), scene.Host.Ui.ButtonAt(markRect.Center));
        Assert.Same(display.data.iconSprite, display.NewObj.GetComponent<UiImage>()!.Picture);
        Assert.Equal(32767, display.rootCanvas.SortingOrder);
        Assert.True(display.rootCanvas.ReceivesTaps);
    }

    // The scene's own canvas is used when it is an overlay of order 32767 that takes taps; else "CanvasAds" is made.
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(32767, true, false)]
    [InlineData(32767, false, true)]
    [InlineData(100, true, true)]
    public void The_ad_is_drawn_on_the_scenes_top_canvas_or_on_one_of_its_own(int? sceneCanvasOrder, bool sceneCanvasTakesTaps, bool createsCanvas)
    {
        // One tap closes and the other follows the link, as both ways out must clean up the canvas
        // alike. Each needs a scene of its own, since the tap ends the ad.
        foreach (var (x, y) in new[] { (0.95f, 0.05f), (0.3f, 0.6f) })
        {
            using var scene = HouseAdsScene.WithPictures("android", "com.maker.puzzle");
            Canvas? sceneCanvas = null;
            // A null order stands for a scene without a canvas.
            if (sceneCanvasOrder is int order)
            {
                var obj = scene.Host.World.Create("SceneCanvas");
                sceneCanvas = obj.AddComponent<Canvas>();
                sceneCanvas.SortingOrder = order;
                // The raycaster is what lets the canvas take taps; without it even order 32767
                // does not qualify.
                if (sceneCanvasTakesTaps)
                {
                    obj.AddComponent<UiRaycaster>();
                }
            }

            var heard = new List<bool>();
            scene.HouseAds.ShowInter(s => heard.Add(s));
            var display = scene.HouseAds.CurrentDisplay!;
            Assert.Equal(createsCanvas, display.ownsCanvas);
            Assert.Equal(createsCanvas ? "CanvasAds" : "SceneCanvas", display.rootCanvas.SceneObject.Name);
            Assert.Same(display.rootCanvas.SceneObject, display.NewObj.Transform.Parent!.SceneObject);

            scene.TapAt(x, y);

            Assert.Equal(new[] { true }, heard);
            Assert.Null(scene.Host.World.Find("CanvasAds"));
            // A borrowed canvas belongs to the scene: it must outlive the ad and keep none of its
            // objects.
            if (sceneCanvas != null)
            {
                Assert.False(sceneCanvas.SceneObject.IsDestroyed);
                Assert.Empty(sceneCanvas.Transform.Children);
            }
        }
    }

    /// <summary>
    /// A bare app name becomes a store page on android and opens nothing on iphone, while an https
    /// address passes unchanged on both. "httpx" shows that the scheme must match whole, not by its
    /// first letters. A refused link still closes the ad and answers true.
    /// </summary>
    [Theory]
    [InlineData("android", "com.maker.puzzle", StorePage)]
    [InlineData("android", "https://maker.example/promo?c=1", "https://maker.example/promo?c=1")]
    [InlineData("iphone", "https://maker.example/promo", "https://maker.example/promo")]
    [InlineData("iphone", "com.maker.puzzle", null)]
    [InlineData("iphone", "file:///etc/passwd", null)]
    [InlineData("macos", "javascript:alert(1)", null)]
    [InlineData("android", "httpx://maker.example", null)]
    public void The_click_through_opens_only_what_the_device_accepts(string profile, string app, string? opened)
    {
        using var scene = HouseAdsScene.WithPictures(profile, app);
        var heard = new List<bool>();
        scene.HouseAds.ShowInter(s => heard.Add(s));

        scene.TapAt(0.4f, 0.6f);

        Assert.Equal(new[] { true }, heard);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, scene.OpenedUrls);
        Assert.Null(scene.Host.World.Find("AdsSprite"));
    }

    [Fact]
    public void A_failing_opener_still_closes_the_ad_and_tells_the_caller()
    {
        using var scene = HouseAdsScene.WithPictures("android", "com.maker.puzzle");
        // Replaced before the tap, so the click-through meets the failure. OpenedUrls casts the
        // opener to the recording one and cannot be read in this test.
        scene.Host.Device.UrlOpener = new ThrowingUrlOpener();
        var heard = new List<bool>();
        scene.HouseAds.ShowInter(s => heard.Add(s));

        scene.TapAt(0.5f, 0.5f);

        Assert.Equal(new[] { true }, heard);
        Assert.Null(scene.Host.World.Find("AdsSprite"));
        // The failure must be handled on the way, not surface as a logged exception.
        Assert.DoesNotContain(scene.Host.Log.Lines, l => l.Kind == LogKind.Exception);
    }

    [Fact]
    public void Three_loaded_items_are_shown_in_turn()
    {
        using var scene = HouseAdsScene.WithPictures("android", "com.maker.one", "com.maker.two", "com.maker.three");
        var shown = new List<string>();

        // Four rounds over three items, so the last one proves that the rotation wraps to the
        // first.
        for (int i = 0; i < 4; i++)
        {
            scene.HouseAds.ShowInter(null);
            // Read before the tap, which closes the ad and sets CurrentDisplay to null.
            shown.Add(scene.HouseAds.CurrentDisplay!.data.url);
            scene.TapAt(0.95f, 0.05f);
        }

        Assert.Equal(new[] { "com.maker.one", "com.maker.two", "com.maker.three", "com.maker.one" }, shown);
    }

    [Fact]
    public void Without_a_picture_nothing_is_shown_and_the_rotation_stays()
    {
        // Both entries have an app and an empty picture address, so the list has items but none
        // with a picture.
        using var scene = HouseAdsScene.Start("com.maker.a,;com.maker.b,");
        var heard = new List<bool>();

        Assert.False(scene.HouseAds.ShowInter(s => heard.Add(s)));

        // The refusal is answered before ShowInter returns; no frame has run in between.
        Assert.Equal(new[] { false }, heard);
        // A failed show must not use up a turn, or the first item would be skipped once pictures
        // are there.
        Assert.Equal(0, scene.HouseAds.NextIndex);
        Assert.Null(scene.Host.World.Find("CanvasAds"));
        Assert.Null(scene.Host.World.Find("AdsSprite"));
    }

    // Two displays at once: the second draws on the first one's canvas; when the first goes, it takes the canvas
    // and the second display with it, and the second caller still hears its one answer.
    [Fact]
    public void A_display_removed_with_a_shared_canvas_still_answers_its_caller_once()
    {
        using var scene = HouseAdsScene.WithPictures("android", "com.maker.one", "com.maker.two");
        var first = new List<bool>();
        var second = new List<bool>();
        scene.HouseAds.ShowInter(s => first.Add(s));
        var firstDisplay = scene.HouseAds.CurrentDisplay!;
        scene.HouseAds.ShowInter(s => second.Add(s));
        var secondDisplay = scene.HouseAds.CurrentDisplay!;
        Assert.Same(firstDisplay.rootCanvas, secondDisplay.rootCanvas);
        Assert.False(secondDisplay.ownsCanvas);

        firstDisplay.CloseAd();
        // Frames run here so that the removal of the canvas reaches the second display before it
        // is called again.
        scene.Host.Step(2);
        // Late calls on a display already gone: neither may answer the caller a second time, and
        // OpenAdLink must open nothing.
        secondDisplay.CloseAd();
        secondDisplay.OpenAdLink();
        scene.Host.Step(2);

        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { true }, second);
        Assert.False(secondDisplay.IsShown);
        Assert.Empty(scene.OpenedUrls);
        Assert.Null(scene.Host.World.Find("CanvasAds"));
        Assert.Null(scene.Host.World.Find("AdsSprite"));
        Assert.Null(scene.Host.World.Find("Exit"));
    }
}
