using Kerbside.Engine.Audio;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Web;

namespace Kerbside.Engine.Resources;

/// <summary>
/// Loads the app's built-in resources by name from one folder. A name is relative and '/'-separated; without an
/// extension it finds the file with one of the extensions of the kind asked for (text: .json, .txt, .cfg;
/// pictures: .png, .jpg, .jpeg; sounds: .wav, .ogg, .mp3), with one it finds that file first. A missing resource
/// gives null and a warning, so callers can fall back; a name that leaves the folder is refused.
/// Pictures and sounds are loaded once and shared, so a drawing or audio backend uploads each only once.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".cfg"];
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];
    private static readonly string[] AnyExtension = [.. TextExtensions, .. PictureExtensions, .. AudioExtensions];

    private readonly PlatformLog _log;
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public ResourceStore(string folder, PlatformLog log)
    {
        Folder = System.IO.Path.GetFullPath(folder);
        _log = log;
    }

    /// <summary>The folder resources are loaded from (absolute).</summary>
    public string Folder { get; }

    /// <summary>True when a resource of this name exists, of any kind.</summary>
    /// <exception cref="ArgumentException">The name is empty, rooted or leaves the folder.</exception>
    public bool Exists(string name) => Resolve(name, AnyExtension) != null;

    /// <summary>Full path of the resource of this name (any kind), or null when there is none.</summary>
    /// <exception cref="ArgumentException">The name is empty, rooted or leaves the folder.</exception>
    public string? Path(string name) => Resolve(name, AnyExtension);

    /// <summary>A text resource as UTF-8 text, or null (with a warning) when missing or unreadable.</summary>
    /// <exception cref="ArgumentException">The name is empty, rooted or leaves the folder.</exception>
    public string? LoadText(string name)
    {
        string? path = Find(name, TextExtensions, "text");
        return path == null ? null : Read(name, path, File.ReadAllText);
    }

    /// <summary>The bytes of a resource of any kind, or null (with a warning) when missing or unreadable.</summary>
    /// <exception cref="ArgumentException">The name is empty, rooted or leaves the folder.</exception>
    public byte[]? LoadBytes(string name)
    {
        string? path = Find(name, AnyExtension, "file");
        return path == null ? null : Read(name, path, File.ReadAllBytes);
    }

    /// <summary>A picture decoded into a texture, or null (with a warning) when missing or not a picture.</summary>
    /// <exception cref="ArgumentException">The name is empty, rooted or leaves the folder.</exception>
    public Texture? LoadTexture(string name)
    {
        string? path = Find(name, PictureExtensions, "picture");
        if (path == null)
        {
            return null;
        }

        if (_textures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        byte[]? bytes = Read(name, path, File.ReadAllBytes);
        if (bytes == null)
        {
            return null;
        }

        var texture = PictureDecoder.TryDecode(bytes, name);
        if (texture == null)
        {
            _log.Warning("Resources", $"'{name}' ({path}) is not a picture that can be decoded");
            return null;
        }

        _textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// A sound as a clip naming its file (the audio backend decodes it), or null (with a warning) when missing.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty, rooted or leaves the folder.</exception>
    public AudioClip? LoadAudioClip(string name)
    {
        string? path = Find(name, AudioExtensions, "sound");
        if (path == null)
        {
            return null;
        }

        if (!_clips.TryGetValue(path, out var clip))
        {
            clip = new AudioClip(name, path);
            _clips[path] = clip;
        }

        return clip;
    }

    private string? Find(string name, string[] extensions, string kind)
    {
        string? path = Resolve(name, extensions);
        if (path == null)
        {
            _log.Warning("Resources", $"no {kind} resource '{name}' in {Folder}");
        }

        return path;
    }

    private T? Read<T>(string name, string path, Func<string, T> read)
        where T : class
    {
        try
        {
            return read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Resources", $"cannot read '{name}' ({path}): {e.Message}");
            return null;
        }
    }

    // The exact name first, then the name with each extension of the kind.
    private string? Resolve(string name, string[] extensions)
    {
        string basePath = FullPathOf(name);
        if (File.Exists(basePath))
        {
            return basePath;
        }

        foreach (string extension in extensions)
        {
            string candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private string FullPathOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0'))
        {
            throw new ArgumentException("a resource name must not be empty", nameof(name));
        }

        if (name[0] is '/' or '\\' || System.IO.Path.IsPathRooted(name) || (name.Length >= 2 && name[1] == ':'))
        {
            throw new ArgumentException($"resource name '{name}' must be relative to the resources folder", nameof(name));
        }

        // Backslashes count as separators too, so "..\\x" cannot slip past on any system.
        string[] segments = name.Split('/', '\\');
        if (segments.Any(s => s == ".." || s.Length == 0))
        {
            throw new ArgumentException($"resource name '{name}' must stay inside the resources folder", nameof(name));
        }

        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine([Folder, .. segments]));
        string root = Folder.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Folder : Folder + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"resource name '{name}' must stay inside the resources folder", nameof(name));
        }

        return full;
    }
}
