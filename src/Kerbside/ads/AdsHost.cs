using Kerbside.Engine.Hosting;

namespace Kerbside.Ads;

/// <summary>
/// The host the advertising client's static parts work with: the log facade, the preference helpers,
/// the platform names, the device utilities and the shared client all reach their host through here.
/// Bind it before the first static call (the client binds its own host when it is created); disposing the
/// bound host resets every shared value, so the next host starts from a fresh state.
/// </summary>
public static class AdsHost
{
    private static EngineHost? current;

    /// <summary>The bound host, or null.</summary>
    public static EngineHost? Current => current;

    /// <summary>The bound host; a clear error when none is bound.</summary>
    public static EngineHost Require() => current ?? throw new InvalidOperationException(
        "The advertising client has no host: call AdsHost.Bind(host) before using it.");

    /// <summary>
    /// Makes <paramref name="host"/> the advertising client's host. Binding the same host again does nothing;
    /// binding another host first releases the previous one (its shared client is forgotten).
    /// </summary>
    public static void Bind(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (ReferenceEquals(current, host))
        {
            return;
        }

        if (current != null)
        {
            Release(current);
        }

        current = host;
        host.Disposing += OnDisposing;
    }

    private static void OnDisposing()
    {
        if (current != null)
        {
            Release(current);
        }
    }

    private static void Release(EngineHost host)
    {
        host.Disposing -= OnDisposing;
        current = null;
        BaseMobileAdsSDKManager.ResetShared();
    }
}
