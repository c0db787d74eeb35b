using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Resources;

/// <summary>A fresh folder under the temporary directory, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Writes <paramref name="content"/> to a file at a '/'-separated path inside the folder.</summary>
    public string Write(string relative, byte[] content)
    {
        string full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, content);
        return full;
    }

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Options for a quiet headless host keeping its data in <paramref name="dataFolder"/>.</summary>
    public static HostOptions Options(string dataFolder, string profile = "android") =>
        new() { DataFolder = dataFolder, ResourcesFolder = dataFolder, DeviceProfile = profile, LogToConsole = false };

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
