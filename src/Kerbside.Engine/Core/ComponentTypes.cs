using System.Collections.Concurrent;
using System.ComponentModel;

namespace Kerbside.Engine.Core;

/// <summary>Resets and remaps, on a copy made by instantiation, the fields one component type declares.</summary>
public delegate void ComponentFieldCopier(Component copy, ComponentCopy context);

/// <summary>
/// What the engine knows of each component type: the hooks it overrides and how a copy's fields are reset and remapped.
/// Every assembly that defines components carries a table written at compile time by the engine's component generator
/// (src/Kerbside.Engine.Generators), which registers its types here when the assembly loads; nothing is looked up by
/// reflection, so a trimmed, natively compiled build behaves like the ordinary one.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, Entry> Registered = new();
    private static readonly ConcurrentDictionary<Type, Described> ByType = new();

    /// <summary>Called by the generated tables only.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Type type, ComponentHook hooks, ComponentFieldCopier? copier) => Registered[type] = new Entry(hooks, copier);

    /// <summary>The hooks <paramref name="type"/> (a component type) overrides, its base types' included.</summary>
    internal static ComponentHook HooksOf(Type type) => Describe(type).Hooks;

    /// <summary>Resets and remaps the fields of <paramref name="copy"/> declared by its type and every base type.</summary>
    internal static void CopyFields(Component copy, ComponentCopy context)
    {
        copy.ResetEngineState();
        foreach (var copier in Describe(copy.GetType()).Copiers)
        {
            copier(copy, context);
        }
    }

    private static Described Describe(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var hooks = ComponentHook.None;
        var copiers = new List<ComponentFieldCopier>();
        for (var level = t; level != typeof(Component); level = level.BaseType!)
        {
            if (!Registered.TryGetValue(level, out var entry))
            {
                throw new InvalidOperationException(
                    $"component type {level.FullName} is in no component table: its assembly was built without the engine's component generator");
            }

            hooks |= entry.Hooks;
            if (entry.Copier != null)
            {
                copiers.Add(entry.Copier);
            }
        }

        return new Described(hooks, copiers.ToArray());
    });

    private sealed record Entry(ComponentHook Hooks, ComponentFieldCopier? Copier);

    private sealed record Described(ComponentHook Hooks, ComponentFieldCopier[] Copiers);
}
