using System.Security.Cryptography;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Device;

/// <summary>
/// Keeps the device's unique identifier in its own small file in the data folder, apart from the preference
/// store, so that deleting every preference does not give the device a new identity.
/// </summary>
public static class DeviceIdFile
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string FileName = "device-id";

    /// <summary>Length of an identifier: 32 lower-case hexadecimal digits.</summary>
    public const int Length = 32;

    /// <summary>
    /// The identifier stored in <paramref name="dataFolder"/>; on first use (or when the file is damaged) a new
    /// random one is made and stored. When it cannot be stored the new one still serves this run.
    /// </summary>
    public static string LoadOrCreate(string dataFolder, PlatformLog log)
    {
        string path = Path.Combine(dataFolder, FileName);
        bool damaged = false;
        string? existing = TryRead(path, log);
        if (existing != null)
        {
            if (IsValid(existing))
            {
                return existing.ToLowerInvariant();
            }

            log.Warning("Device", $"{path} does not hold a device identifier; a new one is made");
            damaged = true;
        }

        string id = RandomNumberGenerator.GetHexString(Length, lowercase: true);
        return Store(path, id, replace: damaged, log);
    }

    /// <summary>True for 32 hexadecimal digits.</summary>
    public static bool IsValid(string text) => text.Length == Length && text.All(char.IsAsciiHexDigit);

    private static string? TryRead(string path, PlatformLog log)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Device", $"cannot read {path}: {e.Message}");
            return null;
        }
    }

    // Written to a temporary file and moved into place, so a crash never leaves half an identifier. Without
    // "replace" the move fails when another host made the file meanwhile, and that host's identifier wins.
    private static string Store(string path, string id, bool replace, PlatformLog log)
    {
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(System.Text.Encoding.ASCII.GetBytes(id));
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: replace);
            return id;
        }
        catch (IOException) when (!replace && TryRead(path, log) is { } other && IsValid(other))
        {
            return other.ToLowerInvariant();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Device", $"cannot store the device identifier in {path}: {e.Message}");
            return id;
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless.
        }
    }
}
