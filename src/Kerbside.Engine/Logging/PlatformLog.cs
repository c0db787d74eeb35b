using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kerbside.Engine.Logging;

/// <summary>
/// The platform log. Every line goes to the log file in the data folder and to an in-memory list, and raises
/// <see cref="MessageLogged"/> on the main thread; lines written from another thread are queued and reported when
/// the host delivers its asynchronous completions. The console, when on, shows warnings, errors, exceptions and
/// notices (one short line per service: what started, where); plain info lines only when
/// <see cref="VerboseConsole"/> is set.
/// <para>
/// The log never stops the game: a log file that cannot be opened or written (a full disk) is dropped, the
/// console goes on, and one warning says so. In the file and on the console each message is cut at
/// <see cref="LogLine.MaxMessageLength"/> characters with its control characters escaped, and the file is rotated
/// at a size limit, keeping two previous files.
/// </para>
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly object _fileLock = new();
    private readonly ConcurrentQueue<LogMessage> _fromOtherThreads = new();
    private readonly List<LogMessage> _lines = new();
    private readonly int _mainThreadId;
    private LogFile? _file;
    private volatile bool _consoleFailed;

    /// <summary>Creates a log; <paramref name="logFilePath"/> may be null for no file.</summary>
    public PlatformLog(string? logFilePath = null, bool writeToConsole = true, bool verboseConsole = false)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        WriteToConsole = writeToConsole;
        VerboseConsole = verboseConsole;
        if (logFilePath == null)
        {
            return;
        }

        FilePath = logFilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(logFilePath))!);
            _file = LogFile.Open(logFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning(LogTag, $"the log file {logFilePath} cannot be opened ({e.Message}); log lines go to the console only");
        }
    }

    /// <summary>Raised on the main thread for every line.</summary>
    public event Action<LogMessage>? MessageLogged;

    /// <summary>Whether lines are echoed on the console (which ones: see <see cref="VerboseConsole"/>).</summary>
    public bool WriteToConsole { get; set; }

    /// <summary>Whether the console also shows plain info lines, not only warnings, errors and notices.</summary>
    public bool VerboseConsole { get; set; }

    /// <summary>Path of the log file asked for, or null for none.</summary>
    public string? FilePath { get; }

    /// <summary>True while lines go to the log file: it was opened and no write has failed.</summary>
    public bool WritesFile
    {
        get
        {
            lock (_fileLock)
            {
                return _file != null;
            }
        }
    }

    /// <summary>Lines reported so far in this run, oldest first (kept for tests and tools).</summary>
    public IReadOnlyList<LogMessage> Lines => _lines;

    /// <summary>Most lines kept in <see cref="Lines"/>; older ones are dropped first.</summary>
    public int MaxKeptLines { get; set; } = 20_000;

    private const string LogTag = "Log";

    /// <summary>An info line: in the file and the message event, on the console only when verbose.</summary>
    public void Info(string message) => Write(message, LogKind.Info, "", notice: false);

    /// <summary>An info line with a "tag: " prefix.</summary>
    public void Info(string tag, string message) => Info(Tagged(tag, message));

    /// <summary>An info line that the console shows by default too: one short line per service.</summary>
    public void Notice(string message) => Write(message, LogKind.Info, "", notice: true);

    /// <summary>A notice with a "tag: " prefix.</summary>
    public void Notice(string tag, string message) => Notice(Tagged(tag, message));

    /// <summary>A warning line.</summary>
    public void Warning(string message) => Write(message, LogKind.Warning, "", notice: false);

    /// <summary>A warning line with a "tag: " prefix.</summary>
    public void Warning(string tag, string message) => Warning(Tagged(tag, message));

    /// <summary>An error line, with the stack trace of the call in the message event.</summary>
    public void Error(string message) => Write(message, LogKind.Error, new StackTrace(1, false).ToString(), notice: false);

    /// <summary>An error line with a "tag: " prefix.</summary>
    public void Error(string tag, string message) => Write(Tagged(tag, message), LogKind.Error, new StackTrace(1, false).ToString(), notice: false);

    /// <summary>An exception: its type and message, with its stack trace in the message event.</summary>
    public void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", LogKind.Exception, exception.StackTrace ?? "", notice: false);

    /// <summary>True when a line with exactly this text was logged (any kind).</summary>
    public bool Contains(string text) => _lines.Any(l => l.Text == text);

    private static string Tagged(string tag, string message) => $"{tag}: {message}";

    private void Write(string text, LogKind kind, string stackTrace, bool notice)
    {
        var message = new LogMessage(text, stackTrace, kind);
        string line = LogLine.Format(DateTime.UtcNow, kind, text);
        string? consoleStopped = null;
        if (WriteToConsole && !_consoleFailed && (kind != LogKind.Info || notice || VerboseConsole))
        {
            consoleStopped = WriteConsole(kind, line);
        }

        string? stopped = null;
        lock (_fileLock)
        {
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stopped = $"the log file {_file.Path} stopped ({e.Message}); log lines go to the console only";
                    _file.Dispose();
                    _file = null;
                }
            }
        }

        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            Report(message);
        }
        else
        {
            _fromOtherThreads.Enqueue(message);
        }

        if (stopped != null)
        {
            Warning(LogTag, stopped);
        }

        if (consoleStopped != null)
        {
            Warning(LogTag, consoleStopped);
        }
    }

    /// <summary>Writes the line on the console; returns the line that says the console stopped, when it just did.</summary>
    private string? WriteConsole(LogKind kind, string line)
    {
        try
        {
            (kind == LogKind.Info ? Console.Out : Console.Error).WriteLine(line);
            return null;
        }
        catch (IOException e)
        {
            // A console redirected to a full disk (or gone) must not stop the game either; the file keeps the lines.
            _consoleFailed = true;
            return $"the console stopped ({e.Message}); log lines go to the log file only";
        }
    }

    /// <summary>Reports the lines queued by other threads; the host calls this on the main thread.</summary>
    internal void DeliverQueued()
    {
        while (_fromOtherThreads.TryDequeue(out var message))
        {
            Report(message);
        }
    }

    private void Report(LogMessage message)
    {
        _lines.Add(message);
        if (_lines.Count > MaxKeptLines)
        {
            _lines.RemoveRange(0, _lines.Count - MaxKeptLines);
        }

        MessageLogged?.Invoke(message);
    }

    /// <summary>Closes the log file; later lines still reach the console and the message event.</summary>
    public void Dispose()
    {
        lock (_fileLock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
