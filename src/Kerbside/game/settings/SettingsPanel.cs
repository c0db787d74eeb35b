using Kerbside.Engine.Core;

namespace Kerbside.Game.Settings;

/// <summary>
/// Opens and closes the settings card. In the game scene the card holds the level's input gate while it is open,
/// so a tap on the card draws no path; closing gives the gate back as it was (cars already driving keep it shut).
/// </summary>
public sealed class SettingsPanel : Component
{
    [DoNotClone]
    private bool heldGate;

    [DoNotClone]
    private bool gateBefore;

    /// <summary>The card with its dimmed backdrop; hidden until opened.</summary>
    public SceneObject? Card;

    /// <summary>Whether the card takes the game scene's input gate while open.</summary>
    public bool HoldsInputGate;

    /// <summary>Whether the card is showing.</summary>
    public bool IsOpen => Card is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Shows the card; bound to the settings button.</summary>
    public void Open()
    {
        if (Card == null || IsOpen)
        {
            return;
        }

        if (HoldsInputGate && !heldGate)
        {
            gateBefore = GameManager.isShowPopup;
            GameManager.isShowPopup = true;
            heldGate = true;
        }

        Card.SetActive(true);
    }

    /// <summary>Hides the card; bound to its close button.</summary>
    public void Close()
    {
        Card?.SetActive(false);
        ReleaseGate();
    }

    protected override void OnDestroyed() => ReleaseGate();

    private void ReleaseGate()
    {
        if (!heldGate)
        {
            return;
        }

        heldGate = false;
        GameManager.isShowPopup = gateBefore;
    }
}
