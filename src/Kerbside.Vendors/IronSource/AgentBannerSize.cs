namespace Kerbside.Vendors.IronSource;

/// <summary>Banner sizes the agent loads.</summary>
public enum AgentBannerSize
{
    /// <summary>320 by 50 units, centred.</summary>
    Standard,

    /// <summary>The full screen width, 50 units high.</summary>
    Smart,
}
