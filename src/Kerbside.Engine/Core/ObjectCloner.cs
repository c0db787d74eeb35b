namespace Kerbside.Engine.Core;

/// <summary>
/// Copies a hierarchy of scene objects with their components. Each component is copied field by field;
/// fields that refer to objects, transforms or components inside the copied hierarchy are pointed at the
/// copies, arrays and lists get fresh instances, and fields marked <see cref="DoNotCloneAttribute"/> start empty
/// (the field work is each type's generated copier, see <see cref="ComponentTypes"/>).
/// </summary>
internal static class ObjectCloner
{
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

        var context = new ComponentCopy(objects, components);
        foreach (var copy in components.Values)
        {
            ComponentTypes.CopyFields(copy, context);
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
}
