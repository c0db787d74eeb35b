using System.Text.Json.Serialization;

namespace Kerbside.Ads;

/// <summary>
/// The settings entry of one network. Held by reference: the settings list owns it, and the network's
/// adapter keeps the same object for its whole life.
/// </summary>
public sealed class AdvertiserSettings
{
    /// <summary>The network.</summary>
    public AdvertiserType advertiser;

    /// <summary>The network is enabled; only enabled entries get an adapter.</summary>
    public bool useSDK;

    /// <summary>Build symbol under which the network's adapter and client library are compiled in.</summary>
    public string? preprocessorDirective;

    /// <summary>Where the network's client library is obtained; informational only.</summary>
    public string? sdkLink;

    /// <summary>The identifier slots, indexed by <see cref="InfoAdsType"/>; may be null.</summary>
    public AdvertiserId[]? infoList;

    /// <summary>The app's advertising is directed at children.</summary>
    public bool directedForChildren;

    /// <summary>Priority in order mediation (smaller first), share in percent mediation.</summary>
    public int weight;

    /// <summary>An empty entry (used when settings are read from a resource).</summary>
    [JsonConstructor]
    public AdvertiserSettings()
    {
    }

    /// <summary>A disabled entry with weight 0. Note the order: the link comes before the build symbol.</summary>
    public AdvertiserSettings(AdvertiserType advertiser, string? sdkLink, string? preprocessorDirective, AdvertiserId[]? infoList)
    {
        this.advertiser = advertiser;
        this.sdkLink = sdkLink;
        this.preprocessorDirective = preprocessorDirective;
        this.infoList = infoList;
    }

    /// <summary>Sets a slot's value; a slot the entry does not have is ignored.</summary>
    public void Data(InfoAdsType infoAdsType, string? value)
    {
        int slot = (int)infoAdsType;
        if (infoList != null && slot >= 0 && slot < infoList.Length && infoList[slot] != null)
        {
            infoList[slot].data = value;
        }
    }

    /// <summary>A slot's value without surrounding white space; "" for a missing, null or empty slot.</summary>
    public string Data(InfoAdsType infoAdsType)
    {
        int slot = (int)infoAdsType;
        if (infoList == null || slot < 0 || slot >= infoList.Length || infoList[slot] == null)
        {
            return "";
        }

        string? value = infoList[slot].data;
        return string.IsNullOrEmpty(value) ? "" : value.Trim();
    }
}
