using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Kerbside.Deployment;

/// <summary>
/// The run's settings while the embedded servers are still starting on another thread. A setting that does not name
/// the servers ("{backend}") is answered at once; one that does, and anything that lists the values, waits until the
/// servers listen and answers with their address filled in. The app opens its window meanwhile and calls
/// <see cref="WaitUntilReady"/> before its first frame, so no frame waits and a failed start is reported as before.
/// </summary>
public sealed class DeferredSettings : IReadOnlyDictionary<string, string>
{
    private readonly Task<DeploymentRun> _started;

    internal DeferredSettings(IReadOnlyDictionary<string, string> raw, Task<DeploymentRun> started)
    {
        Raw = raw;
        _started = started;
    }

    /// <summary>The settings as loaded, "{backend}" still in them.</summary>
    public IReadOnlyDictionary<string, string> Raw { get; }

    public int Count => Raw.Count;

    public IEnumerable<string> Keys => Raw.Keys;

    public IEnumerable<string> Values => Resolved.Values;

    private IReadOnlyDictionary<string, string> Resolved => WaitUntilReady().Settings;

    public string this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    /// <summary>Waits for the servers; throws <see cref="InvalidOperationException"/> (with the reason) when they did not start.</summary>
    public DeploymentRun WaitUntilReady()
    {
        try
        {
            return _started.GetAwaiter().GetResult();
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
