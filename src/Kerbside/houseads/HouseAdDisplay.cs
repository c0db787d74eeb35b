using System.Numerics;
using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Device;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.HouseAds;

/// <summary>
/// One house ad on screen: the picture "AdsSprite" filling an overlay canvas, and above it the close control
/// "Exit" in the top-right corner (15 % by 15 % of the screen): a transparent area with a round X mark in it. A tap on the corner closes the ad; a tap
/// anywhere else opens the advertised app's store page or link. Either removes the display and tells the
/// completion callback true, once.
/// </summary>
public sealed class HouseAdDisplay
{
    /// <summary>Sorting order of the overlay canvas house ads are drawn on: above everything else.</summary>
    public const int OverlaySortingOrder = 32767;

    /// <summary>Name of the canvas created when the scene has no overlay canvas.</summary>
    public const string CanvasName = "CanvasAds";

    /// <summary>Name of the picture object.</summary>
    public const string PictureName = "AdsSprite";

    /// <summary>Name of the close control.</summary>
    public const string CloseName = "Exit";

    /// <summary>Name of the dark layer behind the picture, seen where the window is wider than the picture.</summary>
    public const string BackdropName = "AdsBackdrop";

    /// <summary>Store page prefix of a package identifier on Android.</summary>
    public const string AndroidStorePrefix = "market://details?id=";

    /// <summary>Lower-left anchor of the close control: the top-right 15 % of the screen in each direction.</summary>
    public static readonly Vector2 CloseAnchorMin = new(0.85f, 0.85f);

    private readonly QuilloAds owner;
    private readonly AdsEventHandler? completion;
    private bool finished;

    private HouseAdDisplay(QuilloAds owner, HouseAdItem data, AdsEventHandler? completion)
    {
        this.owner = owner;
        this.data = data;
        this.completion = completion;
        (rootCanvas, ownsCanvas) = FindOrCreateCanvas(owner.Host.World);
        backdrop = CreateBackdrop(rootCanvas);
        NewObj = CreatePicture(rootCanvas, data);
        button = CreateCloseControl(rootCanvas);
        button.GetComponent<UiButton>()!.Clicked += CloseAd;
        NewObj.GetComponent<UiButton>()!.Clicked += OpenAdLink;
    }

    /// <summary>The dark layer "AdsBackdrop" under the picture.</summary>
    public SceneObject backdrop { get; }

    /// <summary>The close control "Exit".</summary>
    public SceneObject button { get; }

    /// <summary>The picture object "AdsSprite".</summary>
    public SceneObject NewObj { get; }

    /// <summary>The overlay canvas the display is drawn on.</summary>
    public Canvas rootCanvas { get; }

    /// <summary>The item shown: its picture, and its link for the click-through.</summary>
    public HouseAdItem data { get; }

    /// <summary>True when the canvas was created for this display and goes with it.</summary>
    public bool ownsCanvas { get; }

    /// <summary>True until the display was removed.</summary>
    public bool IsShown => !finished;

    /// <summary>Tap handler of "Exit": removes the display and reports the ad as shown and closed.</summary>
    public void CloseAd()
    {
        if (!Finish())
        {
            return;
        }

        completion?.Invoke(true);
    }

    /// <summary>
    /// Tap handler of "AdsSprite": removes the display, opens the advertised app's store page (a package identifier
    /// on Android) or the link as written, and reports the ad as shown and closed even when nothing could be opened.
    /// </summary>
    public void OpenAdLink()
    {
        if (!Finish())
        {
            return;
        }

        try
        {
            // The device refuses unsafe schemes and maps store links to what this platform can open.
            owner.Host.Host.Device.OpenUrl(LinkTarget(data.url, owner.Host.Host.Device.PlatformCode));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Opening is best effort: the ad is gone and the player goes on either way.
        }

        completion?.Invoke(true);
    }

    /// <summary>Puts <paramref name="data"/> on screen; the callback is held until one of the two controls is tapped.</summary>
    internal static HouseAdDisplay Show(QuilloAds owner, HouseAdItem data, AdsEventHandler? completion) => new(owner, data, completion);

