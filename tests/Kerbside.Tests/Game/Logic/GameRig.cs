using System.Numerics;
using Kerbside.Ads;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Levels;
using Kerbside.Packages.Painting;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Game.Logic;

/// <summary>
/// A headless game scene for the logic tests: a camera looking straight down on a ground box, the level controller
/// with its panels, the coin counter and flying-coin effect, the coin sound and the car models, and the level
/// templates the test designs. "Game" is registered, so the controller's reloads build the scene again and play
/// the stored level; "Menu" is an empty scene.
/// </summary>
public sealed class GameRig : IDisposable
{
    /// <summary>Name of the coin sound the audio manager plays.</summary>
    public const string PickupSound = "pickup";

    /// <summary>Name of the sound the flying coin plays when it lands.</summary>
    public const string LandingSound = "landing";

    private readonly IReadOnlyList<Action<LevelBuilder>> levels;

    private GameRig(HeadlessHost host, IReadOnlyList<Action<LevelBuilder>> levels)
    {
        Host = host;
        this.levels = levels;
        host.Scenes.Register(GameManager.GameScene, Build);
        host.Scenes.Register(GameManager.MenuScene, _ => { });
    }

    public HeadlessHost Host { get; }

    /// <summary>The scene's panels and effects of the current load, by field name.</summary>
    public Dictionary<string, SceneObject> Panels { get; } = new();

    /// <summary>The coin counter's icon of the current load.</summary>
    public RectTransform CoinsIcon { get; private set; } = null!;

    public GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("no level controller");

    public PathCreator Drawer => PathCreator.instance ?? throw new InvalidOperationException("no path drawer");

    public Camera Camera => Camera.Main(Host.World) ?? throw new InvalidOperationException("no camera");

    /// <summary>
    /// A host (bound to the advertising client's statics, nothing started) with <paramref name="levels"/> as the
    /// level templates; <paramref name="prepare"/> writes preferences before the scene loads.
    /// </summary>
    public static GameRig Create(
        IReadOnlyList<Action<LevelBuilder>> levels,
        Action<HeadlessHost>? prepare = null,
        IReadOnlyDictionary<string, string>? settings = null)
    {
        var host = AdsClientTestHost.Create(settings: settings);
        var rig = new GameRig(host, levels);
        prepare?.Invoke(host);
        return rig;
    }

    /// <summary>Loads "Game" and runs until the level's own components have had their first frame.</summary>
    public GameRig Start()
    {
        Host.Scenes.Load(GameManager.GameScene);
        Host.Step(3);
        return this;
    }

    /// <summary>The screen pixel over a world point.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at the first point, moves through the others one frame each, releases, and runs the script.</summary>
    public void Stroke(params Vector3[] worldPoints)
    {
        Host.Script.Drag(worldPoints.Select(Screen));
        Host.RunScript();
    }

    /// <summary>A straight stroke with a point every <paramref name="spacing"/> world units.</summary>
    public void StrokeLine(Vector3 from, Vector3 to, float spacing = 0.6f)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / spacing));
        Stroke(Enumerable.Range(0, steps + 1).Select(i => Vector3.Lerp(from, to, i / (float)steps)).ToArray());
    }

    public CarPathFollower Car(string key) =>
        Host.World.Find(key + "CAR")?.GetComponent<CarPathFollower>() ?? throw new InvalidOperationException("no car " + key);

    /// <summary>Flying coins on the screen (the hidden spares made ready at the start do not count).</summary>
    public int FlyingCoins => Host.World.Objects.Count(o => o.Name == "FlyingCoin" && o.IsLive && o.ActiveInHierarchy);

    /// <summary>How often a sound was played.</summary>
    public int Played(string clip) => Host.RecordedAudio.Played.Count(p => p.Clip == clip);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds and answers the game time at that frame; fails the test
    /// when it does not hold within <paramref name="seconds"/> of game time.
    /// </summary>
    public double RunUntil(Func<bool> condition, float seconds, string what)
    {
        Assert.True(Host.RunUntil(condition, (int)(seconds / Host.FrameTime)), "never happened: " + what);
        return Host.Clock.Time;
    }

    public void Dispose() => Host.Dispose();

    private void Build(World world)
    {
        Panels.Clear();
        var camera = world.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 20f, 0f);
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        camera.AddComponent<Camera>();
        var shake = camera.AddComponent<CameraShake>();

        var ground = world.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        var models = world.Create("CarModels").AddComponent<UpgradeCarList>();
        models.listCarRed = Models(world, models.SceneObject, "red", 4);
        models.listCarYellow = Models(world, models.SceneObject, "yellow", 3);
        models.listCarGreen = Models(world, models.SceneObject, "green", 3);

        var sound = world.Create("AudioManager");
        sound.AddComponent<AudioSource>();
        sound.AddComponent<AudioManager>().coinsClip = new AudioClip(PickupSound, "pickup.wav");

        BuildCoinCounter(world);

        var managerObject = world.Create("GameManager");
        managerObject.AddComponent<PaintClearer>();
        var manager = managerObject.AddComponent<GameManager>();
        manager.camShake = shake;
        manager.LevelText = Text(world, "LevelText");
        manager.CoinsText = Text(world, "CoinsText");
        manager.GameOverUI = Panel(world, nameof(GameManager.GameOverUI));
        manager.GameWinUI = Panel(world, nameof(GameManager.GameWinUI));
        manager.Tutorial = Panel(world, nameof(GameManager.Tutorial));
        manager.EffectWin = Panel(world, nameof(GameManager.EffectWin));
        manager.comingSoon = Panel(world, nameof(GameManager.comingSoon));
        manager.objTest = Panel(world, nameof(GameManager.objTest));
        manager.ReteUI = Panel(world, nameof(GameManager.ReteUI));
        manager.effectDied = Panel(world, nameof(GameManager.effectDied));
        manager.effectWin = Panel(world, nameof(GameManager.effectWin));
        manager.Levels = new LevelTemplates(levels.Select((design, i) =>
        {
            var builder = new LevelBuilder(world, "Level " + i);
            design(builder);
            return builder.Root;
        }));
    }

    private void BuildCoinCounter(World world)
    {
        var canvasObject = world.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;

        var icon = world.Create("CoinsIcon", canvasObject);
        CoinsIcon = icon.AddComponent<RectTransform>();
        CoinsIcon.AnchorMin = CoinsIcon.AnchorMax = new Vector2(1f, 1f);
        CoinsIcon.AnchoredPosition = new Vector2(-60f, -60f);
        CoinsIcon.SizeDelta = new Vector2(64f, 64f);
        icon.AddComponent<UiImage>();

        var template = world.CreateTemplate("FlyingCoin");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(48f, 48f);
        template.AddComponent<UiImage>();
        template.AddComponent<AudioSource>().Clip = new AudioClip(LandingSound, "landing.wav");

        var effects = world.Create("UIManager").AddComponent<UIManager>();
        effects.targetCanvas = canvasObject.Transform;
        effects.coinsIcon = CoinsIcon;
        effects.parentCoins = CoinsIcon;
        effects.coinAnimatedTemplate = template;
    }

    private SceneObject Panel(World world, string name)
    {
        var panel = world.Create(name);
        panel.SetActive(false);
        Panels[name] = panel;
        return panel;
    }

    private static UiText Text(World world, string name) => world.Create(name).AddComponent<UiText>();

    private static List<SceneObject> Models(World world, SceneObject parent, string colour, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var model = world.Create(colour + " model " + i, parent);
            model.SetActive(false);
            return model;
        }).ToList();
}
