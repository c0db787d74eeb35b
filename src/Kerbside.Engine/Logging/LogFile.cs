using System.Buffers;
using System.Text;

namespace Kerbside.Engine.Logging;

/// <summary>
/// The log file: lines appended unbuffered (each line is on disk, as far as the system goes, when written, and a
/// failed write leaves nothing queued that would fail again on closing). When the next line would take the file
/// past its size limit the file is rotated: "name" becomes "name.1", "name.1" becomes "name.2", and so on up to
/// <see cref="PreviousFiles"/>, the oldest dropped; a new "name" is started. A file already full when the log
/// opens is rotated before the first line.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>Size the file never passes: the line that would take it further goes into a new file.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Previous files kept beside the current one.</summary>
    public const int PreviousFiles = 2;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private FileStream? _stream;
    private long _length;

    private LogFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>Opens (appends to) the file. Throws the file system's exceptions.</summary>
    public static LogFile Open(string path)
    {
        var file = new LogFile(path);
        file.OpenStream();
        return file;
    }

    /// <summary>Appends the line and a line feed. Throws the file system's exceptions (a full disk, an I/O error).</summary>
    public void WriteLine(string line)
    {
        ObjectDisposedException.ThrowIf(_stream == null, this);
        int most = Utf8.GetMaxByteCount(line.Length) + 1;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(most);
        try
        {
            int count = Utf8.GetBytes(line, buffer);
            buffer[count++] = (byte)'\n';
            if (_length > 0 && _length + count > MaxBytes)
            {
                Rotate();
            }

            _stream!.Write(buffer, 0, count);
            _length += count;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public void Dispose()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a failing close loses nothing.
        }
    }

    private void OpenStream()
    {
        // Buffer size 1: no buffering, so what a write could not put on disk is not retried by a later flush.
        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        _length = _stream.CanSeek ? _stream.Length : 0;
    }

    private void Rotate()
    {
        Dispose();
        for (int i = PreviousFiles; i >= 1; i--)
        {
            string from = i == 1 ? Path : $"{Path}.{i - 1}";
            if (File.Exists(from))
            {
                File.Move(from, $"{Path}.{i}", overwrite: true);
            }
        }

        OpenStream();
    }
}
