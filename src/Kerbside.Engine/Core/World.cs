using System.Numerics;
using System.Runtime.InteropServices;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Routines;
using Kerbside.Engine.Timing;

namespace Kerbside.Engine.Core;

/// <summary>
/// The scene graph of one host: every live object, the templates, the routines, and the queue of
/// delayed destructions. Finds see live, active objects only. It needs only a clock, a log and a screen, so a
/// test can build one (with a <see cref="PhysicsWorld"/> for it, or a <see cref="UI.UiSystem"/>) and no host.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _templates = new();
    private readonly List<Component> _components = new();
    private readonly RoutineScheduler _routines = new();
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = new();
    private readonly List<SceneObject> _dueDestroys = new();
    private readonly HashSet<SceneObject> _kept = new();

    // The components each phase visits, in registration order: those that override the call, and those not started yet.
    private readonly PhaseList _updaters = new();
    private readonly PhaseList _fixedSteppers = new();
    private readonly PhaseList _unstarted = new();

    // Set when a component not started yet becomes enabled and active: only then can the first-frame phase have
    // work. Components on inactive objects or disabled ones wait in the list of unstarted components, often for
    // the whole scene, and walking them every frame for nothing was one of the frame loop's largest costs.
    private bool _firstFramesDue;

    // Components of each type asked for by a find, in registration order; rebuilt when components come or go.
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private int _componentsVersion;
    private int _byTypeVersion;
    private long _transformStamp;

    private EngineHost? _host;
    private PhysicsWorld? _physics;

    /// <summary>A world on <paramref name="clock"/>'s time, logging its components' failures to <paramref name="log"/>, laid out on <paramref name="screen"/>.</summary>
    public World(Clock clock, PlatformLog log, ScreenInfo screen)
    {
        Clock = clock;
        Log = log;
        Screen = screen;
    }

    /// <summary>The clock the world's delayed destructions, routines and components read.</summary>
    public Clock Clock { get; }

    /// <summary>Where exceptions thrown by components are logged.</summary>
    public PlatformLog Log { get; }

    /// <summary>The screen the world's cameras and canvases are laid out on.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The host that runs this world's frames; a world built on its own (in a test) has none.</summary>
    public EngineHost Host => _host ?? throw new InvalidOperationException("this world runs without a host");

    /// <summary>The physics this world's colliders and bodies join, made for it by <see cref="PhysicsWorld"/>.</summary>
    internal PhysicsWorld Physics => _physics ?? throw new InvalidOperationException("this world has no physics: make a PhysicsWorld for it first");

    internal void AttachHost(EngineHost host)
    {
        if (_host != null)
        {
            throw new InvalidOperationException("the world already has a host");
        }

        _host = host;
    }

    internal void AttachPhysics(PhysicsWorld physics)
    {
        if (_physics != null)
        {
            throw new InvalidOperationException("the world already has its physics");
        }

        _physics = physics;
    }

    /// <summary>Runs a component's call, logging (not throwing) what it raises.</summary>
    internal void Guard(Component component, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Every live object (roots and children), in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Creates a live, active object (under <paramref name="parent"/> when given, keeping local values).</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplateRoot: false);
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform, keepWorld: false);
        }

        if (obj.IsLive)
        {
            _objects.Add(obj);
        }
        else
        {
            _templates.Add(obj);
        }

        return obj;
    }

    /// <summary>Creates a template: a model for <see cref="Instantiate"/> that runs nothing itself.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var obj = new SceneObject(this, name, isTemplateRoot: true);
        _templates.Add(obj);
        return obj;
    }

    /// <summary>
    /// Places a copy of <paramref name="original"/> (a template or a live object) in the scene, with every
    /// child and component; references inside the copied hierarchy point at the copies.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var copy = ObjectCloner.Clone(this, original, parent);
        if (position is { } p)
        {
            copy.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            copy.Transform.Rotation = r;
        }

        copy.RefreshSubtree();
        return copy;
    }

    internal SceneObject CreateDetachedCopy(string name) => new(this, name, isTemplateRoot: false);

    internal void AddLiveObject(SceneObject obj) => _objects.Add(obj);

    /// <summary>Keeps a root object (and its children) when another scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject obj) => _kept.Add(obj.Root);

    /// <summary>True when the object's root is kept across scene loads.</summary>
    public bool IsKept(SceneObject obj) => _kept.Contains(obj.Root);

    /// <summary>First live, active object with this exact name, or null.</summary>
    public SceneObject? Find(string name) =>
        _objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == name && o.ActiveInHierarchy);

    /// <summary>First live, active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) =>
        _objects.FirstOrDefault(o => !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>Every live, active object with this tag.</summary>
    public IReadOnlyList<SceneObject> FindAllWithTag(string tag) =>
        _objects.Where(o => !o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy).ToList();

    /// <summary>First live component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in ComponentsOfType<T>())
        {
            if (!c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                return (T)(object)c;
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, in creation order.</summary>
    public IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var matches = ComponentsOfType<T>();
        var found = new List<T>(matches.Count);
        foreach (var c in matches)
        {
            if (!c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                found.Add((T)(object)c);
            }
        }

        return found;
    }

    /// <summary>
    /// The registered components that are a <typeparamref name="T"/>, in registration order (destroyed or inactive
    /// ones included). Finds run every frame in a game (the main camera, say), so the list is kept per type until a
    /// component is registered or removed; callers inside the engine read it without copying and must not change
    /// the scene while they walk it.
    /// </summary>
    internal List<Component> ComponentsOfType<T>()
        where T : class
    {
        if (_byTypeVersion != _componentsVersion)
        {
            _byType.Clear();
            _byTypeVersion = _componentsVersion;
        }

        if (!_byType.TryGetValue(typeof(T), out var matches))
        {
            matches = new List<Component>();
            foreach (var c in _components)
            {
                if (c is T)
                {
                    matches.Add(c);
                }
            }

            _byType[typeof(T)] = matches;
        }

        return matches;
    }

    /// <summary>The latest stamp handed to a transform change; every change gets a larger one.</summary>
    internal long TransformStamp => _transformStamp;

    /// <summary>A new stamp for a transform that changed (or moved to another parent).</summary>
    internal long NextTransformStamp() => ++_transformStamp;

    /// <summary>Destroys an object and its children now: disabled and destroyed calls, routines stopped.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var subtree = target.Transform.SelfAndDescendants().Select(t => t.SceneObject).ToList();
        foreach (var obj in subtree)
        {
            obj.IsDestroyed = true;
        }

        target.Transform.DetachFromParentForDestroy();
        int near = 0;
        int nearComponent = 0;
        foreach (var obj in subtree)
        {
            foreach (var c in obj.Components.ToArray())
            {
                DestroyComponentCore(c, ref nearComponent);
            }

            // An object is in one of the two lists, once. A subtree's objects were mostly made one after another,
            // so each is looked for first where the one before it was.
            if (!RemoveNear(_objects, obj, ref near))
            {
                int anywhere = 0;
                RemoveNear(_templates, obj, ref anywhere);
            }
        }

        _kept.Remove(target);
    }

    /// <summary>Removes <paramref name="item"/> from <paramref name="list"/>, searching from <paramref name="near"/> on, then before it.</summary>
    private static bool RemoveNear<T>(List<T> list, T item, ref int near)
        where T : class
    {
        int at = ReferenceSearch.IndexNear<T>(CollectionsMarshal.AsSpan(list), item, near);
        if (at < 0)
        {
            return false;
        }

        list.RemoveAt(at);
        near = at;
        return true;
    }

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time (in the destroy phase of that frame).</summary>
    public void Destroy(SceneObject target, float seconds)
    {
        if (seconds <= 0)
        {
            Destroy(target);
            return;
        }

        _delayedDestroys.Add((target, Clock.Time + seconds));
    }

    /// <summary>Removes one component now.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        int near = _components.Count - 1;
        DestroyComponentCore(component, ref near);
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>Disables and destroys one component; <paramref name="near"/> is where to look for it in the component list first.</summary>
    private void DestroyComponentCore(Component c, ref int near)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.StopAllRoutines();
        if (c.IsEnabledLive)
        {
            c.IsEnabledLive = false;
            Guard(c, c.RunDisabled);
        }

        c.IsDestroyed = true;
        if (c.IsCreated)
        {
            Guard(c, c.RunDestroyed);
        }

        RemoveNear(_components, c, ref near);
        _unstarted.Remove(c);
        if ((c.Hooks & ComponentHook.Update) != 0)
        {
            _updaters.Remove(c);
        }

        if ((c.Hooks & ComponentHook.FixedStep) != 0)
        {
            _fixedSteppers.Remove(c);
        }

        _componentsVersion++;
    }

    internal void RegisterComponent(Component component)
    {
        _components.Add(component);
        _componentsVersion++;
        if (!component.IsStarted)
        {
            _unstarted.Add(component);
        }

        if ((component.Hooks & ComponentHook.Update) != 0)
        {
            _updaters.Add(component);
        }

        if ((component.Hooks & ComponentHook.FixedStep) != 0)
        {
            _fixedSteppers.Add(component);
        }
    }

    internal void RegisterRoutine(Routine routine) => _routines.Register(routine);

    // Each phase walks the components it had when it began (see PhaseList: no copy unless a call in the phase removes
    // one), in registration order, skipping those disabled or destroyed meanwhile, and calls the hooks
    // directly, so a frame allocates nothing per component. A phase visits only the components it concerns (those
    // overriding the call, or not started yet): the others would run the empty base method.
    internal void RunFixedSteps()
    {
        if (_fixedSteppers.Count == 0)
        {
            return;
        }

        var items = _fixedSteppers.BeginWalk(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c.IsEnabledLive && c.IsStarted)
                {
                    try
                    {
                        c.RunFixedStep();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
        }
        finally
        {
            _fixedSteppers.EndWalk(items);
        }
    }

    /// <summary>A component that has not had its first frame became enabled and active (it gets it next phase).</summary>
    internal void NoteEnabledBeforeFirstFrame() => _firstFramesDue = true;

    internal void RunFirstFrames()
    {
        if (!_firstFramesDue || _unstarted.Count == 0)
        {
            return;
        }

        // Every component enabled and not started now is in this walk; one enabled during it sets the flag again.
        _firstFramesDue = false;

        bool started = false;
        var items = _unstarted.BeginWalk(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c.IsEnabledLive && !c.IsStarted)
                {
                    c.IsStarted = true;
                    started = true;
                    try
                    {
                        c.RunFirstFrame();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
        }
        finally
        {
            _unstarted.EndWalk(items);
        }

        if (started)
        {
            _unstarted.RemoveStarted();
        }
    }

    internal void RunUpdates()
    {
        if (_updaters.Count == 0)
        {
            return;
        }

        var items = _updaters.BeginWalk(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c.IsEnabledLive && c.IsStarted)
                {
                    try
                    {
                        c.RunUpdate();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
        }
        finally
        {
            _updaters.EndWalk(items);
        }
    }

    // Visits the routines that were running when the phase began, in start order (those started during it already ran
    // to their first wait); routines parked on an unfinished web request are skipped until it wakes them.
    internal void RunRoutines() => _routines.RunPass();

    internal void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        // The due ones leave the queue before any is destroyed, in the order they were asked for; a destroy asked for
        // meanwhile waits for the next frame.
        double dueBy = Clock.Time + Routine.TimeEpsilon;
        int kept = 0;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var entry = _delayedDestroys[i];
            if (entry.At <= dueBy)
            {
                _dueDestroys.Add(entry.Target);
            }
            else
            {
                _delayedDestroys[kept++] = entry;
            }
        }

        if (_dueDestroys.Count == 0)
        {
            return;
        }

        _delayedDestroys.RemoveRange(kept, _delayedDestroys.Count - kept);
        try
        {
            foreach (var target in _dueDestroys)
            {
                Destroy(target);
            }
        }
        finally
        {
            _dueDestroys.Clear();
        }
    }

    /// <summary>Destroys every root object that is not kept: the first half of a scene load.</summary>
    internal void DestroyAllNotKept()
    {
        foreach (var obj in _objects.Where(o => o.Transform.Parent == null && !_kept.Contains(o)).ToList())
        {
            Destroy(obj);
        }

        foreach (var template in _templates.Where(o => o.Transform.Parent == null && !_kept.Contains(o)).ToList())
        {
            Destroy(template);
        }

        _delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
    }

    /// <summary>Destroys everything, kept objects too (host shutdown).</summary>
    internal void DestroyAll()
    {
        _kept.Clear();
        DestroyAllNotKept();
    }
}
