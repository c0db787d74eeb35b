using System.Collections;
using System.Globalization;
using Kerbside.Ads;
using Kerbside.Analytics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Routines;
using Kerbside.Engine.UI;
using Kerbside.Game.Effects;
using Kerbside.Game.Levels;
using Kerbside.Game.Settings;
using Kerbside.Launch;
using Kerbside.Log;
using Kerbside.Packages.Painting;

namespace Kerbside.Game;

/// <summary>
/// Runs one level of the game scene from load to reload: places the saved level's template, shows the tutorial,
/// applies the per-level advertising rule, and ends the level in failure (<see cref="GameOver"/>) or success
/// (<see cref="LevelCompleted"/>). Either ending shows its panel, offers an interstitial and reloads the scene,
/// which then plays the next level after a win and the same one after a failure.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Name of the game scene.</summary>
    public const string GameScene = "Game";

    /// <summary>Name of the menu scene.</summary>
    public const string MenuScene = "Menu";

    // A second win report (a skip's reward and the last car parking) must not advance the level twice.
    [DoNotClone]
    private bool isWinStarted;

    // After a win: the coin balance the store holds. Coins still flying to the counter count as collected, and
    // the store follows any change until the scene goes (a coin may land, or be picked up, after the win).
    [DoNotClone]
    private int? savedCoins;

    [DoNotClone]
    private UIManager? coinEffects;

    /// <summary>The shared instance of the bound run; null before one is created and once its host is gone.</summary>
    public static GameManager? instance
    {
        get => RunContext.Current?.Scene.Manager;
        set => RunContext.Require(nameof(GameManager)).Scene.Manager = value;
    }

    /// <summary>Input gate of the game scene: while set, drawing and the car restart on release are ignored.</summary>
    public static bool isShowPopup
    {
        get => RunContext.Current?.Scene.IsShowPopup ?? false;
        set => RunContext.Require(nameof(GameManager)).Scene.IsShowPopup = value;
    }

    /// <summary>The camera shake started on failure.</summary>
    public CameraShake? camShake;

    /// <summary>Shows "Level " and the level number.</summary>
    public UiText? LevelText;

    /// <summary>Shows <see cref="TotalCoins"/>.</summary>
    public UiText? CoinsText;

    /// <summary>Coins held while the scene is loaded; saved only when the level is won.</summary>
    public int TotalCoins;

    /// <summary>Failure panel.</summary>
    public SceneObject? GameOverUI;

    /// <summary>Success panel.</summary>
    public SceneObject? GameWinUI;

    /// <summary>Tutorial overlay of the first level.</summary>
    public SceneObject? Tutorial;

    /// <summary>First win effect, shown for the first second of the win.</summary>
    public SceneObject? EffectWin;

    /// <summary>Shown when the player has passed the last level template.</summary>
    public SceneObject? comingSoon;

    /// <summary>A test panel, hidden by <see cref="ButtonBackTest"/>.</summary>
    public SceneObject? objTest;

    /// <summary>The rating panel.</summary>
    public SceneObject? ReteUI;

    /// <summary>Crash effect.</summary>
    public SceneObject? effectDied;

    /// <summary>Second win effect.</summary>
    public SceneObject? effectWin;

    /// <summary>The level templates, by level index (each built when first asked for).</summary>
    public LevelTemplates Levels = LevelTemplates.None;

    /// <summary>Current level index, 0-based.</summary>
    public int Level;

    /// <summary>Erases the painted path marks; the one on this object.</summary>
    public PaintClearer? clearAll;

    /// <summary>The level is being skipped by a rewarded video: its win offers no interstitial.</summary>
    public bool isSkip;

    /// <summary>The failure routine has started: blocks a second failure and the win routine.</summary>
    public bool isGameEnd;

    /// <summary>Tells the player when a skip's video was closed before its reward; none when not set.</summary>
    public SkipNotice? skipNotice;

    /// <summary>The stored coin balance when the level started, so the win can show what this level added.</summary>
    public int CoinsAtStart { get; private set; }

    /// <summary>A car crashed, parked in the wrong place or stopped outside: the level fails once.</summary>
    public void GameOver()
    {
        if (isGameEnd)
        {
            return;
        }

        if (camShake != null)
        {
            camShake.isShakes = true;
        }

        PlayerSettings.Vibrate(Host);
        effectDied?.SetActive(true);
        StartRoutine(EndLevel());
        LogGameEvent("die");
    }

    /// <summary>Every car parked (or the skip was rewarded): the level is won unless it has already failed.</summary>
    public void LevelCompleted()
    {
        effectWin?.SetActive(true);
        if (!isGameEnd && !isWinStarted && !Destroyed)
        {
            isWinStarted = true;
            StartRoutine(NextLevel());
            SaveCoins();
        }

        LogGameEvent("win");
    }

    /// <summary>The skip button: a rewarded video whose reward completes the level.</summary>
    public void Skips()
    {
        isSkip = true;
        var ads = AdsClient();
        if (ads == null || !Try(ads.RewardVideoIsReady))
        {
            return;
        }

        try
        {
            bool rewarded = false;
            ads.ShowRewardedVideo(
                ok =>
                {
                    LogUtils.LogError("======== Reward Ads Close callback: " + Flag(ok) + "=============");
                    if (!rewarded && !Destroyed)
                    {
                        skipNotice?.ShowClosedEarly();
                    }
                },
                (ok, type, amount) =>
                {
                    rewarded = true;
                    if (!Destroyed)
                    {
                        skipNotice?.Hide();
                        LevelCompleted();
                    }
                },
                true);
        }
        catch (Exception e)
        {
            Host.Log.Error("rewarded video failed: " + e.Message);
        }
    }

    /// <summary>The retry button: reloads the same level.</summary>
    public void RetryLevel() => StartRetry();

    /// <summary>The menu button.</summary>
    public void LoadMenu()
    {
        Scene.IsShowPopup = false;
        Host.Scenes.Load(MenuScene);
    }

    /// <summary>The back button of the test panel.</summary>
    public void ButtonBackTest() => objTest?.SetActive(false);

    /// <summary>Shows the rating panel on level index 11 while the rating has not been given.</summary>
    public void ShowRate()
    {
        if (!CacheUtil.IsShowRate() && Level == 11)
        {
            ReteUI?.SetActive(true);
        }
    }

    protected override void OnCreated()
    {
        var scene = RunComposer.Compose(Host).Scene;
        if (scene.Manager != null && scene.Manager != this && !scene.Manager.Destroyed)
        {
            World.Destroy(SceneObject);
            return;
        }

        scene.Manager = this;
        GoogleAnalytics.LogScreenView(GameScene);
    }

    protected override void OnFirstFrame()
    {
        Scene.IsShowPopup = false;
        isGameEnd = false;
        GameOverUI?.SetActive(false);
        GameWinUI?.SetActive(false);
        clearAll = GetComponent<PaintClearer>() ?? clearAll;

        Level = CacheUtil.GetLevel();
        if (Level < 0)
        {
            Host.Log.Warning($"stored level index {Level} is negative; playing the first level");
            Level = 0;
        }

        TotalCoins = CacheUtil.GetCoins();
        CoinsAtStart = TotalCoins;
        coinEffects = World.FindObjectOfType<UIManager>(includeInactive: true);
        if (LevelText != null)
        {
            LevelText.Text = "Level " + (Level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (CoinsText != null)
        {
            CoinsText.Text = TotalCoins.ToString(CultureInfo.InvariantCulture);
        }

        var levels = Levels ?? LevelTemplates.None;
        if (Level <= levels.Count - 1 && levels[Level] is { IsDestroyed: false } template)
        {
            World.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        }

        if (Level == 0)
        {
            Tutorial?.SetActive(true);
            StartRoutine(EndTutorial());
        }

        if (Level >= levels.Count)
        {
            StartRoutine(ComingSoon());
        }

        ApplyAdsRule();
        CallLater(1.5f, ShowRate);
    }

    protected override void OnUpdate()
    {
        if (CoinsText != null)
        {
            CoinsText.Text = TotalCoins.ToString(CultureInfo.InvariantCulture);
        }

        if (savedCoins is { } saved && CollectedCoins() != saved)
        {
            SaveCoins();
        }
    }

    protected override void OnDestroyed()
    {
        if (RunComposer.Of(Host)?.Scene is { } scene && scene.Manager == this)
        {
            scene.Manager = null;
        }
    }

    private IEnumerator EndTutorial()
    {
        yield return new WaitSeconds(4f);
        Tutorial?.SetActive(false);
    }

    private IEnumerator ComingSoon()
    {
        yield return new WaitSeconds(1.5f);
        comingSoon?.SetActive(true);
    }

    private IEnumerator EndLevel()
    {
        isGameEnd = true;
        yield return new WaitSeconds(1f);
        effectDied?.SetActive(false);
        GameOverUI?.SetActive(true);
        yield return new WaitSeconds(2f);
        OfferInterstitial("Died", ok =>
        {
            LogUtils.LogError("========   Close callback =============");
            StartRetry();
        });
    }

    private IEnumerator NextLevel()
    {
        EffectWin?.SetActive(true);
        effectWin?.SetActive(true);
        yield return new WaitSeconds(1f);
        effectWin?.SetActive(false);
        if (Level < (Levels?.Count ?? 0))
        {
            Level++;
        }

        CacheUtil.SetLevel(Level);
        GameWinUI?.SetActive(true);
        EffectWin?.SetActive(false);
        yield return new WaitSeconds(2f);
        if (isSkip)
        {
            StartRetry();
            yield break;
        }

        OfferInterstitial("Win", ok =>
        {
            LogUtils.LogError("========   Close callback --retry " + Flag(ok) + "=============");
            StartRetry();
        });
        Host.Log.Error("ADS WIN");
    }

    private IEnumerator RetryEnum()
    {
        LogUtils.LogError(" RetryEnum......");
        yield return new WaitSeconds(1f);
        Scene.IsShowPopup = false;
        try
        {
            clearAll?.ClearAll();
        }
        catch (Exception e)
        {
            LogUtils.LogError(" Retry level eror: " + e.Message);
        }

        LogUtils.LogError(" Reload game scene");
        Host.Scenes.Load(GameScene);
    }

    /// <summary>
    /// The end-of-level interstitial; the reload follows when it closes, at once when none is ready, and also when
    /// the advertising client fails, so no ending ever stalls.
    /// </summary>
    private void OfferInterstitial(string eventName, AdsEventHandler onClosed)
    {
        var ads = AdsClient();
        if (ads == null || !Try(ads.InterstitialIsReady))
        {
            StartRetry();
            return;
        }

        bool closed = false;
        try
        {
            ads.ActionInter(eventName, ok =>
            {
                closed = true;
                onClosed(ok);
            });
        }
        catch (Exception e)
        {
            Host.Log.Error("interstitial failed: " + e.Message);
            if (!closed)
            {
                StartRetry();
            }
        }
    }

    private void StartRetry()
    {
        if (Destroyed || SceneObject.IsDestroyed)
        {
            return;
        }

        try
        {
            StartRoutine(RetryEnum());
        }
        catch (Exception e)
        {
            LogUtils.LogError(" Retry level eror: " + e.Message);
        }
    }

    private void ApplyAdsRule()
    {
        var ads = AdsClient();
        if (ads == null)
        {
            return;
        }

        try
        {
            if (Level >= 10 && Level <= 12)
            {
                ads.RemoveAds(true);
            }
            else if (Level >= StorePref.LevelShowAds)
            {
                ads.RemoveAds(false);
            }
        }
        catch (Exception e)
        {
            Host.Log.Error("advertising rule failed: " + e.Message);
        }
    }

    /// <summary>The level's coins with those still flying to the counter.</summary>
    private int CollectedCoins() => TotalCoins + (coinEffects is { Destroyed: false } effects ? effects.CoinsInFlight : 0);

    private void SaveCoins()
    {
        int coins = CollectedCoins();
        CacheUtil.SetCoins(coins);
        savedCoins = coins;
    }

    private void LogGameEvent(string action) =>
        GoogleAnalytics.LogEvent("Game", action, CacheUtil.GetLevel().ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>
    /// The advertising client when it runs on this host, else null. The game never creates it: without the menu's
    /// start-up there is simply no advertisement to offer.
    /// </summary>
    private BaseMobileAdsSDKManager? AdsClient()
    {
        if (RunContext.Current?.Host != Host || World.FindObjectOfType<BaseMobileAdsSDKManager>(includeInactive: true) == null)
        {
            return null;
        }

        return BaseMobileAdsSDKManager.Instance;
    }

    private bool Try(Func<bool> ask)
    {
        try
        {
            return ask();
        }
        catch (Exception e)
        {
            Host.Log.Error("advertising client failed: " + e.Message);
            return false;
        }
    }

    // This scene's own run, whichever run the calling flow has bound.
    private SceneInstances Scene => RunComposer.For(Host).Scene;

    private static string Flag(bool value) => value ? "True" : "False";

}
