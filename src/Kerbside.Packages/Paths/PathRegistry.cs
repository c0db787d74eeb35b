using System.Runtime.CompilerServices;
using Kerbside.Engine.Core;

namespace Kerbside.Packages.Paths;

/// <summary>Waypoint paths of one world by name; the latest path built under a name replaces the earlier one.</summary>
public sealed class PathRegistry
{
    private static readonly ConditionalWeakTable<World, PathRegistry> Registries = new();
    private readonly Dictionary<string, WaypointPath> _paths = new(StringComparer.Ordinal);

    /// <summary>The registry of <paramref name="world"/>.</summary>
    public static PathRegistry Of(World world) => Registries.GetValue(world, _ => new PathRegistry());

    /// <summary>The live path registered under <paramref name="name"/>, or null.</summary>
    public WaypointPath? Get(string name) =>
        _paths.TryGetValue(name, out var path) && !path.Destroyed ? path : null;

    internal void Register(string name, WaypointPath path) => _paths[name] = path;

    internal void Unregister(string name, WaypointPath path)
    {
        if (_paths.TryGetValue(name, out var current) && current == path)
        {
            _paths.Remove(name);
        }
    }
}
