using System.ComponentModel;

namespace Kerbside.Engine.Core;

/// <summary>
/// The references of one instantiation, for the generated field copiers: objects, transforms and components inside
/// the copied hierarchy map to their copies, everything else to itself; arrays and lists are copied fresh.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class ComponentCopy
{
    private readonly Dictionary<SceneObject, SceneObject> _objects;
    private readonly Dictionary<Component, Component> _components;

    internal ComponentCopy(Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        _objects = objects;
        _components = components;
    }

    public SceneObject? Object(SceneObject? value) => value != null && _objects.TryGetValue(value, out var copy) ? copy : value;

    public Transform? Transform(Transform? value) => value != null && _objects.TryGetValue(value.SceneObject, out var copy) ? copy.Transform : value;

    public T? Component<T>(T? value)
        where T : Component => value != null && _components.TryGetValue(value, out var copy) ? (T)copy : value;

    /// <summary>A fresh copy of <paramref name="value"/> with the same elements.</summary>
    public T[]? Array<T>(T[]? value) => (T[]?)value?.Clone();

    /// <summary>A fresh copy of <paramref name="value"/> with each element mapped.</summary>
    public T[]? Array<T>(T[]? value, Func<T, ComponentCopy, T> map)
    {
        if (value == null)
        {
            return null;
        }

        var copy = (T[])value.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = map(copy[i], this);
        }

        return copy;
    }

    /// <summary>A fresh list with the same elements; a list of a subclass of <c>List&lt;T&gt;</c> is kept as it is.</summary>
    public List<T>? List<T>(List<T>? value) => value == null || value.GetType() != typeof(List<T>) ? value : new List<T>(value);

    /// <summary>A fresh list with each element mapped; a list of a subclass of <c>List&lt;T&gt;</c> is kept as it is.</summary>
    public List<T>? List<T>(List<T>? value, Func<T, ComponentCopy, T> map)
    {
        if (value == null || value.GetType() != typeof(List<T>))
        {
            return value;
        }

        var copy = new List<T>(value.Count);
        foreach (var item in value)
        {
            copy.Add(map(item, this));
        }

        return copy;
    }

    /// <summary>
    /// A value whose declared type does not tell (object, an interface): mapped by its own type. An array is copied fresh
    /// with its elements mapped the same way; a list held this way cannot be rebuilt without its element type, so it is
    /// refused rather than shared between the copies.
    /// </summary>
    public object? Dynamic(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject o:
                return Object(o);
            case Transform t:
                return Transform(t);
            case Component c:
                return Component(c);
            case System.Array array:
                {
                    var copy = (System.Array)array.Clone();
                    if (copy.Rank == 1 && !copy.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            copy.SetValue(Dynamic(copy.GetValue(i)), i);
                        }
                    }

                    return copy;
                }

            default:
                if (value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
                {
                    throw new NotSupportedException(
                        $"a {value.GetType()} held in a field declared as an interface or object cannot be copied by instantiation: declare the field as the list type");
                }

                return value;
        }
    }
}
