using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Resources;

// PLACEHOLDER: replaced by the real resource loader.
public sealed class ResourceStore
{
    public ResourceStore(string folder, PlatformLog log)
    {
        Folder = folder;
        _ = log;
    }

    public string Folder { get; }
}
