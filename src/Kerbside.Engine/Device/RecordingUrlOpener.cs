namespace Kerbside.Engine.Device;

/// <summary>An opener that only remembers what it was asked to open: for tests and hosts without a desktop.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _urls = new();

    /// <summary>Every address handed over, oldest first.</summary>
    public IReadOnlyList<string> Urls => _urls;

    /// <inheritdoc />
    public void Open(string url) => _urls.Add(url);
}
