namespace Kerbside.Game.Levels;

/// <summary>The size and last write time of a file: what tells a process-wide cache that the file was changed.</summary>
internal readonly record struct FileStamp(long Length, DateTime WrittenUtc)
{
    /// <summary>The stamp of <paramref name="path"/> now; an empty stamp when the file is not there.</summary>
    public static FileStamp Of(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : default;
    }
}
