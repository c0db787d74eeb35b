using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Game.Effects;
using Kerbside.Game.Levels;
using Kerbside.Game.Models;
using Kerbside.Game.Rating;
using Kerbside.Game.Scene.Pictures;
using Kerbside.Game.Settings;
using Kerbside.Packages.Painting;

namespace Kerbside.Game.Scene;

/// <summary>
/// Builds scene "Game": camera, sun and grass; the car models; the path drawer with one brush per colour; the
/// level controller with every panel, text and effect it shows; the coin effect and its sound; the HUD; and the
/// level templates, one per level file, each built when the level controller first asks for it (it places the one of
/// the saved level index).
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Resource name of the coin pickup sound.</summary>
    public const string CoinSound = GameSounds.Coin;

    /// <summary>Width of the paint left by a stroke.</summary>
    public const float BrushWidth = 0.32f;

    /// <summary>Builds the scene in <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        var host = world.Host;
        var pictures = GamePictures.Of(host);
        var levels = LevelCatalog.Load(host.Resources, host.Log);
        float lotWidth = levels.Count == 0 ? new GroundData().Width : levels.Max(l => l.Ground.Width);
        float lotDepth = levels.Count == 0 ? new GroundData().Depth : levels.Max(l => l.Ground.Depth);

        var camera = SceneryBuilder.Camera(world, lotWidth, lotDepth);
        SceneryBuilder.Sun(world);
        // The smallest lot of all lies under every level's lot, so the grass needs no collider there.
        var underLot = levels.Count == 0
            ? Vector2.Zero
            : new Vector2(levels.Min(l => l.Ground.Width), levels.Min(l => l.Ground.Depth));
        SceneryBuilder.Grass(world, pictures, lotWidth, lotDepth, underLot);

        var crashBurst = EffectsBuilder.CrashBurst(world);
        var died = EffectsBuilder.Died(world);
        var confetti = EffectsBuilder.Confetti(world);
        var sparkle = EffectsBuilder.Sparkle(world, camera);

        SkinModels.Build(world);
        var drawer = BuildPathCreator(world);

        var hud = HudBuilder.Build(world, pictures);
        SettingsBuilder.Build(world, hud.Canvas, new Vector2(0f, 1f), HudBuilder.SettingsButtonPosition, HudBuilder.SettingsButtonSize, holdsInputGate: true);
        var panels = PanelsBuilder.Build(world, pictures, TutorialRoute(levels));
        FitCamera(camera, lotWidth, lotDepth, hud, panels);

        var assets = new LevelAssets(pictures, crashBurst);
        var templates = new LevelTemplates(levels.Count, i =>
        {
            var template = LevelTemplateBuilder.Build(world, levels[i], i, assets);
            LevelMarkings.Decorate(world, template, pictures);
            return template;
        });

        var managerObject = world.Create("GameManager");
        managerObject.AddComponent<PaintClearer>();
        var manager = managerObject.AddComponent<GameManager>();
        manager.camShake = camera.SceneObject.GetComponent<CameraShake>();
        manager.LevelText = hud.LevelText;
        manager.CoinsText = hud.CoinsText;
        manager.GameOverUI = panels.GameOver;
        manager.GameWinUI = panels.GameWin;
        manager.Tutorial = panels.Tutorial;
        manager.EffectWin = confetti;
        manager.comingSoon = panels.ComingSoon;
        manager.objTest = panels.TestPanel;
        manager.ReteUI = panels.RatingPanel;
        manager.skipNotice = panels.SkipNotice;
        RatingPanel.Attach(panels.RatingPanel);
        manager.effectDied = died;
        manager.effectWin = sparkle;
        manager.Levels = templates;
        drawer.Cars = levels.Count > 0 ? levels[0].EffectiveCarCount : 1;

        hud.RetryButton.OnClick.AddListener(manager.RetryLevel);
        hud.MenuButton.OnClick.AddListener(manager.LoadMenu);
        hud.SkipButton.OnClick.AddListener(manager.Skips);
        panels.ComingSoonMenuButton.OnClick.AddListener(manager.LoadMenu);
        panels.TestBackButton.OnClick.AddListener(manager.ButtonBackTest);

        BuildCoinEffects(world, camera, hud, pictures);
        FeedbackBuilder.Build(world, EffectsBuilder.WinConfetti(world));
    }

    /// <summary>Reframes the lot for the window's size, clear of the HUD and of the tutorial's hint while it shows.</summary>
    private static void FitCamera(Engine.Rendering.Camera camera, float lotWidth, float lotDepth, HudParts hud, PanelParts panels)
    {
        var fit = camera.SceneObject.AddComponent<CameraFit>();
        fit.LotWidth = lotWidth;
        fit.LotDepth = lotDepth;
        fit.KeepClear = hud.Canvas.Transform.Children
            .Select(child => child.SceneObject.GetComponent<RectTransform>())
            .OfType<RectTransform>()
            .ToList();
        if (panels.Tutorial.Transform.Find(TutorialBuilder.HintName)?.SceneObject.GetComponent<RectTransform>() is { } hint)
        {
            fit.KeepClear.Add(hint);
        }
    }

    private static PathCreator BuildPathCreator(World world)
    {
        var obj = world.Create("PathCreator");
        var drawer = obj.AddComponent<PathCreator>();
        var brushes = new List<SceneObject>();
        foreach (string key in ColorKeys.All)
        {
            var brushObject = world.Create(key + "PAINT", obj);
            var brush = brushObject.AddComponent<PaintBrush>();
            brush.Color = CarPalette.Lighter(CarPalette.Of(key), 0.3f);
            brush.Width = BrushWidth;
            brushObject.SetActive(false);
            brushes.Add(brushObject);
        }

        drawer.Paint = brushes.ToArray();
        return drawer;
    }

    private static void BuildCoinEffects(World world, Engine.Rendering.Camera camera, HudParts hud, GamePictures pictures)
    {
        var host = world.Host;
        AudioClip? clip = host.Resources.Exists(CoinSound) ? host.Resources.LoadAudioClip(CoinSound) : null;

        var flying = world.CreateTemplate("FlyingCoin");
        var rect = flying.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(96f, 96f);
        var image = flying.AddComponent<UiImage>();
        image.Texture = pictures.Coin;
        image.PreserveAspect = true;
        flying.AddComponent<AudioSource>().Clip = clip;

        var effects = world.Create("CoinEffects");
        var ui = effects.AddComponent<UIManager>();
        ui.targetCamera = camera;
        ui.targetCanvas = hud.Canvas.Transform;
        ui.coinsIcon = hud.CoinIcon;
        ui.parentCoins = hud.CoinIcon;
        ui.coinAnimatedTemplate = flying;

        effects.AddComponent<AudioSource>();
        var audio = effects.AddComponent<AudioManager>();
        audio.coinsClip = clip;
    }

    /// <summary>The first level's stored stroke, which the tutorial hand traces; null when there is none.</summary>
    private static IReadOnlyList<Vector3>? TutorialRoute(IReadOnlyList<LevelFile> levels) =>
        levels.Count > 0 && levels[0].Solution.Count > 0 ? levels[0].Solution[0].GroundPoints.ToList() : null;
}
