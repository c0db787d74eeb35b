using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;

namespace Kerbside.Game.Settings;

/// <summary>
/// One switch of the settings card: its button flips the stored setting, and its label and colour show the stored
/// value every frame (so a change made elsewhere, or a reset, shows at once).
/// </summary>
public sealed class SettingToggle : Component
{
    /// <summary>Grey of a switch that is off.</summary>
    public static readonly Color OffColor = Color.FromBytes(150, 150, 160);

    /// <summary>Which setting this switch flips.</summary>
    public SettingKind Kind;

    /// <summary>The button's label.</summary>
    public UiText? Label;

    /// <summary>The button's face, green while on.</summary>
    public UiImage? Face;

    /// <summary>The raised edge under the face, a darker shade of the face's colour.</summary>
    public UiImage? Lip;

    /// <summary>Whether the setting is on now.</summary>
    public bool IsOn => Kind == SettingKind.Sound ? PlayerSettings.IsSoundOn(Host) : PlayerSettings.IsVibrationOn(Host);

    /// <summary>The label's text for a value: "SOUND: ON", "VIBRATION: OFF" and so on.</summary>
    public static string LabelFor(SettingKind kind, bool on) =>
        kind.ToString().ToUpper(CultureInfo.InvariantCulture) + (on ? ": ON" : ": OFF");

    /// <summary>Flips the setting; bound to the button.</summary>
    public void Toggle()
    {
        bool on = !IsOn;
        if (Kind == SettingKind.Sound)
        {
            PlayerSettings.SetSound(Host, on);
        }
        else
        {
            PlayerSettings.SetVibration(Host, on);
        }

        Refresh();
    }

    protected override void OnFirstFrame() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        bool on = IsOn;
        if (Label != null)
        {
            Label.Text = LabelFor(Kind, on);
        }

        var face = on ? UiKit.Grass : OffColor;
        if (Face != null)
        {
            Face.Color = face;
        }

        if (Lip != null)
        {
            Lip.Color = UiKit.Darker(face, UiKit.LipShade);
        }
    }
}
