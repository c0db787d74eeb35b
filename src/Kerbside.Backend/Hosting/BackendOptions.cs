namespace Kerbside.Backend.Hosting;

/// <summary>Where the backend listens, where it keeps what it records and where its documents and pictures are.</summary>
public sealed record BackendOptions
{
    /// <summary>Port on 127.0.0.1 when the addresses are bound in code (see <see cref="FollowsHostConfiguration"/>); 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>
    /// A socket already bound to a loopback port and listening, which the server takes over instead of binding
    /// <see cref="Port"/>: connections made before the server starts wait in its queue and are served once it runs.
    /// The server owns it from a successful start on; after a failed one it is still the caller's.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; init; }

    /// <summary>
    /// False (the default, and always when embedded in the app): the server listens on 127.0.0.1 and <see cref="Port"/>
    /// only, whatever the environment or configuration names, so no variable can move it onto the network. True when
    /// run alone: the addresses follow ASP.NET Core's configuration (--urls, ASPNETCORE_URLS, Kestrel endpoints),
    /// with <see cref="BackendCommandLine.DefaultUrl"/> when none is given.
    /// </summary>
    public bool FollowsHostConfiguration { get; init; }

    /// <summary>Command-line arguments read as ASP.NET Core configuration; only when <see cref="FollowsHostConfiguration"/>.</summary>
    public IReadOnlyList<string> HostArgs { get; init; } = Array.Empty<string>();

    /// <summary>
    /// The origin clients reach this server by when that is not its own loopback address (a deployment behind a
    /// public name): it fills in "{backend}" in the documents, and its host name is accepted in the Host header.
    /// Null: the server's own loopback address. Run alone, configuration key "Backend:PublicOrigin" gives it too.
    /// </summary>
    public string? PublicOrigin { get; init; }

    /// <summary>Folder of the recorded hits and install reports (backend.db).</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>
    /// The database: null or a "Data Source=file.db" string is the embedded SQLite file (by default backend.db in
    /// <see cref="DataFolder"/>); "Host=...;Port=...;Database=..." is PostgreSQL. Run alone, configuration key
    /// "ConnectionStrings:Backend" gives it too (appsettings.json, environment, command line).
    /// </summary>
    public string? ConnectionString { get; init; }

    /// <summary>Folder of the configuration documents, one "&lt;package&gt;.txt" per app.</summary>
    public string ConfigsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "backend", "configs");

    /// <summary>Folder of the house-ad pictures, served under /houseads/.</summary>
    public string PicturesFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "backend", "pictures");

    /// <summary>Whether the web server writes its own log lines to the console (off when embedded in the app).</summary>
    public bool LogToConsole { get; init; }

    /// <summary>
    /// Stop on Ctrl+C and SIGTERM. True when the server runs alone; a program that embeds it turns this off so
    /// those signals stay that program's (otherwise they would stop only the server and leave the program running).
    /// </summary>
    public bool HandlesShutdownSignals { get; init; } = true;

    /// <summary>
    /// Most connections open at once; further ones are closed as they arrive. Bounds what a flood of idle local
    /// connections can cost (each holds buffers), well above what the app and the report page use.
    /// </summary>
    public int MaxConnections { get; init; } = 512;

    /// <summary>Time a client has to send a request's headers; a connection that trickles them is closed after it.</summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time given to requests in flight when the server stops.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Install-report app ids accepted besides those named by "FB_APP_ID" in the documents.</summary>
    public IReadOnlyCollection<string> ExtraAppIds { get; init; } = Array.Empty<string>();

    /// <summary>The clock that stamps recorded data (tests pass a fixed one).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>$XDG_DATA_HOME/kerbside-backend, else ~/.local/share/kerbside-backend, else a temp folder.</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "kerbside-backend");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0
            ? Path.Combine(home, ".local", "share", "kerbside-backend")
            : Path.Combine(Path.GetTempPath(), "kerbside-backend");
    }
}
