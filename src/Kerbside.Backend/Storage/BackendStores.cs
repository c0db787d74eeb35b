using System.Data.Common;

namespace Kerbside.Backend.Storage;

/// <summary>
/// Picks the store by the connection string ("ConnectionStrings:Backend"): none, or one naming a "Data Source",
/// is the embedded SQLite file; one naming a "Host" (or "Server") is PostgreSQL.
/// </summary>
public static class BackendStores
{
    /// <summary>Opens the store <paramref name="connectionString"/> names; none: backend.db in <paramref name="dataFolder"/>.</summary>
    /// <exception cref="FormatException">The connection string names neither kind of database.</exception>
    public static IBackendStore Open(string? connectionString, string dataFolder, TimeProvider clock)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
        {
            return new BackendStore(dataFolder, clock);
        }

        var keys = new DbConnectionStringBuilder();
        try
        {
            keys.ConnectionString = connectionString;
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"the connection string cannot be read: {e.Message}", e);
        }

        if (keys.ContainsKey("Host") || keys.ContainsKey("Server"))
        {
            return new PostgresBackendStore(connectionString, clock);
        }

        foreach (string key in new[] { "Data Source", "DataSource", "Filename" })
        {
            if (keys.TryGetValue(key, out object? file) && file is string path && path.Length > 0)
            {
                return BackendStore.AtPath(path, clock);
            }
        }

        throw new FormatException("the connection string names neither a PostgreSQL server (Host=...) nor a SQLite file (Data Source=...)");
    }
}
