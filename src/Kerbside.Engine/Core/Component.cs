using System.Collections;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Routines;

namespace Kerbside.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in the order the engine calls it:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, as soon as the object is live and active in the hierarchy
/// (at once when added to such an object; else when the object first becomes active). Never on templates.</item>
/// <item><see cref="OnEnabled"/>: right after <see cref="OnCreated"/> when enabled, and each time the component
/// becomes enabled and active again.</item>
/// <item><see cref="OnFirstFrame"/>: once, in the frame's first-frame phase, before the first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnFixedStep"/> every physics step and <see cref="OnUpdate"/> every frame, while enabled and active.</item>
/// <item><see cref="OnDisabled"/>: when disabled, deactivated, or before destruction.</item>
/// <item><see cref="OnDestroyed"/>: once, when the component or its object is destroyed (only if it was created).</item>
/// </list>
/// Routines started on a component stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Component
{
    [DoNotClone]
    private SceneObject? _sceneObject;

    [DoNotClone]
    private List<Routine>? _routines;

    private bool _enabled = true;

    [DoNotClone]
    internal bool IsCreated;

    [DoNotClone]
    internal bool IsStarted;

    [DoNotClone]
    internal bool IsEnabledLive;

    [DoNotClone]
    internal bool IsDestroyed;

    /// <summary>The calls this component's type overrides (the frame loop skips the others).</summary>
    internal readonly ComponentHook Hooks;

    /// <summary>Reads which calls the concrete type overrides (once per type).</summary>
    protected Component() => Hooks = ComponentTypes.HooksOf(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene graph the object lives in.</summary>
    public World World => SceneObject.World;

    /// <summary>The host that runs the frames (clock, input, services).</summary>
    public EngineHost Host => SceneObject.World.Host;

    /// <summary>Whether the component takes part in frames; disabling calls <see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _sceneObject?.RefreshComponent(this);
        }
    }

    /// <summary>True while enabled and its object is active in the hierarchy and live.</summary>
    public bool IsActiveAndEnabled => IsEnabledLive;

    /// <summary>True once destroyed (directly or with its object).</summary>
    public bool Destroyed => IsDestroyed;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>A copy made by instantiation starts detached, with no routines and none of the lifecycle run.</summary>
    internal void ResetEngineState()
    {
        _sceneObject = null;
        _routines = null;
        IsCreated = false;
        IsStarted = false;
        IsEnabledLive = false;
        IsDestroyed = false;
    }

    // The engine calls the hooks through these, so subclasses in any assembly override plain protected members.
    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunUpdate() => OnUpdate();

    internal void RunFixedStep() => OnFixedStep();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunCloned(Component source) => OnCloned(source);

    internal void RunContactBegin(Collision collision) => OnContactBegin(collision);

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Called on a copy made by instantiation, after its references were remapped and before it is created.</summary>
    protected virtual void OnCloned(Component source)
    {
    }

    /// <summary>A solid contact with another collider began (after the physics step).</summary>
    protected virtual void OnContactBegin(Collision collision)
    {
    }

    /// <summary>Another collider started to overlap a trigger on this object (or this object's trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>An overlap with a trigger lasted through another physics step.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>An overlap with a trigger ended.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Starts a routine; it runs at once up to its first wait, then resumes once per frame after the per-frame calls.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        routine.JoinOwnerList(_routines ??= new List<Routine>());
        if (!IsEnabledLive && !SceneObject.ActiveInHierarchy)
        {
            // Mirrors the usual engine rule: an inactive object cannot run routines.
            routine.Stop();
            World.Log.Warning($"routine not started: '{SceneObject.Name}' is inactive");
            return routine;
        }

        World.RegisterRoutine(routine);
        routine.Step(first: true);
        return routine;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Routine CallLater(float seconds, Action action) => StartRoutine(DelayedCall(seconds, action));

    private static IEnumerator DelayedCall(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        if (_routines == null)
        {
            return;
        }

        foreach (var routine in _routines.ToArray())
        {
            routine.Stop();
        }

        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routine.LeaveOwnerList(_routines);

    /// <summary>First component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Destroys an object now.</summary>
    public void Destroy(SceneObject target) => World.Destroy(target);

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject target, float seconds) => World.Destroy(target, seconds);
}
