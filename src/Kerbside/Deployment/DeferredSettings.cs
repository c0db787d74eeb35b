using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Kerbside.Deployment;

/// <summary>
/// The run's settings while the embedded servers are not running yet. When their port was taken beforehand (see
/// <see cref="LoopbackListener"/>) every setting answers at once with that address, and the servers start when
/// <see cref="StartServers"/> is called (the app does after its first frame) or something waits for them; connections
/// made before then wait in the port's queue. Otherwise they start on another thread at once: a setting that does not
/// name the servers ("{backend}") is answered at once, and one that does, or anything that lists the values, waits
/// until they listen and answers with their address filled in.
/// </summary>
public sealed class DeferredSettings : IReadOnlyDictionary<string, string>
{
    private readonly Lazy<Task<DeploymentRun>> _started;
    private readonly IReadOnlyDictionary<string, string>? _resolvedAhead;

    internal DeferredSettings(IReadOnlyDictionary<string, string> raw, Task<DeploymentRun> started)
    {
        Raw = raw;
        _started = new Lazy<Task<DeploymentRun>>(started);
    }

    internal DeferredSettings(IReadOnlyDictionary<string, string> raw, IReadOnlyDictionary<string, string> resolved, string address, Lazy<Task<DeploymentRun>> start)
    {
        Raw = raw;
        _resolvedAhead = resolved;
        ServersAddress = address;
        _started = start;
    }

    /// <summary>The servers' address when it was known before they start (they start on demand); else null.</summary>
    public string? ServersAddress { get; }

    /// <summary>Starts the servers if they were waiting to be started; completes once they listen or failed to.</summary>
    public Task<DeploymentRun> StartServers() => _started.Value;

    /// <summary>Whether the servers were asked to start.</summary>
    internal bool StartRequested => _started.IsValueCreated;

    /// <summary>The settings as loaded, "{backend}" still in them.</summary>
    public IReadOnlyDictionary<string, string> Raw { get; }

    public int Count => Raw.Count;

    public IEnumerable<string> Keys => Raw.Keys;

    public IEnumerable<string> Values => Resolved.Values;

    private IReadOnlyDictionary<string, string> Resolved => _resolvedAhead ?? WaitUntilReady().Settings;

    public string this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    /// <summary>
    /// Starts the servers if need be and waits for them; throws <see cref="InvalidOperationException"/> (with the
    /// reason) when they did not start.
    /// </summary>
    public DeploymentRun WaitUntilReady()
    {
        try
        {
            return _started.Value.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not InvalidOperationException)
        {
            throw new InvalidOperationException($"the embedded servers did not start: {e.Message}", e);
        }
    }

    public bool ContainsKey(string key) => Raw.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
    {
        if (!Raw.TryGetValue(key, out var raw))
        {
            value = null;
            return false;
        }

        if (!raw.Contains(DeploymentSettings.BackendPlaceholder, StringComparison.Ordinal))
        {
            value = raw;
            return true;
        }

        return Resolved.TryGetValue(key, out value);
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => Resolved.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
