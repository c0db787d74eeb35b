using System.Collections;
using System.Globalization;
using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Device;
using Kerbside.Engine.Rendering;

namespace Kerbside.HouseAds;

/// <summary>
/// The maker's own interstitial source: full-screen pictures of its other apps, listed in the preference
/// "ADS_LIST". The list is read once, here; apps already installed on an Android phone are left out; each kept
/// entry's picture is downloaded in the background (within a budget: see <see cref="HouseAdPictureBudget"/>), and the
/// source counts as loaded once any picture arrived.
/// Entries are shown in strict rotation; one without a picture gives its turn to the first one that has one.
/// </summary>
public sealed class QuilloAds : IAdsManager
{
    /// <summary>Preference holding the house-ad list text.</summary>
    public const string AdsListKey = "ADS_LIST";

    /// <summary>
    /// Most entries kept from the list. The maker has a handful of other apps; the list is the server's, and each
    /// entry costs a download and a picture.
    /// </summary>
    public const int MaxItems = 16;

    private readonly Component host;
    private readonly List<HouseAdItem> items = new();
    private readonly HouseAdPictureBudget pictureBudget;
    private int nextIndex;

    /// <summary>
    /// Builds the catalogue from "ADS_LIST" and starts the picture downloads, as routines of <paramref name="host"/>
    /// (a component that lives for the run, such as the advertising client). Entries after the first
    /// <see cref="MaxItems"/> kept are left out, and entries naming the same picture share one download.
    /// </summary>
    public QuilloAds(Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        pictureBudget = new HouseAdPictureBudget(host.Host);
        string listText = host.Host.Prefs.GetString(AdsListKey, "");
        if (listText.Length == 0)
        {
            return;
        }

        bool dropInstalled = host.Host.Device.PlatformCode == PlatformCodes.Android;
        var byPicture = new Dictionary<string, List<HouseAdItem>>(StringComparer.Ordinal);
        int leftOut = 0;
        foreach (var entry in HouseAdListParser.Parse(listText))
        {
            // Links are never filtered; a package identifier is dropped when that app is installed already.
            if (dropInstalled && !IsWebLink(entry.App) && QuilloUtils.PackageAppIsPresent(entry.App))
            {
                continue;
            }

            if (items.Count == MaxItems)
            {
                leftOut++;
                continue;
            }

            var item = new HouseAdItem(entry.App, entry.Icon) { title = entry.Title };
            if (!byPicture.TryGetValue(item.icon, out var sharing))
            {
                sharing = new List<HouseAdItem>();
                byPicture.Add(item.icon, sharing);
                string icon = item.icon;
                host.StartRoutine(Download(icon, texture => SetPictures(icon, sharing, texture)));
            }

            sharing.Add(item);
            items.Add(item);
        }

        if (leftOut > 0)
        {
            host.Host.Log.Warning("House ads: " + leftOut.ToString(CultureInfo.InvariantCulture)
                + " entries after the first " + MaxItems.ToString(CultureInfo.InvariantCulture) + " are not kept");
        }
    }

    /// <summary>The advertised apps in list order.</summary>
    public IReadOnlyList<HouseAdItem> Items => items;

    /// <summary>The rotation position of the next house ad (in memory only: each run starts at the first entry).</summary>
    public int NextIndex => nextIndex;

    /// <summary>The display on screen now, or null.</summary>
    public HouseAdDisplay? CurrentDisplay { get; private set; }

    /// <summary>
    /// A routine that downloads one picture and hands its texture to <paramref name="callback"/>. On a network
    /// or HTTP error it ends without calling back; nothing is retried. The caller starts it on a component.
    /// </summary>
    public IEnumerator Download(string url, Action<Texture?> callback)
    {
        var web = host.Host.Web;
        var request = web.GetPicture(url, pictureBudget.Limits());
        request.MaxResponseBytes = HouseAdPictureBudget.MaxFileBytes;
        web.Send(request);
        yield return request;
        if (request.IsNetworkError || request.IsHttpError)
        {
            if (request.PictureRefusal is { } why)
            {
                pictureBudget.Refused(url, why);
            }

            yield break;
        }

        callback(request.Texture);
    }

    /// <inheritdoc />
    public bool BannerLoaded() => false;

    /// <summary>True when at least one item has its picture.</summary>
    public bool InterLoaded()
    {
        foreach (var item in items)
        {
            if (item.iconSprite != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public bool RewardLoaded() => false;

    /// <summary>House ads have no banner: nothing is shown.</summary>
    public bool ShowBanner() => false;

    /// <summary>House ads have no banner: nothing to hide.</summary>
    public void HideBanner()
    {
    }

    /// <summary>
    /// Shows the next house ad full-screen. True when it is on screen; <paramref name="callback"/> then hears true
    /// once, when the ad is closed or tapped through. False (and callback(false) at once) when no item has a picture.
    /// </summary>
    public bool ShowInter(AdsEventHandler? callback)
    {
        var item = items.Count == 0 ? null : ChooseItem();
        if (item == null)
        {
            callback?.Invoke(false);
            return false;
        }

        CurrentDisplay = HouseAdDisplay.Show(this, item, callback);
        nextIndex++;
        return true;
    }

    /// <summary>House ads are never rewarded: both callbacks hear a refusal at once and nothing is shown.</summary>
    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0f);
        return false;
    }

    /// <inheritdoc />
    public AdvertiserType IsAdsType() => AdvertiserType.Unknow;

    /// <inheritdoc />
    public int Weight() => 0;

    /// <summary>What the pictures hold so far, and their limits.</summary>
    public HouseAdPictureBudget PictureBudget => pictureBudget;

    /// <summary>The component whose host the displays are drawn in.</summary>
    internal Component Host => host;

    /// <summary>True for a first field that is a web link rather than a package identifier.</summary>
    internal static bool IsWebLink(string app) => app.StartsWith("http", StringComparison.Ordinal);

    /// <summary>Forgets a display that went away.</summary>
    internal void DisplayEnded(HouseAdDisplay display)
    {
        if (CurrentDisplay == display)
        {
            CurrentDisplay = null;
        }
    }

    /// <summary>Gives the picture of <paramref name="url"/> to the items that name it, when it fits the budget.</summary>
    private void SetPictures(string url, List<HouseAdItem> sharing, Texture? texture)
    {
        if (texture == null || !pictureBudget.TryHold(texture, url))
        {
            return;
        }

        foreach (var item in sharing)
        {
            item.SetIconFromTexture(texture);
        }
    }

    /// <summary>
    /// The item scheduled by the rotation, or, when it has no picture yet, the first item that has one; null when
    /// none has. Does not advance the rotation.
    /// </summary>
    private HouseAdItem? ChooseItem()
    {
        if (nextIndex >= items.Count)
        {
            nextIndex = 0;
        }

        var scheduled = items[nextIndex];
        if (scheduled.iconSprite != null)
        {
            return scheduled;
        }

        foreach (var item in items)
        {
            if (item.iconSprite != null)
            {
                return item;
            }
        }

        return null;
    }
}
