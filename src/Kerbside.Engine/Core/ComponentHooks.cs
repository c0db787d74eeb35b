using System.Collections.Concurrent;
using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>
/// Which per-frame, per-step and physics calls a component type overrides. A call the type does not override is the
/// empty base method, so skipping it changes nothing; the frame loop and the physics deliveries use this to visit
/// only the components that do something.
/// </summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHook> ByType = new();

    private static readonly (string Method, ComponentHook Hook)[] Hooks =
    [
        ("OnUpdate", ComponentHook.Update),
        ("OnFixedStep", ComponentHook.FixedStep),
        ("OnContactBegin", ComponentHook.ContactBegin),
        ("OnTriggerEnter", ComponentHook.TriggerEnter),
        ("OnTriggerStay", ComponentHook.TriggerStay),
        ("OnTriggerExit", ComponentHook.TriggerExit),
    ];

    /// <summary>The hooks <paramref name="type"/> (a component type) overrides.</summary>
    public static ComponentHook Of(Type type) => ByType.GetOrAdd(type, Find);

    private static ComponentHook Find(Type type)
    {
        var hooks = ComponentHook.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            if (method.DeclaringType == typeof(Component) || method.GetBaseDefinition().DeclaringType != typeof(Component))
            {
                continue;
            }

            foreach (var (name, hook) in Hooks)
            {
                if (method.Name == name)
                {
                    hooks |= hook;
                }
            }
        }

        return hooks;
    }
}
