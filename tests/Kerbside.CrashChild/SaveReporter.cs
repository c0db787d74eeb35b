using System.Globalization;
using System.Reflection;
using Kerbside.CrashChild.Protocol;
using Kerbside.Engine.Preferences;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kerbside.CrashChild;

/// <summary>
/// Tells the parent about every commit of the preference file, from below the store:
/// <list type="bullet">
/// <item>"SAVING n key kind value ..." from SQLite's commit hook, i.e. before commit n reaches the disk; the store
/// has already put the new values in memory, so the difference between memory and the acknowledged state is
/// exactly what this commit writes;</item>
/// <item>"SAVED n" once that commit has returned (at the next commit, or at the end of the frame): from here on
/// the parent may count on it.</item>
/// </list>
/// A kill between the two leaves commit n either on disk or not: the parent accepts both, and nothing else.
/// </summary>
public sealed class SaveReporter
{
    private readonly PreferenceStore _store;
    private readonly Action<string> _writeLine;

    // Kept in a field: SQLite holds only a native pointer to it.
    private readonly delegate_commit _hook;

    private IReadOnlyDictionary<string, StoreEntry> _acknowledged;
    private IReadOnlyDictionary<string, StoreEntry>? _pending;
    private int _commits;

    private SaveReporter(PreferenceStore store, Action<string> writeLine)
    {
        _store = store;
        _writeLine = writeLine;
        _acknowledged = StoreSnapshot.Read(store);
        _hook = OnCommit;
    }

    /// <summary>Commits acknowledged so far.</summary>
    public int Acknowledged { get; private set; }

    /// <summary>
    /// Prints the store's entries ("BASE key kind value" lines, then "BASE-END count") and starts reporting.
    /// Throws when the store is memory-only (nothing to report) or its file handle cannot be reached.
    /// </summary>
    public static SaveReporter Attach(PreferenceStore store, Action<string> writeLine)
    {
        var reporter = new SaveReporter(store, writeLine);
        foreach (var (key, entry) in reporter._acknowledged)
        {
            writeLine(ProtocolText.Line("BASE", new StoreChange(key, entry)));
        }

        writeLine(ProtocolText.Line("BASE-END", reporter._acknowledged.Count.ToString(CultureInfo.InvariantCulture)));
        raw.sqlite3_commit_hook(ConnectionOf(store).Handle, reporter._hook, null);
        return reporter;
    }

    /// <summary>
    /// At the end of a frame: acknowledges the commit in flight (it has returned) and checks that memory holds
    /// nothing the file does not (a write that failed before its commit).
    /// </summary>
    public void FrameEnded()
    {
        AcknowledgePending();
        var now = StoreSnapshot.Read(_store);
        var unsaved = StoreSnapshot.Diff(_acknowledged, now);
        if (unsaved.Count > 0)
        {
            _writeLine(ProtocolText.Line("UNSAVED", unsaved.Select(c => (object)c).ToArray()));
            throw new InvalidOperationException("the store holds values in memory that were never committed");
        }
    }

    private int OnCommit(object userData)
    {
        // Same thread, one statement at a time: the commit before this one has returned by now.
        AcknowledgePending();
        var now = StoreSnapshot.Read(_store);
        var changes = StoreSnapshot.Diff(_acknowledged, now);
        _commits++;
        var fields = new List<object> { _commits.ToString(CultureInfo.InvariantCulture) };
        fields.AddRange(changes);
        _writeLine(ProtocolText.Line("SAVING", fields.ToArray()));
        _pending = now;
        return 0; // let the commit go on
    }

    private void AcknowledgePending()
    {
        if (_pending == null)
        {
            return;
        }

        _acknowledged = _pending;
        _pending = null;
        Acknowledged++;
        _writeLine(ProtocolText.Line("SAVED", _commits.ToString(CultureInfo.InvariantCulture)));
    }

    // The store keeps its connection private; this test program reaches it by reflection, and says so loudly
    // when the fields are renamed.
    private static SqliteConnection ConnectionOf(PreferenceStore store)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        object database = typeof(PreferenceStore).GetField("_database", Private)?.GetValue(store)
            ?? throw new InvalidOperationException("the preference store has no database (memory only, or its field was renamed)");
        return database.GetType().GetField("_connection", Private)?.GetValue(database) as SqliteConnection
            ?? throw new InvalidOperationException("the preference database's connection field was not found");
    }
}
