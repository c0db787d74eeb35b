using Kerbside.Engine.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kerbside.Engine.Preferences;

/// <summary>
/// The game's persistent preferences: integer, float and text entries under string keys, one entry per key.
/// Setting a key replaces its value and its kind; a getter of another kind than the entry's returns its
/// default (an integer read of a text entry gives the default, the text is not parsed).
/// <para>
/// Every entry is read into memory when the store opens, so reads cost a dictionary look-up. Every set and
/// delete is written to the SQLite file and synced to disk before it returns. Keys and text values are any
/// .NET string and come back exactly (ordinal), including NUL characters and unpaired surrogates.
/// </para>
/// <para>
/// A damaged file is moved aside, logged, and replaced by a new one that holds whatever valid entries it had
/// (each dropped row logged). A file that can be read but not written is read, and the run plays on from its
/// entries in memory only (<see cref="IsPersistent"/> is false); a file held by another process, or one that
/// cannot be read either, leaves an empty store in memory for this run. Each case writes an error line in the
/// log. Main thread only, like the rest of the engine.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>How long opening waits for another process to let go of the file.</summary>
    internal const int DefaultLockWaitSeconds = 3;

    private const string LogTag = "Preferences";

    private readonly Dictionary<string, PreferenceValue> _entries;
    private readonly PreferenceDatabase? _database;
    private readonly PlatformLog _log;

    // Set once a write has failed: memory may then hold values the file does not, so "unchanged" can no longer
    // be taken to mean "already on disk".
    private bool _memoryAheadOfFile;
    private bool _writesFailing;
    private bool _disposed;

    private PreferenceStore(string filePath, PreferenceDatabase? database, Dictionary<string, PreferenceValue> entries, PlatformLog log)
    {
        FilePath = filePath;
        _database = database;
        _entries = entries;
        _log = log;
    }

    /// <summary>Path of the preference file (used or not).</summary>
    public string FilePath { get; }

    /// <summary>False when this run's preferences live in memory only because the file could not be used.</summary>
    public bool IsPersistent => _database != null;

    /// <summary>A snapshot of the keys present now, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _entries.Keys.ToArray();

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>, creating the file (and its folder) when missing. Never
    /// throws for the state of the file: see the type's remarks for what happens when it cannot be used.
    /// </summary>
    public static PreferenceStore Open(string path, PlatformLog log) => Open(path, log, DefaultLockWaitSeconds);

    internal static PreferenceStore Open(string path, PlatformLog log, int lockWaitSeconds)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory(path, log, $"cannot use the folder of the preference file {path} ({e.Message})");
        }

        PreferenceFileDamagedException damage;
        try
        {
            return new PreferenceStore(fullPath, PreferenceDatabase.Open(fullPath, lockWaitSeconds, out var entries), entries, log);
        }
        catch (PreferenceFileDamagedException e)
        {
            damage = e;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
        {
            damage = new PreferenceFileDamagedException(e.Message);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            return InMemory(fullPath, log, $"the preference file {fullPath} is in use by another process (waited {lockWaitSeconds} s)");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return ReadOnly(fullPath, log, lockWaitSeconds, $"cannot open the preference file {fullPath} for writing ({e.Message})");
        }

        string aside;
        try
        {
            aside = DamagedFileMover.MoveAside(fullPath, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(fullPath, log, $"the preference file {fullPath} is damaged ({damage.Message}) and could not be moved aside ({e.Message}); it is left as it is");
        }

        var carried = damage.Readable;
        log.Error(LogTag, carried.Count == 0
            ? $"the preference file {fullPath} is damaged ({damage.Message}); moved it aside to {aside} and started with empty preferences"
            : $"the preference file {fullPath} is damaged ({damage.Message}); moved it aside to {aside} and started with the {carried.Count} entries that could be read");
        LogDropped(log, damage.Dropped);
        PreferenceStore store;
        try
        {
            store = new PreferenceStore(fullPath, PreferenceDatabase.Open(fullPath, lockWaitSeconds, out var entries), entries, log);
        }
        catch (Exception e) when (e is SqliteException or PreferenceFileDamagedException or IOException or UnauthorizedAccessException)
        {
            store = InMemory(fullPath, log, $"cannot create a new preference file {fullPath} ({e.Message})");
        }

        store.CarryOver(carried);
        return store;
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PreferenceKind.Int) is { } value ? value.Number : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PreferenceKind.Float) is { } value ? value.Float : defaultValue;

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "") =>
        Find(key, PreferenceKind.Text) is { } value ? value.Text! : defaultValue;

    /// <summary>True when an entry of any kind exists under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    /// <summary>Stores an integer entry; durable when this returns.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    /// <summary>Stores a float entry (bit for bit, NaN included); durable when this returns.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores a text entry; a null value is stored as the empty text. Durable when this returns.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.FromText(value ?? ""));

    /// <summary>
    /// Stores text entries as if <see cref="SetString"/> were called for each pair in order (a later pair for the
    /// same key wins; a null value is stored as the empty text), but commits them to the file as one transaction:
    /// one sync to disk instead of one per entry. Durable when this returns; if the commit fails, none of the
    /// pairs is in the file and all of them stay in memory for this run, logged like a failed single write.
    /// </summary>
    /// <exception cref="ArgumentNullException">A key is null (checked before anything is stored).</exception>
    public void SetStrings(IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ObjectDisposedException.ThrowIf(_disposed, this);

        // The last value given for each key, in the order the keys first appear.
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        var pending = new List<KeyValuePair<string, PreferenceValue>>();
        foreach (var (key, text) in entries)
        {
            ArgumentNullException.ThrowIfNull(key, nameof(entries));
            var value = PreferenceValue.FromText(text ?? "");
            if (last.TryGetValue(key, out int at))
            {
                pending[at] = new(key, value);
            }
            else
            {
                last[key] = pending.Count;
                pending.Add(new(key, value));
            }
        }

        var changed = new List<KeyValuePair<string, PreferenceValue>>(pending.Count);
        foreach (var (key, value) in pending)
        {
            if (_entries.TryGetValue(key, out var current) && current.IsSameAs(value) && !_memoryAheadOfFile)
            {
                continue; // already on disk as it is
            }

            _entries[key] = value;
            changed.Add(new(key, value));
        }

        if (_database == null || changed.Count == 0)
        {
            return;
        }

        try
        {
            _database.UpsertAll(changed);
            WriteSucceeded();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            WriteFailed(changed.Count == 1 ? Describe(changed[0].Key) : $"{changed.Count} entries", e);
        }
    }

    /// <summary>Removes the entry under <paramref name="key"/>, if any; durable when this returns.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_entries.Remove(key) && !_memoryAheadOfFile)
        {
            return;
        }

        if (_database == null)
        {
            return;
        }

        try
        {
            _database.Delete(key);
            WriteSucceeded();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            WriteFailed($"the removal of {Describe(key)}", e);
        }
    }

    /// <summary>Removes every entry; durable when this returns.</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_entries.Count == 0 && !_memoryAheadOfFile)
        {
            return;
        }

        _entries.Clear();
        if (_database == null)
        {
            return;
        }

        try
        {
            _database.DeleteAll();
            WriteSucceeded();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            WriteFailed("the removal of every key", e);
        }
    }

    /// <summary>Closes the file. Reads still answer from memory afterwards; writes throw.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _database?.Dispose();
    }

    private static PreferenceStore InMemory(string path, PlatformLog log, string reason)
    {
        log.Error(LogTag, $"{reason}; preferences are kept in memory for this run and will not be saved");
        return new PreferenceStore(path, null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), log);
    }

    /// <summary>
    /// A file that cannot be written is still read, where it can be, so the run plays on from what was saved
    /// (in memory only) instead of from nothing. The file itself is left exactly as it is.
    /// </summary>
    private static PreferenceStore ReadOnly(string path, PlatformLog log, int lockWaitSeconds, string reason)
    {
        Dictionary<string, PreferenceValue>? entries;
        IReadOnlyList<string> dropped;
        try
        {
            entries = UnwritableFileReader.Read(path, lockWaitSeconds, out dropped);
        }
        catch (Exception e) when (e is SqliteException or PreferenceFileDamagedException or IOException or UnauthorizedAccessException)
        {
            return InMemory(path, log, $"{reason}, nor read ({e.Message})");
        }

        if (entries == null)
        {
            return InMemory(path, log, reason);
        }

        log.Error(LogTag, $"{reason}; its {entries.Count} entries were read and this run plays on from them in memory: progress cannot be saved this run");
        LogDropped(log, dropped);
        return new PreferenceStore(path, null, entries, log);
    }

    /// <summary>At most this many dropped rows are named one by one; a file full of bad rows gets one line for the rest.</summary>
    private const int MaxDroppedRowsLogged = 100;

    private static void LogDropped(PlatformLog log, IReadOnlyList<string> dropped)
    {
        foreach (string row in dropped.Take(MaxDroppedRowsLogged))
        {
            log.Warning(LogTag, $"dropped {row}");
        }

        if (dropped.Count > MaxDroppedRowsLogged)
        {
            log.Warning(LogTag, $"dropped {dropped.Count - MaxDroppedRowsLogged} more rows that cannot be read");
        }
    }

    /// <summary>Puts the entries read from a damaged file into this new store, in one durable transaction.</summary>
    private void CarryOver(Dictionary<string, PreferenceValue> entries)
    {
        if (entries.Count == 0)
        {
            return;
        }

        foreach (var (key, value) in entries)
        {
            _entries[key] = value;
        }

        if (_database == null)
        {
            return;
        }

        try
        {
            _database.UpsertAll(entries.ToList());
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            WriteFailed($"the {entries.Count} entries read from the damaged file", e);
        }
    }

    private static string Describe(string key) => LoggedKey.Of(key);

    private PreferenceValue? Find(string key, PreferenceKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var value) && value.Kind == kind ? value : null;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_entries.TryGetValue(key, out var current) && current.IsSameAs(value) && !_memoryAheadOfFile)
        {
            return; // already on disk as it is
        }

        _entries[key] = value;
        if (_database == null)
        {
            return;
        }

        try
        {
            _database.Upsert(key, value);
            WriteSucceeded();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            WriteFailed(Describe(key), e);
        }
    }

    // A failed write (disk full, I/O error) is logged once per run of failures, and the value stays in memory
    // so this run goes on consistently; the game is never stopped by it.
    private static bool IsWriteFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    private void WriteSucceeded()
    {
        if (_writesFailing)
        {
            _writesFailing = false;
            _log.Warning(LogTag, "preference writes work again; values set while they failed may not have been saved");
        }
    }

    private void WriteFailed(string what, Exception e)
    {
        _memoryAheadOfFile = true;
        if (!_writesFailing)
        {
            _writesFailing = true;
            _log.Error(LogTag, $"could not save {what} to {FilePath} ({e.Message}); the value is kept in memory for this run only");
        }
    }
}
