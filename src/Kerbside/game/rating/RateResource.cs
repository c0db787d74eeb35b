using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Routines;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Rating;

/// <summary>
/// The rating prompt itself, on the prompt's object: while it is shown the game scene's drawing is blocked. A
/// rating that goes to the store opens the store page and closes the prompt at once; any other thanks the player
/// and closes it a second later. Either way the rating counts as given.
/// </summary>
public sealed class RateResource : Component
{
    /// <summary>The default thanks for a rating that stays in the game.</summary>
    public const string ThankYou = "Thank you for your review!";

    /// <summary>Seconds the thanks stays before the prompt closes.</summary>
    public const float ThanksSeconds = 1f;

    /// <summary>The lit star pictures, from the first star on.</summary>
    public List<SceneObject> listStarActive = new();

    /// <summary>The prompt's object, hidden when it closes.</summary>
    public SceneObject? ratePanel;

    /// <summary>Where the thanks is written.</summary>
    public UiText? textInfo;

    /// <summary>Set when the rating goes to the store.</summary>
    public bool isRateReal;

    /// <summary>The store page of the app.</summary>
    public string linkRate = "";

    /// <summary>The thanks shown for a rating that stays in the game (null: none).</summary>
    public string? infoString = ThankYou;

    // The input gate as the prompt found it: open while the player draws, closed while the cars drive.
    [DoNotClone]
    private bool gateWasOpen;

    protected override void OnEnabled()
    {
        gateWasOpen = !GameManager.isShowPopup;
        GameManager.isShowPopup = true;
    }

    // Closing hands back the gate it found: reopening it while the cars drive would let a tap restart them. A gate
    // that was closed stays as it is now (the reload may have opened it meanwhile).
    protected override void OnDisabled()
    {
        if (gateWasOpen)
        {
            GameManager.isShowPopup = false;
        }
    }

    /// <summary>Answers a star press: to the store, or thanks and close; the rating is then done for good.</summary>
    public void ClickRate()
    {
        if (isRateReal)
        {
            Host.Device.OpenUrl(linkRate);
            ratePanel?.SetActive(false);
        }
        else
        {
            if (textInfo != null)
            {
                textInfo.Text = infoString ?? "";
            }

            StartRoutine(CloseAfterThanks());
        }

        CacheUtil.SetShowRate(true);
    }

    private IEnumerator CloseAfterThanks()
    {
        yield return new WaitSeconds(ThanksSeconds);
        ratePanel?.SetActive(false);
    }
}
