using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AdColony;

/// <summary>
/// A full-screen ad delivered for a zone. It shows once: after it was shown, or once its time is up, it is expired
/// and the app requests a new one.
/// </summary>
public sealed class ZoneAd
{
    private readonly AdColonyClient client;
    private readonly SimulatedAd ad;
    private bool shown;

    internal ZoneAd(AdColonyClient client, ZoneSetup zone, SimulatedAd ad)
    {
        this.client = client;
        this.ad = ad;
        Zone = zone;
    }

    /// <summary>The zone it was delivered for.</summary>
    public ZoneSetup Zone { get; }

    /// <summary>The zone identifier.</summary>
    public string ZoneId => Zone.ZoneId;

    /// <summary>True once shown or past its expiry time: it can no longer be shown.</summary>
    public bool Expired => shown || ad.IsExpired;

    /// <summary>The ad on screen while it is shown, else null.</summary>
    public SimulatedAdDisplay? Display { get; private set; }

    /// <summary>Shows the ad; false (nothing shown) when it has expired.</summary>
    public bool Show()
    {
        if (Expired)
        {
            return false;
        }

        shown = true;
        var display = ad.ShowFullScreen();
        if (display == null)
        {
            return false;
        }

        Display = display;
        display.Closed += earned =>
        {
            Display = null;
            client.ZoneAdClosed(this, earned, ad.RewardType, ad.RewardAmount);
        };
        return true;
    }
}
