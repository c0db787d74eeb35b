using Kerbside.Backend.Hosting;

namespace Kerbside.Deployment;

/// <summary>
/// Decides, before the first scene starts, whether the app runs its own stand-in servers: it does when the
/// settings leave the servers to it ("backend": "embedded" and "{backend}" in the addresses) and not when they
/// name every server.
/// </summary>
public static class DeploymentStartup
{
    /// <summary>The setting that says who provides the servers.</summary>
    public const string BackendKey = "backend";

    /// <summary>Its value for the servers started inside the app.</summary>
    public const string EmbeddedValue = "embedded";

    /// <summary>
    /// Embedded when "backend" is "embedded" (the default) and some value holds "{backend}"; named servers when no
    /// value does. A "{backend}" address with any other "backend" value is a contradiction and an error, so a
    /// deployment meant for real servers never starts against loopback stand-ins by mistake.
    /// </summary>
    /// <exception cref="FormatException">"{backend}" is used but "backend" is not "embedded".</exception>
    public static BackendChoice Resolve(IReadOnlyDictionary<string, string> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string backend = settings.TryGetValue(BackendKey, out var value) ? value.Trim() : EmbeddedValue;

        // A plain loop: this runs on the way to the window, where every first call of a query costs start time.
        var placeholders = new List<string>();
        foreach (var (key, text) in settings)
        {
            if (key != BackendKey && text.Contains(DeploymentSettings.BackendPlaceholder, StringComparison.Ordinal))
            {
                placeholders.Add(key);
            }
        }

        if (placeholders.Count == 0)
        {
            return BackendChoice.NamedServers;
        }

        placeholders.Sort(StringComparer.Ordinal);

        if (!string.Equals(backend, EmbeddedValue, StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException(
                $"{string.Join(", ", placeholders)} use {DeploymentSettings.BackendPlaceholder} but \"{BackendKey}\" is \"{backend}\": " +
                $"name the servers, or set \"{BackendKey}\" to \"{EmbeddedValue}\"");
        }

        return BackendChoice.Embedded;
    }

    /// <summary>
    /// Resolves the settings and, when they leave the servers to the app, starts them (recording into
    /// <paramref name="backendDataFolder"/>) and fills in their address. Servers that cannot start (their database
    /// cannot be opened, say) give a run without them: see <see cref="DeploymentRun.ServersUnavailable"/>.
    /// </summary>
    public static async Task<DeploymentRun> StartAsync(IReadOnlyDictionary<string, string> settings, string backendDataFolder, CancellationToken cancel = default)
    {
        var choice = Resolve(settings);
        if (choice == BackendChoice.NamedServers)
        {
            return new DeploymentRun(choice, settings, null);
        }

        EmbeddedBackend backend;
        try
        {
            backend = await EmbeddedBackend.StartAsync(backendDataFolder, cancel);
        }
        catch (BackendStartException e)
        {
            // The servers are the maker's stand-ins, not the game: the player's progress is in another store, so the
            // game plays on as it does when the network is down.
            return DeploymentRun.WithoutServers(settings, e.Message);
        }

        return new DeploymentRun(choice, DeploymentSettingsLoader.ResolveBackend(settings, backend.BaseAddress), backend);
    }

    /// <summary>
    /// Like <see cref="Start"/>, but the embedded servers (if any) are not on the caller's way: where the platform lets
    /// them take over a listening socket, their port is taken now, the settings name it at once, and the servers start
    /// only when <see cref="DeferredSettings.StartServers"/> is called (after the app's first frame) or something waits
    /// for them; elsewhere they start on another thread at once. Throws <see cref="FormatException"/> at once for
    /// settings that name no servers without choosing the embedded ones.
    /// </summary>
    public static DeferredDeployment StartInBackground(IReadOnlyDictionary<string, string> settings, string backendDataFolder)
    {
        var choice = Resolve(settings);
        if (choice == BackendChoice.Embedded && LoopbackListener.Supported)
        {
            var listener = LoopbackListener.Open();
            var resolved = DeploymentSettingsLoader.ResolveBackend(settings, listener.BaseAddress);
            var start = new Lazy<Task<DeploymentRun>>(
                () => Task.Run(() => StartOnAsync(settings, backendDataFolder, listener)),
                LazyThreadSafetyMode.ExecutionAndPublication);
            return new DeferredDeployment(new DeferredSettings(settings, resolved, listener.BaseAddress, start), listener);
        }

        var started = choice == BackendChoice.NamedServers
            ? Task.FromResult(new DeploymentRun(choice, settings, null))
            : Task.Run(() => StartAsync(settings, backendDataFolder));
        return new DeferredDeployment(new DeferredSettings(settings, started), started);
    }

    // The servers on the port the listener holds; when they cannot start, that port refuses every connection.
    private static async Task<DeploymentRun> StartOnAsync(IReadOnlyDictionary<string, string> settings, string backendDataFolder, LoopbackListener listener)
    {
        EmbeddedBackend backend;
        try
        {
            backend = await EmbeddedBackend.StartAsync(backendDataFolder, listener: listener);
        }
        catch (BackendStartException e)
        {
            listener.Dispose();
            return DeploymentRun.WithoutServers(settings, e.Message, listener.Port);
        }

        return new DeploymentRun(BackendChoice.Embedded, DeploymentSettingsLoader.ResolveBackend(settings, backend.BaseAddress), backend);
    }

    /// <summary><see cref="StartAsync"/> for a caller without async.</summary>
    public static DeploymentRun Start(IReadOnlyDictionary<string, string> settings, string backendDataFolder) =>
        StartAsync(settings, backendDataFolder).GetAwaiter().GetResult();
}
