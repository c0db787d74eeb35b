using System.Collections;
using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>
/// Copies a hierarchy of scene objects with their components. Each component is copied field by field;
/// fields that refer to objects, transforms or components inside the copied hierarchy are pointed at the
/// copies, arrays and lists get fresh instances, and fields marked <see cref="DoNotCloneAttribute"/> start empty.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneObject Clone(World world, SceneObject original, SceneObject? parent)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();

        var root = CopyHierarchy(world, original, parent, objects);
        foreach (var (source, copy) in objects)
        {
            foreach (var c in source.Components)
            {
                if (!c.IsDestroyed)
                {
                    components[c] = c.ShallowCopy();
                }
            }
        }

        var remapper = new Remapper(objects, components);
        foreach (var (source, copy) in components)
        {
            ResetEngineState(copy);
            RemapFields(copy, remapper);
        }

        foreach (var (source, copyObject) in objects)
        {
            foreach (var c in source.Components)
            {
                if (components.TryGetValue(c, out var copy))
                {
                    copyObject.AttachClone(copy);
                }
            }
        }

        foreach (var (source, copy) in components)
        {
            copy.RunCloned(source);
        }

        if (root.IsLive)
        {
            foreach (var copyObject in objects.Values)
            {
                world.AddLiveObject(copyObject);
                foreach (var c in copyObject.Components)
                {
                    world.RegisterComponent(c);
                }
            }
        }

        return root;
    }

    private static SceneObject CopyHierarchy(World world, SceneObject source, SceneObject? parent, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = world.CreateDetachedCopy(source.Name);
        copy.Tag = source.Tag;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (parent != null)
        {
            copy.Transform.SetParent(parent.Transform, keepWorld: false);
        }

        map[source] = copy;
        foreach (var child in source.Transform.Children)
        {
            CopyHierarchy(world, child.SceneObject, copy, map);
        }

        return copy;
    }

    private static void ResetEngineState(Component copy)
    {
        for (var type = copy.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                if (field.IsDefined(typeof(DoNotCloneAttribute)))
                {
                    field.SetValue(copy, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                }
            }
        }
    }

    private static void RemapFields(Component copy, Remapper remapper)
    {
        for (var type = copy.GetType(); type != null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                if (field.IsDefined(typeof(DoNotCloneAttribute)) || field.FieldType.IsValueType || field.IsInitOnly && field.FieldType == typeof(string))
                {
                    continue;
                }

                var value = field.GetValue(copy);
                var mapped = remapper.Map(value);
                if (!ReferenceEquals(mapped, value))
                {
                    field.SetValue(copy, mapped);
                }
            }
        }
    }

    private sealed class Remapper(Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        public object? Map(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case SceneObject so:
                    return objects.TryGetValue(so, out var o) ? o : so;
                case Transform t:
                    return objects.TryGetValue(t.SceneObject, out var to) ? to.Transform : t;
                case Component c:
                    return components.TryGetValue(c, out var cc) ? cc : c;
                case Array array:
                    {
                        var copy = (Array)array.Clone();
                        for (int i = 0; i < copy.Length; i++)
                        {
                            copy.SetValue(Map(copy.GetValue(i)), i);
                        }

                        return copy;
                    }

                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    {
                        var copy = (IList)Activator.CreateInstance(value.GetType())!;
                        foreach (var item in list)
                        {
                            copy.Add(Map(item));
                        }

                        return copy;
                    }

                default:
                    return value;
            }
        }
    }
}
