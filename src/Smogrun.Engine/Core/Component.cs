using System;
using System.Collections;

namespace Smogrun.Engine;

/// <summary>
/// Behaviour attached to an entity. The engine calls the overridable hooks at fixed moments:
/// <see cref="Awake"/> once when the entity is first active, <see cref="Start"/> once just before the
/// first <see cref="Update"/>, <see cref="FixedUpdate"/> at each physics step, <see cref="Update"/> and
/// <see cref="LateUpdate"/> each frame, and the trigger and collision hooks after each physics step.
/// Public fields are designer values: copying a template copies them.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabledValue = true;
    private Entity? owner;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool registered;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;

    public Entity entity => owner ?? throw new InvalidOperationException("The component is not attached to an entity.");

    public Transform transform => entity.transform;

    public string name
    {
        get => entity.name;
        set => entity.name = value;
    }

    public string tag
    {
        get => entity.tag;
        set => entity.tag = value;
    }

    public int layer => entity.layer;

    /// <summary>A disabled component gets no updates and no callbacks.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            owner?.Lifecycle?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component is enabled and its entity is active in a live scene.</summary>
    public bool isActiveAndEnabled => enabledValue && owner is not null && owner.activeInHierarchy && !IsDestroyed;

    internal void Attach(Entity e) => owner = e;

    public bool CompareTag(string other) => entity.CompareTag(other);

    public T? GetComponent<T>() where T : class => entity.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => entity.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => entity.GetComponentsInChildren<T>(includeInactive);

    public virtual void Awake() { }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void FixedUpdate() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    /// <summary>
    /// A switched-off copy is being brought back as a fresh one (see <see cref="EngineObject.Reuse"/>): put the
    /// run-time state back as a new copy has it. Poses, active and enabled flags are already the template's
    /// again; on-create does not run again, <see cref="Start"/> does once the copy is switched on.
    /// </summary>
    public virtual void OnReuse() { }

    /// <summary>The engine's own state of a reused copy, put back from the template's component of the same type.</summary>
    internal virtual void RewindFrom(Component template) { }

    /// <summary>Gives back, as destroying would, what an engine component holds outside its entity (a body, a collider's place in the physics world).</summary>
    internal virtual void ReleaseForReuse() { }

    /// <summary>A collider started overlapping a trigger volume on this entity, or this entity's collider entered one.</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap with a trigger volume ended (left it, or one side was switched off or destroyed).</summary>
    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>A new contact between a dynamic body and another collider.</summary>
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first yield and then
    /// resumes once per frame after the per-frame updates. Yield null to wait a frame, a
    /// <see cref="WaitForSeconds"/> to wait scaled game time, or another routine to wait for it to end.
    /// Returns null (and logs a warning) when the component's entity is inactive.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{(owner is null ? "?" : owner.name)}' is inactive!");
            return null;
        }
        return GameLoop.Require().Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) GameLoop.Require().Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameLoop.Current?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of scaled game time.</summary>
    public void Invoke(string methodName, float delay) => GameLoop.Require().Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        GameLoop.Require().Invokes.Schedule(this, methodName, delay, MathF.Max(repeatRate, 0.0001f));

    public void CancelInvoke() => GameLoop.Current?.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => GameLoop.Current?.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameLoop.Current?.Invokes.IsPending(this, methodName) ?? false;

    public override string ToString() => $"{GetType().Name} on {(owner is null ? "nothing" : owner.ToString())}";
}
