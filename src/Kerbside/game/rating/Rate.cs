using System.Globalization;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Rating;

/// <summary>One star button of the rating prompt. The first press on any star decides; later presses do nothing.</summary>
public sealed class Rate : Component
{
    /// <summary>The stars this button gives.</summary>
    public CountStar countStar;

    /// <summary>The prompt the button belongs to.</summary>
    public RateResource? rateResource;

    /// <summary>Set on every star once any star was pressed.</summary>
    public bool isLock;

    /// <summary>The button's action: lights the stars up to this one and hands the rating to the prompt.</summary>
    public void RateNow()
    {
        if (isLock || rateResource == null)
        {
            return;
        }

        int index = (int)countStar;
        if (countStar >= CountStar.Four)
        {
            rateResource.isRateReal = true;
        }

        var lit = rateResource.listStarActive;
        for (int i = 0; i <= index && i < lit.Count; i++)
        {
            lit[i].SetActive(true);
        }

        rateResource.ClickRate();
        Host.Log.Info("rate: " + (index + 1).ToString(CultureInfo.InvariantCulture) + " sao");
        foreach (var star in World.FindObjectsOfType<Rate>(includeInactive: true))
        {
            star.isLock = true;
        }
    }
}
