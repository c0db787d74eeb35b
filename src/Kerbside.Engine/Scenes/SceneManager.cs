using Kerbside.Engine.Core;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects in the world. A load is only requested
/// by <see cref="Load"/>; it takes effect at the end of the frame: every object not kept is destroyed, the
/// builder runs (its objects are created then) and their first-frame calls come in the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private readonly World _world;
    private readonly PlatformLog _log;
    private string? _pending;

    /// <summary>Scenes built in <paramref name="world"/>; a load of an unknown name is logged to <paramref name="log"/>.</summary>
    public SceneManager(World world, PlatformLog log)
    {
        _world = world;
        _log = log;
    }

    /// <summary>Name of the scene loaded last, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>Number of loads carried out so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene's builder ran, with the scene's name.</summary>
    public event Action<string>? Loaded;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    /// <summary>True when a builder is registered under <paramref name="name"/>.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to be loaded at the end of this frame; the last request wins.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _log.Error($"Scene '{name}' is not registered");
            return;
        }

        _pending = name;
    }

    /// <summary>True while a load waits for the end of the frame.</summary>
    public bool IsLoadPending => _pending != null;

    internal void ApplyPendingLoad()
    {
        if (_pending == null)
        {
            return;
        }

        string name = _pending;
        _pending = null;
        _world.DestroyAllNotKept();
        ActiveScene = name;
        LoadCount++;
        _builders[name](_world);
        Loaded?.Invoke(name);
    }
}
