using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Game.Settings;

/// <summary>
/// Builds the settings control of a scene: a round gear button on a canvas of the caller's, and a card on a canvas
/// of its own above everything else, with a switch for sound, one for vibration and a close button. Also applies
/// the stored sound setting to the host, so every scene that has the control plays at the player's choice.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>Name of the gear button.</summary>
    public const string ButtonName = "SettingsButton";

    /// <summary>Name of the card's layer (hidden until the gear is tapped).</summary>
    public const string CardName = "SettingsCard";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the control: the gear button under <paramref name="buttonParent"/> at <paramref name="anchor"/> and
    /// <paramref name="position"/>, <paramref name="size"/> units across; with <paramref name="holdsInputGate"/> the
    /// open card blocks path drawing.
    /// </summary>
    public static SettingsPanel Build(World world, SceneObject buttonParent, Vector2 anchor, Vector2 position, float size, bool holdsInputGate)
    {
        ArgumentNullException.ThrowIfNull(world);
        PlayerSettings.Apply(world.Host);
        var pictures = GamePictures.Of(world.Host);

        var canvas = UiKit.Canvas(world, "SettingsCanvas", sortingOrder: 40);
        canvas.AddComponent<CanvasFit>().KeepWhole = new Vector2(900f, 900f);
        var panel = canvas.AddComponent<SettingsPanel>();
        panel.HoldsInputGate = holdsInputGate;

        var lip = UiKit.Panel(world, ButtonName + " Lip", buttonParent, anchor, position + new Vector2(0f, -10f), new Vector2(size, size), UiKit.Darker(Slate, 0.72f), size * 0.32f);
        lip.RaycastTarget = false;
        var face = UiKit.Panel(world, ButtonName, buttonParent, anchor, position, new Vector2(size, size), Slate, size * 0.32f);
        var gear = UiKit.Rect(world, "Icon", face.SceneObject, Centre, Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f)).SceneObject.AddComponent<UiImage>();
        gear.Texture = pictures.Gear;
        gear.PreserveAspect = true;
        face.SceneObject.AddComponent<UiButton>().OnClick.AddListener(panel.Open);

        var layer = UiKit.Fill(world, CardName, canvas).SceneObject;
        var dim = layer.AddComponent<UiImage>();
        dim.Color = new Color(0.05f, 0.06f, 0.12f, 0.55f);
        dim.RaycastTarget = true;
        var card = UiKit.Card(world, "Card", layer, Centre, Vector2.Zero, new Vector2(820f, 760f), UiKit.Cream, 60f).SceneObject;
        UiKit.Text(world, "Title", card, Centre, new Vector2(0f, 250f), new Vector2(760f, 130f), "SETTINGS", 96f, UiKit.Ink);
        Switch(world, card, "SoundToggle", new Vector2(0f, 80f), SettingKind.Sound);
        Switch(world, card, "VibrationToggle", new Vector2(0f, -110f), SettingKind.Vibration);
        var close = UiKit.Button(world, "CloseSettings", card, Centre, new Vector2(0f, -280f), new Vector2(400f, 130f), HudSky, "DONE", 60f);
        close.OnClick.AddListener(panel.Close);
        layer.SetActive(false);
        panel.Card = layer;
        return panel;
    }

    /// <summary>Grey-blue of the gear button, apart from the blue of the HUD's other buttons.</summary>
    public static readonly Color Slate = Color.FromBytes(96, 110, 140);

    private static readonly Color HudSky = Color.FromBytes(70, 140, 235);

    private static void Switch(World world, SceneObject card, string name, Vector2 position, SettingKind kind)
    {
        var button = UiKit.Button(world, name, card, Centre, position, new Vector2(640f, 140f), UiKit.Grass, SettingToggle.LabelFor(kind, true), 62f);
        var toggle = button.SceneObject.AddComponent<SettingToggle>();
        toggle.Kind = kind;
        toggle.Face = button.SceneObject.GetComponent<UiImage>();
        toggle.Lip = card.Transform.Find(name + " Lip")?.SceneObject.GetComponent<UiImage>();
        toggle.Label = button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<UiText>();
        button.OnClick.AddListener(toggle.Toggle);
    }
}
