namespace Kerbside.Vendors.IronSource;

/// <summary>Why the agent could not load or show an ad.</summary>
/// <param name="Code">A numeric error code.</param>
/// <param name="Description">A readable description.</param>
public sealed record AgentError(int Code, string Description)
{
    /// <summary>No ad came back for a request.</summary>
    public const int NoFill = 509;

    /// <summary>The ad unit was not part of the initialisation, or the agent is not initialised.</summary>
    public const int NotInitialised = 508;

    /// <summary>A show was asked for while nothing was loaded.</summary>
    public const int NothingToShow = 520;
}
