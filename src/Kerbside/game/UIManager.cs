using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Packages.Easing;
using Kerbside.Packages.Tweens;

namespace Kerbside.Game;

/// <summary>
/// The flying coin: a coin picture starts over the picked-up coin on the screen, flies to the coin counter, rings,
/// adds one coin to the level's count and makes the counter's icon punch.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The camera that sees the coins; the main camera when not set.</summary>
    public Camera? targetCamera;

    /// <summary>The canvas transform the flying coin is created under.</summary>
    public Transform? targetCanvas;

    /// <summary>The counter's icon, punched when a coin arrives.</summary>
    public RectTransform? coinsIcon;

    /// <summary>Where the coin flies to (its centre).</summary>
    public RectTransform? parentCoins;

    /// <summary>Template of the flying coin: a rectangle with a picture and an audio source.</summary>
    public SceneObject? coinAnimatedTemplate;

    /// <summary>Seconds of flight.</summary>
    public float animatorDuration = 1.5f;

    /// <summary>Easing of the flight.</summary>
    public Ease animationEase = Ease.InQuad;

    /// <summary>The icon's scale at rest.</summary>
    public Vector3 oldScale = Vector3.One;

    /// <summary>Tag of the level's coins, one flying coin of which is made ready at the start.</summary>
    public const string CoinTag = "coins";

    // Flying coins copied from the template at the start (one per coin of the level), hidden until a pickup shows
    // one, so a pickup does not pay for the copy. Each is used once, exactly as a fresh copy would be.
    [DoNotClone]
    private Stack<SceneObject>? spareFlights;

    [DoNotClone]
    private int coinsInFlight;

    /// <summary>Coins picked up whose flight has not landed yet: collected, but not yet in the level's count.</summary>
    public int CoinsInFlight => coinsInFlight;

    /// <summary>Starts the flight of one coin from <paramref name="coinObject"/>; the coin counts when it lands.</summary>
    public void CollectCoins(SceneObject coinObject)
    {
        // Every way out of here ends in AddCoin, which lands the coin.
        coinsInFlight++;
        if (!IsActiveAndEnabled || targetCamera == null || coinAnimatedTemplate == null || targetCanvas == null
            || coinObject.IsDestroyed)
        {
            // Nothing to draw the flight with: the coin still counts, at the time it would have landed.
            CallLater(animatorDuration, AddCoin);
            return;
        }

        var flying = TakeFlight(coinAnimatedTemplate, targetCanvas);
        var rect = flying.GetComponent<RectTransform>();
        if (rect == null)
        {
            World.Destroy(flying);
            CallLater(animatorDuration, AddCoin);
            return;
        }

        var screen = targetCamera.WorldToScreenPoint(coinObject.Transform.Position);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), keepScreenPosition: false);
        rect.MovePivotToScreenPoint(new Vector2(screen.X, screen.Y));
        if (parentCoins != null)
        {
            rect.SetParent(parentCoins.Transform, keepScreenPosition: true);
        }

        Tweens.AnchoredPosition(rect, Vector2.Zero, animatorDuration, animationEase).OnComplete(() => Land(flying));
    }

    protected override void OnFirstFrame()
    {
        oldScale = coinsIcon?.Transform.LocalScale ?? oldScale;
        targetCamera ??= Camera.Main(World);
        if (targetCamera == null)
        {
            Host.Log.Warning("No camera found the '" + GetType().Name + "'compunent is now disable.");
            Enabled = false;
            return;
        }

        PrepareFlights();
    }

    /// <summary>Copies the flying coin for every coin of the level now, so no pickup pays for the copy.</summary>
    private void PrepareFlights()
    {
        if (coinAnimatedTemplate == null || targetCanvas == null || coinAnimatedTemplate.IsDestroyed)
        {
            return;
        }

        int coins = World.FindAllWithTag(CoinTag).Count(coin => coin.IsLive);
        spareFlights = new Stack<SceneObject>(coins);
        for (int i = 0; i < coins; i++)
        {
            var spare = World.Instantiate(coinAnimatedTemplate, parent: targetCanvas.SceneObject);
            spare.SetActive(false);
            spareFlights.Push(spare);
        }
    }

    /// <summary>An untouched copy of the template under <paramref name="canvas"/>: a spare one when there is one left.</summary>
    private SceneObject TakeFlight(SceneObject template, Transform canvas)
    {
        while (spareFlights is { Count: > 0 })
        {
            var spare = spareFlights.Pop();
            if (!spare.IsDestroyed && spare.Transform.Parent == canvas)
            {
                spare.SetActive(true);
                return spare;
            }
        }

        return World.Instantiate(template, parent: canvas.SceneObject);
    }

    private void Land(SceneObject flying)
    {
        flying.GetComponent<AudioSource>()?.Play();
        var image = flying.GetComponent<UiImage>();
        if (image != null)
        {
            image.Enabled = false;
        }

        World.Destroy(flying, 0.5f);
        AddCoin();
    }

    private void AddCoin()
    {
        coinsInFlight = Math.Max(0, coinsInFlight - 1);
        if (GameManager.instance is { } manager)
        {
            manager.TotalCoins += 1;
        }

        if (coinsIcon == null || coinsIcon.Destroyed)
        {
            return;
        }

        var icon = coinsIcon.Transform;
        Tweens.PunchScale(icon, new Vector3(0.2f, 0.2f, 0f), 0.1f, 10, 1f).OnComplete(() => icon.LocalScale = oldScale);
    }
}
