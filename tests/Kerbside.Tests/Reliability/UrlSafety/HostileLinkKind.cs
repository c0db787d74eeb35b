namespace Kerbside.Tests.Reliability.UrlSafety;

/// <summary>What the device may do with a link handed to it unchanged.</summary>
public enum HostileLinkKind
{
    /// <summary>An http or https address: opened as it is (in its normal form).</summary>
    WebPage,

    /// <summary>An Android store link: opened as the store's web page.</summary>
    StoreLink,

    /// <summary>Anything else: refused and logged; nothing reaches the opener.</summary>
    Refused,
}
