/*
 * Runs the settings card in a headless host, in the menu, in a level and on an ads scene, and
 * checks what a switch changes: the integer in Prefs, the button's label and colours, and the
 * master volume or the count of vibrations. Menu tests go through MenuSession, which taps by name;
 * the others create a host, load a scene and use the Tap helper below. Stored values are seeded
 * before the menu or scene starts, because the tests ask whether they are applied without a touch
 * on the switch.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Effects;
using Kerbside.Launch;
using Kerbside.Tests.Ads;
using Kerbside.Tests.Game.Levels;
using Kerbside.Tests.Game.Menu;

namespace Kerbside.Tests.Game.Settings;

/// <summary>
/// The settings card of the menu and of the level's HUD: its switches are stored under keys of their own, shown on
/// their buttons, and applied at once: the sound to every clip played from then on, vibration to a crash.
/// </summary>
public sealed class SettingsTests
{
    [Fact]
    public void Menu_sound_switch_is_stored_shown_and_mutes_the_next_tap_at_once()
    {
        using var menu = MenuSession.Start();
        // The assert shows that the sound gets attached by this call; the recorded plays of
        // sounds/tap that are checked below depend on it.
        Assert.True(ButtonTapSound.Attach(menu.Host));
        // Find may return null here, so a card that is not found counts as closed just like an
        // inactive one.
        Assert.False(menu.World.Find("SettingsCard")?.ActiveSelf ?? false);

        menu.Tap("SettingsButton");
        Assert.True(menu.World.Find("SettingsCard")!.ActiveSelf);
        Assert.Equal("SOUND: ON", Label(menu.World, "SoundToggle"));
        Assert.Equal("VIBRATION: ON", Label(menu.World, "VibrationToggle"));
        // Exactly one tap has been played so far, the one that opened the card, and it was at full
        // volume.
        Assert.Equal(1f, Assert.Single(menu.Host.RecordedAudio.Played, p => p.Clip == "sounds/tap").Volume, 3);

        menu.Tap("SoundToggle");
        menu.Host.Step();
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(0, menu.Host.Prefs.GetInt("settingsSound", -1));
        Assert.Equal("SOUND: OFF", Label(menu.World, "SoundToggle"));
        Assert.Equal(0f, menu.Host.Audio.MasterVolume);

        // The click on the switch itself and every later one are silent.
        menu.Tap("CloseSettings");
        // A muted clip is still recorded, with volume 0, so the test reads the last volume instead
        // of expecting no new entry.
        Assert.Equal(0f, menu.Host.RecordedAudio.Played.Last().Volume);
        Assert.False(menu.World.Find("SettingsCard")?.ActiveSelf ?? false);

        menu.Tap("SettingsButton");
        menu.Tap("SoundToggle");
        menu.Host.Step();
        Assert.Equal(1, menu.Host.Prefs.GetInt("settingsSound", -1));
        Assert.Equal("SOUND: ON", Label(menu.World, "SoundToggle"));
        Assert.Equal(1f, menu.Host.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void A_stored_sound_setting_is_applied_when_the_menu_starts(int stored, float expectedVolume)
    {
        // The seed goes through RunContext because the menu variable has no value until Start
        // returns.
        using var menu = MenuSession.Start(seed: () => Kerbside.Launch.RunContext.Current!.Host.Prefs.SetInt("settingsSound", stored));
        // Read before the card is opened, so the volume must come from start-up and not from
        // building the card.
        Assert.Equal(expectedVolume, menu.Host.Audio.MasterVolume);
        menu.Tap("SettingsButton");
        menu.Host.Step();
        Assert.Equal(stored == 0 ? "SOUND: OFF" : "SOUND: ON", Label(menu.World, "SoundToggle"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Level_vibration_switch_decides_whether_a_crash_vibrates(bool switchOff, int expectedVibrations)
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(1, coins: 0);
        Tap(host, "SettingsButton");
        Assert.True(GameManager.isShowPopup);
        if (switchOff)
        {
            Tap(host, "VibrationToggle");
            host.Step();
            Assert.Equal(0, host.Prefs.GetInt("settingsVibration", -1));
            Assert.Equal("VIBRATION: OFF", Label(host.World, "VibrationToggle"));
        }

        Tap(host, "CloseSettings");
        Assert.False(GameManager.isShowPopup);

        // GameOver is called directly, so no car has to be driven into anything. The count covers
        // the whole life of the host: an expected 1 also means that opening and closing the card
        // did not vibrate.
        GameManager.instance!.GameOver();
        Assert.Equal(expectedVibrations, host.Device.VibrationCount);
    }

    [Fact]
    public void The_open_card_keeps_a_driving_level_gated_after_it_closes()
    {
        using var host = GameSceneHost.Create();
        new LevelReplay(host).Load(1, coins: 0);
        // The flag is already true when the card opens, so closing must leave it true. In the
        // vibration test it ends false after the same two taps.
        GameManager.isShowPopup = true;
        Tap(host, "SettingsButton");
        Tap(host, "CloseSettings");
        Assert.True(GameManager.isShowPopup);
    }

    [Fact]
    public void A_foreign_value_under_the_key_reads_as_on()
    {
        // Stores a string where the setting is otherwise an integer; the volume of 1 shows that it
        // counts as on.
        using var menu = MenuSession.Start(seed: () => Kerbside.Launch.RunContext.Current!.Host.Prefs.SetString("settingsSound", "off"));
        Assert.Equal(1f, menu.Host.Audio.MasterVolume);
    }

    [Fact]
    public void A_stored_sound_switch_holds_on_a_first_screen_without_the_settings_card()
    {
        using var host = AdsClientTestHost.Create();
        // Must precede the scene load: no settings card is opened here that could apply the value
        // later.
        host.Prefs.SetInt("settingsSound", 0);
        SceneCatalog.RegisterAll(host);
        host.Scenes.Load("AdsTest");
        host.RunSeconds(0.3f);

        Tap(host, "Back to menu Button");

        Assert.Equal(0f, Assert.Single(host.RecordedAudio.Played, p => p.Clip == "sounds/tap").Volume);
    }

    [Fact]
    public void A_switch_turned_off_is_grey_down_to_its_raised_edge_and_green_again_when_on()
    {
        using var menu = MenuSession.Start();
        menu.Tap("SettingsButton");
        var face = menu.World.Find("SoundToggle")!.GetComponent<UiImage>()!;
        var lip = menu.World.Find("SoundToggle Lip")!.GetComponent<UiImage>()!;

        menu.Tap("SoundToggle");
        menu.Host.Step();
        Assert.Equal((150 / 255f, 150 / 255f, 160 / 255f), (face.Color.R, face.Color.G, face.Color.B));
        // The edge is the face colour times 0.72: 150 / 255 is about 0.588 and gives 0.424, 160 /
        // 255 is about 0.627 and gives 0.452. The products are rounded floats, hence the tolerant
        // comparer.
        Assert.Equal((0.72f * 150 / 255f, 0.72f * 150 / 255f, 0.72f * 160 / 255f), (lip.Color.R, lip.Color.G, lip.Color.B), Close);

        menu.Tap("SoundToggle");
        menu.Host.Step();
        Assert.True(lip.Color.G > lip.Color.R && lip.Color.G > lip.Color.B, "the edge of a switch that is on is green");
        Assert.Equal((0.72f * face.Color.R, 0.72f * face.Color.G, 0.72f * face.Color.B), (lip.Color.R, lip.Color.G, lip.Color.B), Close);
    }

    /// <summary>
    /// Treats colours as equal when each channel differs by less than 0.0001. The constant hash
    /// keeps the comparer consistent, since two colours it calls equal must also have equal hashes.
    /// </summary>
    private static readonly IEqualityComparer<(float, float, float)> Close = EqualityComparer<(float, float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f,
        _ => 0);

    /// <summary>
    /// Finds the text named Label whose direct parent is the named button, inactive objects
    /// included; First throws when there is none.
    /// </summary>
    private static string Label(World world, string button) =>
        world.FindObjectsOfType<UiText>(includeInactive: true).First(t => t.SceneObject.Name == "Label" && t.SceneObject.Transform.Parent?.SceneObject.Name == button).Text;

    private static void Tap(HeadlessHost host, string name)
    {
        // Fails with the name of the object, which is easier to trace than a null reference in the
        // next line.
        var target = host.World.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");
        host.Script.Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step(2);
    }
}
