namespace Kerbside.Engine.Core;

/// <summary>
/// A named thing in a scene: a transform, a tag, an active flag and a list of components.
/// Created through <see cref="World.Create"/> (live) or <see cref="World.CreateTemplate"/> (a template that
/// only serves as a model for <see cref="World.Instantiate"/>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, bool isTemplateRoot)
    {
        World = world;
        Name = name;
        IsTemplateRoot = isTemplateRoot;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; finds compare it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene graph that owns the object.</summary>
    public World World { get; }

    /// <summary>Position, rotation, scale and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>True once destroyed; a destroyed object is in no find and runs nothing.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for templates and their children: they are models, not part of the running scene.</summary>
    public bool IsTemplate => Root.IsTemplateRoot;

    /// <summary>Live objects take part in frames: not templates, not destroyed.</summary>
    public bool IsLive => !IsDestroyed && !IsTemplate;

    /// <summary>The top of this object's hierarchy.</summary>
    public SceneObject Root => Transform.Parent == null ? this : Transform.Parent.SceneObject.Root;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal bool IsTemplateRoot { get; set; }

    /// <summary>
    /// Every call overridden by at least one of the object's components (kept as components come and go), so a
    /// caller with a call to deliver, such as a trigger report, can pass over an object none of whose components
    /// take it without looking at them.
    /// </summary>
    internal ComponentHook Hooks { get; private set; }

    /// <summary>Sets the active flag; components below get their enable and disable calls.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshSubtree();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component instance made by the caller.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed");
        }

        component.Attach(this);
        _components.Add(component);
        Hooks |= component.Hooks;
        if (IsLive)
        {
            World.RegisterComponent(component);
        }

        RefreshComponent(component);
        return component;
    }

    /// <summary>First component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/> on this object.</summary>
    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>First matching component on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>Matching components on this object and its descendants (depth first).</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in t.SceneObject.GetComponents<T>())
            {
                yield return c;
            }
        }
    }

    /// <summary>First matching component on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => $"SceneObject '{Name}'";

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        var hooks = ComponentHook.None;
        foreach (var c in _components)
        {
            hooks |= c.Hooks;
        }

        Hooks = hooks;
    }

    /// <summary>Attaches a cloned component; its lifecycle starts when the whole copy is refreshed.</summary>
    internal void AttachClone(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Hooks |= component.Hooks;
    }

    internal void OnHierarchyActivityMayHaveChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy || IsLive)
        {
            RefreshSubtree();
        }
    }

    /// <summary>Brings every component in this subtree in line with its active and enabled state.</summary>
    internal void RefreshSubtree()
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            var obj = t.SceneObject;
            if (obj._components.Count == 1)
            {
                // The copy that guards the walk against changes made by the calls would hold just this one.
                obj.RefreshComponent(obj._components[0]);
                if (IsDestroyed)
                {
                    return;
                }

                continue;
            }

            foreach (var c in obj._components.ToArray())
            {
                obj.RefreshComponent(c);
                if (IsDestroyed)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Runs the created / enabled / disabled calls that the component's state now calls for.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        bool awake = IsLive && ActiveInHierarchy;
        if (awake && !c.IsCreated)
        {
            c.IsCreated = true;
            World.Guard(c, c.RunCreated);
            if (c.IsDestroyed || IsDestroyed)
            {
                return;
            }
        }

        bool shouldBeEnabled = awake && c.Enabled && c.IsCreated;
        if (shouldBeEnabled && !c.IsEnabledLive)
        {
            c.IsEnabledLive = true;
            if (!c.IsStarted)
            {
                World.NoteEnabledBeforeFirstFrame();
            }

            World.Guard(c, c.RunEnabled);
        }
        else if (!shouldBeEnabled && c.IsEnabledLive)
        {
            c.IsEnabledLive = false;
            if (!ActiveInHierarchy || IsDestroyed)
            {
                c.StopAllRoutines();
            }

            World.Guard(c, c.RunDisabled);
        }
    }
}
