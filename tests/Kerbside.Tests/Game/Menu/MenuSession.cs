using System.Numerics;
using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;
using Kerbside.Game.Shop;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Game.Menu;

/// <summary>
/// A headless host running the real menu scene from a throw-away data folder: progress can be seeded before the
/// menu's first frame, buttons are pressed by tapping their screen position, and the shop's parts are at hand.
/// </summary>
public sealed class MenuSession : IDisposable
{
    private MenuSession(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MenuController Controller => Assert.Single(World.FindObjectsOfType<MenuController>());

    /// <summary>The shop's information line.</summary>
    public string InfoText => Named<UiText>("Text_Info").Text;

    public static string NewFolder() => TestHost.NewFolder();

    /// <summary>
    /// Starts the menu: <paramref name="seed"/> runs once the store is reachable and before the menu's first frame;
    /// returns after that first frame.
    /// </summary>
    public static MenuSession Start(Action? seed = null, IReadOnlyDictionary<string, string>? settings = null, string? dataFolder = null)
    {
        var host = new TestHost { DataFolder = dataFolder, Settings = settings }.Build();
        seed?.Invoke();
        MenuScene.Register(host);
        host.Scenes.Load(MenuScene.Name);

        // Frame 1 builds the scene at its end; frame 2 runs the first-frame calls.
        host.Step(2);
        return new MenuSession(host);
    }

    /// <summary>Taps the middle of the active object named <paramref name="name"/>, then runs the frame of the click.</summary>
    public void Tap(string name) => Tap(World.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'"));

    /// <summary>Taps the middle of <paramref name="target"/>: press in one frame, release (the click) in the next.</summary>
    public void Tap(SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{target.Name}' has no rectangle");
        Vector2 middle = rect.ScreenRect.Center;
        Host.Script.Tap(middle);
        Host.Step(2);
    }

    /// <summary>Taps the shop button, then runs one more frame: the entries show their prices from then on.</summary>
    public void OpenShop()
    {
        Tap("ShopButton");
        Host.Step();
    }

    /// <summary>The shop entry selling <paramref name="item"/>.</summary>
    public UIShop Entry(ItemTypes item) =>
        Assert.Single(World.FindObjectsOfType<UIShop>(includeInactive: true), e => e.itemTypes == item);

    /// <summary>The price label of <paramref name="item"/>'s entry.</summary>
    public string PriceText(ItemTypes item) => Entry(item).textPrice!.Text;

    /// <summary>The first component <typeparamref name="T"/> on an object named <paramref name="name"/>, active or not.</summary>
    public T Named<T>(string name)
        where T : Component =>
        World.FindObjectsOfType<T>(includeInactive: true).First(c => c.SceneObject.Name == name);

    public void Dispose() => Host.Dispose();
}