    /// <summary>
    /// Called when the picture object is destroyed by something other than this display's own handlers (another
    /// display removing the canvas they share, a scene load): the display is gone, so the caller is told it closed.
    /// Told in a later frame, so the callback never runs inside someone else's destroy pass.
    /// </summary>
    internal void PictureDestroyedElsewhere()
    {
        if (!Finish())
        {
            return;
        }

        owner.Host.Host.Dispatcher.Post(() => completion?.Invoke(true));
    }

    /// <summary>
    /// The overlay canvas to draw on: the last active root canvas of order 32767 that takes taps (the ad must be
    /// closable), used without owning it; else a new "CanvasAds", owned by the display.
    /// </summary>
    private static (Canvas Canvas, bool Owned) FindOrCreateCanvas(World world)
    {
        Canvas? found = null;
        foreach (var canvas in world.FindObjectsOfType<Canvas>())
        {
            if (canvas.IsActiveAndEnabled && canvas.SortingOrder == OverlaySortingOrder && canvas.IsRootCanvas
                && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && canvas.ReceivesTaps)
            {
                found = canvas;
            }
        }

        if (found != null)
        {
            return (found, false);
        }

        var obj = world.Create(CanvasName);
        var created = obj.AddComponent<Canvas>();
        created.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        created.SortingOrder = OverlaySortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ConstantScaleFactor = 1f;
        obj.AddComponent<UiRaycaster>();

        // An overlay canvas always covers the screen; its own rectangle only records the nominal size.
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(3f, 3f);
        return (created, true);
    }

    private static SceneObject CreateBackdrop(Canvas canvas)
    {
        // Created first, so it lies under the picture; it takes no taps (the picture's full-screen area does).
        var obj = canvas.World.Create(BackdropName, canvas.SceneObject);
        var image = obj.AddComponent<UiImage>();
        image.Color = new Color(0.06f, 0.07f, 0.12f, 1f);
        image.RaycastTarget = false;
        Fill(obj.AddComponent<RectTransform>(), Vector2.Zero);
        return obj;
    }

    private SceneObject CreatePicture(Canvas canvas, HouseAdItem item)
    {
        var obj = canvas.World.Create(PictureName, canvas.SceneObject);
        // Kept in shape: a portrait picture in a landscape window stands in the middle instead of being stretched
        // (the whole screen still takes the tap).
        var picture = obj.AddComponent<UiImage>();
        picture.Picture = item.iconSprite;
        picture.PreserveAspect = true;
        obj.SetActive(true);
        Fill(obj.AddComponent<RectTransform>(), Vector2.Zero);
        obj.AddComponent<UiButton>();
        obj.AddComponent<HouseAdDisplayWatcher>().Display = this;
        return obj;
    }

    private static SceneObject CreateCloseControl(Canvas canvas)
    {
        // Created after the picture, so it lies above it and gets the taps in its corner.
        var obj = canvas.World.Create(CloseName, canvas.SceneObject);
        var rect = obj.AddComponent<RectTransform>();
        obj.AddComponent<UiImage>().Color = new Color(1f, 1f, 1f, 0f);
        obj.AddComponent<UiButton>();
        Fill(rect, CloseAnchorMin);

        // The area stays transparent (all of it closes the ad); a round X inside it shows where to tap.
        HouseAdCloseMark.Create(obj);
        return obj;
    }

    /// <summary>Stretches an element from <paramref name="anchorMin"/> to the parent's top-right corner, with no offset.</summary>
    private static void Fill(RectTransform rect, Vector2 anchorMin)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = Vector2.One;
        rect.Transform.LocalScale = Vector3.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Removes the display's objects (and its own canvas) once; false when it was removed already.</summary>
    private bool Finish()
    {
        if (finished)
        {
            return false;
        }

        finished = true;
        owner.DisplayEnded(this);
        var world = owner.Host.World;
        world.Destroy(button);
        world.Destroy(NewObj);
        world.Destroy(backdrop);
        if (ownsCanvas)
        {
            world.Destroy(rootCanvas.SceneObject);
        }

        return true;
    }

    /// <summary>What a tap on the picture opens: the store page of a package identifier on Android, else the text unchanged.</summary>
    private static string LinkTarget(string url, int platformCode) =>
        platformCode == PlatformCodes.Android && !QuilloAds.IsWebLink(url) ? AndroidStorePrefix + url : url;
}
