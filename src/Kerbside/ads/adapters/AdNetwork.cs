using Kerbside.Log;

namespace Kerbside.Ads.Adapters;

/// <summary>
/// Everything the advertising client knows of one ad network: its type, the build symbol and slot labels of its
/// default entry, the preference keys of its identifiers, and how its adapter is made. The registry
/// (<see cref="AdNetworks"/>) holds one per network; settings, preferences and the adapter registry read them there.
/// </summary>
public sealed class AdNetwork
{
    private readonly string[]? slotLabels;
    private readonly Func<BaseMobileAdsSDKManager, AdvertiserSettings, IAdsManager>? createAdapter;

    /// <param name="type">The network.</param>
    /// <param name="logName">Its name in the adapter registry's "add" line ("AdmobAds").</param>
    /// <param name="directive">The build symbol of its default entry; null without one.</param>
    /// <param name="slotLabels">The labels of its default entry's slots; null: it has no default entry.</param>
    /// <param name="identifierKeys">The identifiers an enabled entry reads from the preferences, in slot order.</param>
    /// <param name="createAdapter">Makes its adapter for the client and an enabled entry; null: named, never served.</param>
    /// <param name="drivesLibrary">Its adapter drives the network's client library (a stand-in here), so it can show ads.</param>
    public AdNetwork(
        AdvertiserType type,
        string logName,
        string? directive,
        string[]? slotLabels,
        IdentifierKey[] identifierKeys,
        Func<BaseMobileAdsSDKManager, AdvertiserSettings, IAdsManager>? createAdapter,
        bool drivesLibrary)
    {
        ArgumentException.ThrowIfNullOrEmpty(logName);
        ArgumentNullException.ThrowIfNull(identifierKeys);
        if (slotLabels != null && directive == null)
        {
            throw new ArgumentException($"the default entry of {type} needs its build symbol", nameof(directive));
        }

        if (drivesLibrary && createAdapter == null)
        {
            throw new ArgumentException($"{type} drives a library but has no adapter", nameof(createAdapter));
        }

        Type = type;
        LogName = logName;
        Directive = directive;
        this.slotLabels = slotLabels?.ToArray();
        IdentifierKeys = identifierKeys.ToArray();
        this.createAdapter = createAdapter;
        DrivesLibrary = drivesLibrary;
    }

    /// <summary>The network.</summary>
    public AdvertiserType Type { get; }

    /// <summary>Its name in the adapter registry's "add" line.</summary>
    public string LogName { get; }

    /// <summary>The build symbol its adapter and library are compiled in under; null when it has no default entry.</summary>
    public string? Directive { get; }

    /// <summary>The labels of its default entry's slots, slot 0 first; empty when it has no default entry.</summary>
    public IReadOnlyList<string> SlotLabels => slotLabels ?? [];

    /// <summary>The identifiers an enabled entry reads from the preferences, in slot order.</summary>
    public IReadOnlyList<IdentifierKey> IdentifierKeys { get; }

    /// <summary>A list lacking this network gets its default entry appended.</summary>
    public bool HasDefaultEntry => slotLabels != null;

    /// <summary>An enabled entry of this network gets an adapter.</summary>
    public bool HasAdapter => createAdapter != null;

    /// <summary>Its adapter drives the network's client library and can show ads (Vungle's slot never can).</summary>
    public bool DrivesLibrary { get; }

    /// <summary>A fresh default entry: disabled, weight 0, empty slots with their labels. No download page is named: nothing reads it.</summary>
    public AdvertiserSettings CreateDefaultEntry() => slotLabels != null
        ? new AdvertiserSettings(Type, "", Directive!, slotLabels.Select(label => new AdvertiserId(label)).ToArray())
        : throw new InvalidOperationException($"{Type} has no default entry");

    /// <summary>
    /// The adapter of the enabled entry at position <paramref name="index"/> of the settings list, with its "add"
    /// warning; a network that is named but not served only warns and gives none.
    /// </summary>
    public IAdsManager? CreateAdapter(BaseMobileAdsSDKManager client, AdvertiserSettings setting, int index)
    {
        if (createAdapter == null)
        {
            LogUtils.LogWarning("AdsSDK add " + LogName + ". But ads not implement.");
            return null;
        }

        LogUtils.LogWarning("=================== AdsSDK " + index + " add " + LogName + " ===================");
        return createAdapter(client, setting);
    }
}
