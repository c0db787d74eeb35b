using System.Numerics;
using Kerbside.CrashChild.Protocol;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Game.Menu;
using Kerbside.Game.Shop;
using Kerbside.Launch;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.CrashChild;

/// <summary>
/// Plays the real game on a headless host for ever, as a player would: from the menu it buys the cheapest skin it
/// can afford, presses play, wins two levels by drawing their stored solutions (answering the rating prompt and
/// closing every advertisement on the way), and goes back to the menu. After the last level it starts the levels
/// again. Progress lines ("MENU", "WON level coins", "BOUGHT item", ...) go to the parent; stores go through the game.
/// </summary>
public sealed class GamePlayer
{
    private const int LevelsPerVisit = 2;

    // Guards against a game that stops answering: the child then fails loudly instead of idling until killed.
    private const int MaxWaitFrames = 60 * 60;

    private readonly HeadlessHost _host;
    private readonly SaveReporter _reporter;
    private readonly Action<string> _writeLine;
    private readonly IReadOnlyList<LevelFile> _levels;
    private readonly Random _random;

    public GamePlayer(HeadlessHost host, SaveReporter reporter, Action<string> writeLine, int seed)
    {
        _host = host;
        _reporter = reporter;
        _writeLine = writeLine;
        _random = new Random(seed);
        _levels = LevelCatalog.Load(host.Resources, host.Log);
        if (_levels.Count == 0)
        {
            throw new InvalidOperationException("no level loaded from " + host.Options.ResourcesFolder);
        }
    }

    public void PlayForever()
    {
        SceneCatalog.RegisterAll(_host);
        _host.Scenes.Load(SceneCatalog.FirstScene);
        while (true)
        {
            WaitForMenu();
            BuyCheapestAffordableSkin();
            if (CacheUtil.GetLevel() >= _levels.Count)
            {
                // Every level is won: start them again, as a reset of the level index would.
                CacheUtil.SetLevel(0);
                _writeLine(ProtocolText.Line("LEVELS-AGAIN"));
            }

            Tap(Named(World, "Play"));
            for (int i = 0; i < LevelsPerVisit && PlayLevel(); i++)
            {
            }

            GameManager.instance?.LoadMenu();
        }
    }

    private World World => _host.World;

    private void Frame()
    {
        _host.Step();
        if (AdNetworkSimulator.Of(_host).Current is { IsOpen: true } ad)
        {
            ad.Close();
        }

        _reporter.FrameEnded();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    private void RunUntil(Func<bool> condition, string what, int maxFrames = MaxWaitFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Frame();
        }

        throw new InvalidOperationException($"the game never got to: {what} (t={_host.Clock.Time:0.00} s)");
    }

    private void WaitForMenu()
    {
        RunUntil(() => World.FindObjectOfType<MenuController>() != null && World.Find("Play") != null, "the menu");

        // The menu's controller starts its services in its first frame, the frame after the scene is built.
        Frames(2);
        _writeLine(ProtocolText.Line("MENU", CacheUtil.GetLevel(), CacheUtil.GetCoins()));
    }

    private void BuyCheapestAffordableSkin()
    {
        int coins = CacheUtil.GetCoins();
        var item = SkinCatalogue.All
            .Where(i => !SkinCatalogue.IsOwned(i) && ShopPanel.Prices[i] <= coins)
            .OrderBy(i => ShopPanel.Prices[i])
            .Cast<ItemTypes?>()
            .FirstOrDefault();
        if (item == null)
        {
            return;
        }

        Tap(World.Find("ShopButton")!);
        Frame();
        var shop = World.Find(ShopPanel.ObjectName) ?? throw new InvalidOperationException("the shop did not open");
        Tap(Named(shop, "Item " + item));
        Tap(Named(shop, "Close"));
        _writeLine(ProtocolText.Line("BOUGHT", item.Value, CacheUtil.GetCoins()));
    }

    /// <summary>Plays the level the game scene loads; false when there is none (every level won).</summary>
    private bool PlayLevel()
    {
        RunUntil(() => GameManager.instance is { Destroyed: false }, "the game scene");
        Frames(3);
        var manager = GameManager.instance!;
        int level = manager.Level;
        if (level >= _levels.Count)
        {
            return false;
        }

        _writeLine(ProtocolText.Line("LEVEL", level));
        if (level == 11 && !CacheUtil.IsShowRate())
        {
            AnswerRatingPrompt(manager);
        }

        var camera = Camera.Main(World) ?? throw new InvalidOperationException("the game scene has no camera");
        foreach (var stroke in _levels[level].Solution)
        {
            _host.Script.Drag(SolutionPath.ScreenPoints(camera, stroke));
            _host.Script.Idle(2);
        }

        RunUntil(() => _host.Script.Pending == 0, "the end of the strokes");
        RunUntil(() => manager.isGameEnd || (manager.GameWinUI?.ActiveSelf ?? false), "the end of the level");
        _writeLine(ProtocolText.Line(manager.isGameEnd ? "FAILED" : "WON", level, CacheUtil.GetCoins()));

        int loads = _host.Scenes.LoadCount;
        RunUntil(() => _host.Scenes.LoadCount > loads, "the reload after the level");
        return true;
    }

    private void AnswerRatingPrompt(GameManager manager)
    {
        RunUntil(() => manager.ReteUI?.ActiveSelf ?? false, "the rating prompt");
        Frame();
        int stars = _random.Next(1, 6);
        var star = manager.ReteUI!.Transform.SelfAndDescendants()
            .FirstOrDefault(t => t.SceneObject.Name == "Star " + stars && t.SceneObject.ActiveInHierarchy);
        if (star == null)
        {
            // A prompt without stars blocks nothing; the level goes on under it.
            _writeLine(ProtocolText.Line("RATING-PROMPT-WITHOUT-STARS"));
            return;
        }

        Tap(star.SceneObject);
        RunUntil(() => !(manager.ReteUI?.ActiveSelf ?? false), "the rating prompt closing");
        _writeLine(ProtocolText.Line("RATED", stars));
    }

    /// <summary>Presses the middle of <paramref name="target"/> in one frame and releases it (the click) in the next.</summary>
    private void Tap(SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{target.Name}' has no rectangle");
        Vector2 middle = rect.ScreenRect.Center;
        _host.Script.Tap(middle);
        Frames(2);
    }

    private static SceneObject Named(SceneObject root, string name) =>
        root.Transform.SelfAndDescendants().FirstOrDefault(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy)?.SceneObject
        ?? throw new InvalidOperationException($"no active '{name}' under '{root.Name}'");

    private static SceneObject Named(World world, string name) =>
        world.Find(name) ?? throw new InvalidOperationException($"no active '{name}'");
}
