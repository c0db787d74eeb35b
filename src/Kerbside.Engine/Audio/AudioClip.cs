namespace Kerbside.Engine.Audio;

/// <summary>A sound loaded from the resources: its name and the file it comes from.</summary>
public sealed class AudioClip(string name, string filePath)
{
    public string Name { get; } = name;

    public string FilePath { get; } = filePath;

    /// <summary>Slot for the audio backend's loaded sound (the window host keeps its handle here).</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip '{Name}'";
}
