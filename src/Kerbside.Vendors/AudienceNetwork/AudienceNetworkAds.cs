using System.Runtime.CompilerServices;
using Kerbside.Engine.Hosting;

namespace Kerbside.Vendors.AudienceNetwork;

/// <summary>
/// The Audience Network library's start-up and test devices, per host. Ads load only after <see cref="Initialize"/>;
/// before it every load fails with <see cref="NotInitializedError"/>.
/// </summary>
public static class AudienceNetworkAds
{
    /// <summary>Network name used for the simulator's requests and settings keys ("SIM_FACEBOOK_...").</summary>
    public const string Name = "FACEBOOK";

    /// <summary>Error of a load made before the library was initialised.</summary>
    public const string NotInitializedError = "Audience Network is not initialized";

    /// <summary>Settings field (chance 0..1, default 1) that a watched video's reward is validated by the server.</summary>
    public const string ValidateField = "VALIDATE";

    private static readonly ConditionalWeakTable<EngineHost, HostState> States = new();

    /// <summary>Starts the library on this host; calling it again does nothing.</summary>
    public static void Initialize(EngineHost host) => State(host).Initialized = true;

    /// <summary>True once <see cref="Initialize"/> ran on this host.</summary>
    public static bool IsInitialized(EngineHost host) => State(host).Initialized;

    /// <summary>Marks a device (by its hash) as a test device: it is served test ads.</summary>
    public static void AddTestDevice(EngineHost host, string deviceHash)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(deviceHash);
        var devices = State(host).TestDevices;
        if (!devices.Contains(deviceHash))
        {
            devices.Add(deviceHash);
        }
    }

    /// <summary>The test devices added on this host, in order.</summary>
    public static IReadOnlyList<string> TestDevices(EngineHost host) => State(host).TestDevices;

    private static HostState State(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return States.GetValue(host, _ => new HostState());
    }

    private sealed class HostState
    {
        internal bool Initialized;
        internal readonly List<string> TestDevices = new();
    }
}
