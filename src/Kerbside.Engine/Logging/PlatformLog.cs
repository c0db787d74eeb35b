using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kerbside.Engine.Logging;

/// <summary>
/// The platform log: lines go to the console (optionally), to a log file in the data folder and to an
/// in-memory list, and each raises <see cref="MessageLogged"/> on the main thread. Lines written from
/// another thread are queued and reported when the host delivers its asynchronous completions.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly object _fileLock = new();
    private readonly ConcurrentQueue<LogMessage> _fromOtherThreads = new();
    private readonly List<LogMessage> _lines = new();
    private readonly int _mainThreadId;
    private StreamWriter? _file;

    /// <summary>Creates a log; <paramref name="logFilePath"/> may be null for no file.</summary>
    public PlatformLog(string? logFilePath = null, bool writeToConsole = true)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        WriteToConsole = writeToConsole;
        if (logFilePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(logFilePath))!);
                _file = new StreamWriter(new FileStream(logFilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
                FilePath = logFilePath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A log that cannot be written must not stop the game; the console still gets every line.
                Console.Error.WriteLine($"log file {logFilePath} unavailable: {e.Message}");
            }
        }
    }

    /// <summary>Raised on the main thread for every line.</summary>
    public event Action<LogMessage>? MessageLogged;

    /// <summary>Whether lines are echoed on the console.</summary>
    public bool WriteToConsole { get; set; }

    /// <summary>Path of the log file, when one is open.</summary>
    public string? FilePath { get; }

    /// <summary>Lines reported so far in this run, oldest first (kept for tests and tools).</summary>
    public IReadOnlyList<LogMessage> Lines => _lines;

    /// <summary>Most lines kept in <see cref="Lines"/>; older ones are dropped first.</summary>
    public int MaxKeptLines { get; set; } = 20_000;

    public void Info(string message) => Write(message, LogKind.Info, "");

    public void Info(string tag, string message) => Info(Tagged(tag, message));

    public void Warning(string message) => Write(message, LogKind.Warning, "");

    public void Warning(string tag, string message) => Warning(Tagged(tag, message));

    public void Error(string message) => Write(message, LogKind.Error, new StackTrace(1, false).ToString());

    public void Error(string tag, string message) => Write(Tagged(tag, message), LogKind.Error, new StackTrace(1, false).ToString());

    public void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", LogKind.Exception, exception.StackTrace ?? "");

    /// <summary>True when a line with exactly this text was logged (any kind).</summary>
    public bool Contains(string text) => _lines.Any(l => l.Text == text);

    private static string Tagged(string tag, string message) => $"{tag}: {message}";

    private void Write(string text, LogKind kind, string stackTrace)
    {
        var message = new LogMessage(text, stackTrace, kind);
        string line = $"{DateTime.UtcNow:HH:mm:ss.fff} [{kind}] {text}";
        if (WriteToConsole)
        {
            (kind == LogKind.Info ? Console.Out : Console.Error).WriteLine(line);
        }

        lock (_fileLock)
        {
            _file?.WriteLine(line);
        }

        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            Report(message);
        }
        else
        {
            _fromOtherThreads.Enqueue(message);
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

    public void Dispose()
    {
        lock (_fileLock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
