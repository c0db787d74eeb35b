using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Kerbside.Backend.Tests.Storage;

/// <summary>
/// The PostgreSQL server the tests use, once per test run: the one named by KERBSIDE_TEST_POSTGRES (a connection
/// string; CI starts a cluster and sets it), else a private cluster started here when the server's programs are
/// installed (initdb into a temp folder, a free port on 127.0.0.1, its socket in that folder, stopped when the run
/// ends). Each test gets a fresh database. <see cref="SkipReason"/> says why there is none.
/// </summary>
public static class PostgresServer
{
    /// <summary>The variable CI sets to its cluster's connection string.</summary>
    public const string Variable = "KERBSIDE_TEST_POSTGRES";

    private static readonly Lazy<(string? ConnectionString, string? SkipReason)> Server = new(Start);
    private static string? _clusterFolder;
    private static string? _binFolder;

    /// <summary>Why no server is there, or null when there is one.</summary>
    public static string? SkipReason => Server.Value.SkipReason;

    /// <summary>A connection string to a new empty database on the server.</summary>
    public static string NewDatabase()
    {
        var admin = new NpgsqlConnectionStringBuilder(Server.Value.ConnectionString ?? throw new InvalidOperationException(SkipReason));
        string name = "kerbside_test_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin.ConnectionString))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }

        admin.Database = name;
        return admin.ConnectionString;
    }

    private static (string?, string?) Start()
    {
        string? given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            return Reachable(given) is string problem ? (null, $"{Variable} names a server that does not answer: {problem}") : (given, null);
        }

        _binFolder = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(v => Path.Combine(v, "bin")).FirstOrDefault(b => File.Exists(Path.Combine(b, "initdb")))
            : null;
        if (_binFolder == null)
        {
            return (null, $"no PostgreSQL server: {Variable} is not set and initdb is not installed (Debian package postgresql)");
        }

        _clusterFolder = Path.Combine(Path.GetTempPath(), "kerbside-pg-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_clusterFolder);
        int port = FreePort();
        string data = Path.Combine(_clusterFolder, "data");
        string log = Path.Combine(_clusterFolder, "server.log");
        string? failure = Run($"{Bin("initdb")} -D {data} -U kerbside --auth=trust -E UTF8 --no-sync")
            ?? Run($"{Bin("pg_ctl")} -D {data} -l {log} -w -t 60 -o \"-p {port} -k {_clusterFolder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=300\" start");
        if (failure != null)
        {
            return (null, "the private PostgreSQL cluster did not start: " + failure);
        }

        // The test host may be ended without running exit handlers: a watcher stops the cluster once this process is gone.
        Watch(data);
        string connectionString = $"Host=127.0.0.1;Port={port};Username=kerbside;Database=postgres;Pooling=true";
        return Reachable(connectionString) is string notReached ? (null, "the private PostgreSQL cluster does not answer: " + notReached) : (connectionString, null);
    }

    private static string Bin(string program) => Path.Combine(_binFolder!, program);

    private static void Watch(string data)
    {
        string stop = $"{Bin("pg_ctl")} -D {data} -m immediate -w stop; rm -rf {_clusterFolder}";
        string watch = $"exec >/dev/null 2>&1; while [ -d /proc/{Environment.ProcessId} ]; do sleep 1; done; " +
            (Environment.UserName == "root" ? $"su postgres -s /bin/sh -c '{stop}'" : stop);
        Process.Start(new ProcessStartInfo("setsid", new[] { "/bin/sh", "-c", watch }))?.Dispose();
    }

    // The server refuses to run as root: as root, the cluster is owned by and run as the "postgres" user.
    private static string? Run(string command)
    {
        bool root = Environment.UserName == "root";
        if (root)
        {
            Process.Start("chown", $"-R postgres {_clusterFolder}")!.WaitForExit();
        }

        var start = root
            ? new ProcessStartInfo("su", new[] { "postgres", "-s", "/bin/sh", "-c", command })
            : new ProcessStartInfo("/bin/sh", new[] { "-c", command });
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{command} exited with {process.ExitCode}: {error.Trim()} {output.Result.Trim()}";
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string? Reachable(string connectionString)
    {
        try
        {
            using var connection = new NpgsqlConnection(connectionString);
            connection.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException)
        {
            return e.Message;
        }
    }
}
