namespace Kerbside.Deployment;

/// <summary>Where the app's servers come from for a run.</summary>
public enum BackendChoice
{
    /// <summary>The settings name no servers: the stand-in servers start inside the app.</summary>
    Embedded,

    /// <summary>Every server address is given: nothing is started.</summary>
    NamedServers,
}
