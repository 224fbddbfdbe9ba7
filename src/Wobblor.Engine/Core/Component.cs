/*
 * Base class for behaviour on a GameObject; it holds its own enabled switch and lifecycle flags
 * and reaches everything else through its object. GameObject.AddComponent calls Attach before it
 * reports the component to the world, so GameObject and World are already set when the world first
 * sees it. Timed calls go to the world's Scheduler and coroutines to its CoroutineRunner, with
 * this component passed as their owner. The callbacks are empty virtuals, so a subclass overrides
 * only what it needs.
 */
using System.Collections;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override the callbacks you need; the world calls them in
/// frame order: FixedUpdate (then physics and its contact/trigger callbacks), Update, coroutines and timed calls,
/// LateUpdate, then deferred destruction.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>
    /// Null until Attach runs, so members that go through it cannot be used in a subclass
    /// constructor.
    /// </summary>
    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }

    /// <summary>A disabled component gets no per-frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Setting the current value again does nothing. A real change is stored before the
            // world is told, so the world reads the new state; it is reached through GameObject,
            // so the component must be attached by then.
            if (_enabled == value) return;
            _enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// One inactive ancestor of the object is enough to make this false, even while Enabled stays
    /// true.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject go) => GameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    /// <summary>
    /// CallbackOverrides detects overrides of this, Update and LateUpdate by reflection and
    /// compares base definitions, so a method that hides one with "new" does not count. A type
    /// overriding this and LateUpdate gets 1 | 4 = 5.
    /// </summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Calls the method named <paramref name="method"/> on this component after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string method, float delay) => World.Scheduler.Invoke(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float repeatRate) => World.Scheduler.Invoke(this, method, delay, repeatRate);

    public void CancelInvoke(string method) => World.Scheduler.Cancel(this, method);
    public void CancelInvoke() => World.Scheduler.Cancel(this, null);
    public bool IsInvoking(string method) => World.Scheduler.IsInvoking(this, method);

    /// <summary>
    /// The routine's code runs up to its first yield before this returns.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) World.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>
    /// GameObject is null before Attach, hence the null-conditional access.
    /// </summary>
    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
