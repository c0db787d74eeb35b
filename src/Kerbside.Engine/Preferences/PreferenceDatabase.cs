using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine.Preferences;

/// <summary>
/// The SQLite file behind a <see cref="PreferenceStore"/>: one row per key with its kind and value.
/// <para>
/// Journal: write-ahead log with synchronous=FULL, so a commit is one appended frame and one fsync of the log
/// (a rollback journal needs a journal write, two or more fsyncs and a file delete per commit), and a commit
/// that returned is on disk. The connection holds an exclusive lock for as long as it is open: the store is
/// the file's only writer, the log index lives in heap memory (no -shm file to map), and a second copy of the
/// game that opens the same file sees it as locked instead of writing behind this one's in-memory copy.
/// </para>
/// <para>
/// Opening reads and checks everything before it writes anything, so a file found damaged is still
/// byte-for-byte what was on disk when it is moved aside.
/// </para>
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    /// <summary>Marks the file as ours in the SQLite header ("KRBS").</summary>
    private const long ApplicationId = 0x4B524253;

    private const long FormatVersion = 1;

    private const int SqliteHeaderLength = 100;

    /// <summary>The index SQLite makes itself for the key column.</summary>
    private const string KeyIndexName = "sqlite_autoindex_entries_1";

    private static ReadOnlySpan<byte> SqliteMagic => "SQLite format 3\0"u8;

    // Columns without a type affinity keep each value exactly as bound: text stays text, blobs stay blobs.
    private const string CreateTableSql = "CREATE TABLE entries (key BLOB NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value BLOB NOT NULL)";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;

    private PreferenceDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = NewCommand(
            "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key", "$kind", "$value");
        _delete = NewCommand("DELETE FROM entries WHERE key = $key", "$key");
        _deleteAll = NewCommand("DELETE FROM entries");
    }

    /// <summary>
    /// Opens (or creates) the file at <paramref name="path"/> and reads every entry. Throws
    /// <see cref="PreferenceFileDamagedException"/> or a <see cref="SqliteException"/> with SQLITE_CORRUPT or
    /// SQLITE_NOTADB when the file is damaged, a <see cref="SqliteException"/> with SQLITE_BUSY when another
    /// process still holds it after <paramref name="lockWaitSeconds"/>, and other exceptions when it cannot be
    /// opened at all.
    /// </summary>
    public static PreferenceDatabase Open(string path, int lockWaitSeconds, out Dictionary<string, PreferenceValue> entries)
    {
        CheckFilesBeforeOpening(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closing must release the file at once: a damaged file is renamed right after, and the lock must end with the store.
            Pooling = false,
            // Busy and locked statements are retried for this many seconds before they fail.
            DefaultTimeout = Math.Max(1, lockWaitSeconds),
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");

            // Whatever a damaged or planted schema holds (views, triggers, generated columns) may not run functions
            // with side effects while the file is read.
            Execute(connection, "PRAGMA trusted_schema = OFF");

            bool fresh = CheckFormat(connection, out string? schemaProblem);
            entries = fresh ? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal) : ReadEntries(connection, schemaProblem);

            // From here on the file is known to be ours (or empty) and may be written.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            if (fresh)
            {
                Execute(connection, $"BEGIN EXCLUSIVE; {CreateTableSql}; PRAGMA application_id = {ApplicationId}; PRAGMA user_version = {FormatVersion}; COMMIT");
            }
            else
            {
                // Takes the exclusive lock now (kept by the locking mode), not at the first write.
                Execute(connection, "BEGIN EXCLUSIVE; COMMIT");
            }

            return new PreferenceDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Stores one entry (insert or replace): its own durable transaction, unless one is open.</summary>
    public void Upsert(string key, PreferenceValue value)
    {
        StoredText.Bind(_upsert.Parameters[0], key);
        _upsert.Parameters[1].Value = (long)value.Kind;
        var stored = _upsert.Parameters[2];
        if (value.Kind == PreferenceKind.Text)
        {
            StoredText.Bind(stored, value.Text!);
        }
        else
        {
            stored.SqliteType = SqliteType.Integer;
            stored.Value = (long)value.Number;
        }

        _upsert.ExecuteNonQuery();
    }

    /// <summary>
    /// Stores every entry (insert or replace) in one durable transaction: all of them are in the file when this
    /// returns, or, if it throws, none of them.
    /// </summary>
    public void UpsertAll(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        try
        {
            foreach (var (key, value) in entries)
            {
                Upsert(key, value);
            }

            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
        }
    }

    public void Delete(string key)
    {
        StoredText.Bind(_delete.Parameters[0], key);
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        // The last connection to close checkpoints the write-ahead log into the file and removes it.
        _connection.Dispose();
    }

    /// <summary>
    /// Looks at the files before SQLite does. SQLite deletes a write-ahead log whose database has no pages,
    /// and never reports that; a file that is not a database, or a log or journal without one, would so lose
    /// the companion file before it could be moved aside. These cases are therefore caught here.
    /// </summary>
    private static void CheckFilesBeforeOpening(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length == 0)
        {
            foreach (string suffix in new[] { "-wal", "-journal" })
            {
                var companion = new FileInfo(path + suffix);
                if (companion.Exists && companion.Length > 0)
                {
                    throw new PreferenceFileDamagedException($"a {suffix[1..]} file without its database");
                }
            }

            return;
        }

        Span<byte> header = stackalloc byte[SqliteHeaderLength];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }

        if (read < SqliteHeaderLength || !header.StartsWith(SqliteMagic))
        {
            throw new PreferenceFileDamagedException(read < SqliteHeaderLength
                ? $"only {read} bytes, shorter than a database header"
                : "not a SQLite database");
        }
    }

    /// <summary>
    /// Checks that the file is an empty database (true) or a preference file of this format (false). A sound file
    /// of this format whose schema holds anything but the entries table and its key index passes with
    /// <paramref name="schemaProblem"/> set: it is damaged, but its entries can still be read.
    /// </summary>
    private static bool CheckFormat(SqliteConnection connection, out string? schemaProblem)
    {
        schemaProblem = null;
        long applicationId = (long)Scalar(connection, "PRAGMA application_id")!;
        long version = (long)Scalar(connection, "PRAGMA user_version")!;
        var objects = new List<(string Type, string Name, string Sql)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name, sql FROM sqlite_schema";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                objects.Add((reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? "" : reader.GetString(2)));
            }
        }

        if (applicationId == 0 && version == 0 && objects.Count == 0)
        {
            return true;
        }

        string tables = string.Join(", ", objects.Where(o => o.Type == "table").Select(o => o.Name));
        if (applicationId != ApplicationId)
        {
            throw new PreferenceFileDamagedException($"not a preference file: application id {applicationId:X}, tables [{tables}]");
        }

        if (version != FormatVersion)
        {
            throw new PreferenceFileDamagedException($"unknown format version {version}");
        }

        if (!objects.Any(o => o.Type == "table" && o.Name == "entries" && o.Sql.StartsWith("CREATE TABLE entries ", StringComparison.Ordinal)))
        {
            throw new PreferenceFileDamagedException($"unexpected tables [{tables}]");
        }

        string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
        if (check != "ok")
        {
            throw new PreferenceFileDamagedException($"integrity check failed: {check}");
        }

        var unexpected = objects.Where(o => !IsExpected(o)).ToList();
        if (unexpected.Count > 0)
        {
            schemaProblem = $"unexpected schema objects [{string.Join(", ", unexpected.Select(o => $"{o.Type} {o.Name}"))}]";
        }

        return false;
    }

    private static bool IsExpected((string Type, string Name, string Sql) schemaObject) => schemaObject switch
    {
        ("table", "entries", CreateTableSql) => true,
        ("index", KeyIndexName, "") => true,
        _ => false,
    };

    /// <summary>
    /// Reads every entry; throws <see cref="PreferenceFileDamagedException"/> carrying the valid entries when a
    /// row is not valid or the schema is not as expected.
    /// </summary>
    private static Dictionary<string, PreferenceValue> ReadEntries(SqliteConnection connection, string? schemaProblem)
    {
        var dropped = new List<string>();
        Dictionary<string, PreferenceValue> entries;
        try
        {
            entries = PreferenceRows.Read(connection, dropped);
        }
        catch (SqliteException e) when (schemaProblem != null && e.SqliteErrorCode == SQLitePCL.raw.SQLITE_ERROR)
        {
            // A changed entries table without the columns of ours: nothing can be carried over.
            throw new PreferenceFileDamagedException($"{schemaProblem}; its entries cannot be read ({e.Message})");
        }

        if (schemaProblem == null && dropped.Count == 0)
        {
            return entries;
        }

        string rows = dropped.Count switch
        {
            0 => "",
            1 => "1 entry that cannot be read",
            _ => $"{dropped.Count} entries that cannot be read",
        };
        string reason = string.Join("; ", new[] { schemaProblem, rows }.Where(r => !string.IsNullOrEmpty(r)));
        throw new PreferenceFileDamagedException(reason, entries, dropped);
    }

    private SqliteCommand NewCommand(string sql, params string[] parameterNames)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
