namespace Kerbside.Ads;

/// <summary>One labelled identifier slot of a network entry (an ad unit id, an application key, a game id).</summary>
public sealed class AdvertiserId
{
    /// <summary>The identifier value; null until something sets it.</summary>
    public string? data;

    /// <summary>The label shown to a person editing the settings.</summary>
    public string? displayName;

    /// <summary>An empty slot (used when settings are read from a resource).</summary>
    public AdvertiserId()
    {
    }

    /// <summary>A slot with its label and no value.</summary>
    public AdvertiserId(string displayName) => this.displayName = displayName;
}
