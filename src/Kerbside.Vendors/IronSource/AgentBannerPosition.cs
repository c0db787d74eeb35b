namespace Kerbside.Vendors.IronSource;

/// <summary>The screen edge of the agent's banner.</summary>
public enum AgentBannerPosition
{
    /// <summary>Along the top.</summary>
    Top,

    /// <summary>Along the bottom.</summary>
    Bottom,
}
