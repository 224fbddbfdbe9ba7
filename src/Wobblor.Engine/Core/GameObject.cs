/*
 * A GameObject ties a name, tag, layer and active switch to one Transform and a list of
 * components, and reports changes to its World. The constructor registers the object, AddComponent
 * announces new components, and SetActive and OnParentChanged tell the world when activity may
 * differ. Activity is not cached: ActiveInHierarchy walks up the parents each time it is read.
 * Component searches skip destroyed components, and those over children recurse through
 * Transform.Children.
 */
using System.Numerics;

namespace Wobblor.Engine.Core;

/// <summary>A named object in a <see cref="World"/>: a transform plus components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object in <see cref="World.Current"/>.</summary>
    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(World world, string name = "GameObject")
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // Registered last, so the world receives an object whose name and transform are already
        // set.
        world.Register(this);
    }

    public World World { get; }
    /// <summary>Creation order within the world.</summary>
    internal long Sequence { get; set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Layer 0..31; see <c>Layers</c> for the names.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // An invalid layer throws before anything is stored; an unchanged one returns without
            // raising LayerChanged, sparing listeners needless work.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (physics re-filters its colliders).</summary>
    public event Action<GameObject>? LayerChanged;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    public bool KeepAcrossLoads { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Starts at this object and stops at the first switched-off ancestor, so the cost
            // grows with depth. The destroyed flag is checked on this object only.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Activity is measured on both sides of the change because the switch alone does not
        // decide it. Under an inactive parent, SetActive(true) goes from false to false, so the
        // world is not told; the switch is still stored and counts once the parent is active.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // A component belongs to one object for life; reusing an instance throws before either
        // object is changed.
        if (component.GameObject != null) throw new InvalidOperationException("component already belongs to an object");
        component.Attach(this);
        _components.Add(component);
        ComponentVersion++;
        // Comes after attaching, listing and the version bump, so code the world runs in response
        // can already find the component through GetComponent.
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order components were added. T may be an interface, since
        // it is only constrained to be a class type.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree unless includeInactive is set.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a match deep under the first child wins over one directly on the second
        // child.
        foreach (var child in Transform.Children)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed down the recursion, so parents come before their children in the
        // result.
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins with this object itself and, unlike the child searches, ignores
        // whether objects are active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the public or private instance method <paramref name="method"/> on every component that has it.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        // Works on a copy because a called method may add or remove components. The destroyed
        // check runs just before each call, so a component destroyed by an earlier one is skipped.
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed) MethodCache.TryCall(c, method, argument);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        // Must change along with the list, or a cache keyed on the version would keep using the
        // removed component.
        ComponentVersion++;
    }

    /// <summary>Bumped whenever a component is added or removed; lets physics cache who listens for callbacks.</summary>
    internal int ComponentVersion { get; private set; }

    internal void OnParentChanged()
    {
        // Activity can change with the parent; the world re-derives it.
        World.OnParentChanged(this);
    }

    public override string ToString() => $"GameObject({Name})";

    public static GameObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // Set after parenting, so the position is relative to the parent when there is one.
        go.Transform.LocalPosition = position;
        return go;
    }
}
