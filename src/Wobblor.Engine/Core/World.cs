using System.Diagnostics;
using Wobblor.Engine.Scenes;

namespace Wobblor.Engine.Core;

/// <summary>
/// The running game: every object, the clock, timed calls, coroutines, engine systems and scene loading.
/// A game is one world with its <see cref="WorldServices"/>, current on the thread that runs it; scene loads
/// replace its objects. Tests and tools may run several, each on its own thread or made current in turn.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _behaviours = new();
    // Per frame callback, only the components whose type overrides it, in the order they were added.
    private readonly List<Component>[] _callers = { new(), new(), new() };
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(Component Component, double Due)> _destroyComponentQueue = new();
    private readonly List<(GameObject Obj, double Due)> _delayedDestroy = new();
    private readonly List<IWorldSystem> _systems = new();
    private IWorldSystem[]? _systemsArray;

    // A system may be added while the others run (the first particles made in a physics callback): run over a copy.
    private IWorldSystem[] SystemsNow() => _systemsArray ??= _systems.ToArray();
    private int _buildDepth;
    private double _fixedAccumulator;

    /// <summary>
    /// A new world, current on this thread, with <paramref name="services"/>: those the start-up set up for it, or
    /// another world's (a studio rendering beside the game). Without them it takes over what this thread set up
    /// (<see cref="WorldServices.Enter"/>), or starts a fresh game of its own.
    /// </summary>
    public World(WorldServices? services = null)
    {
        Services = WorldServices.ForNewWorld(services);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The world most recently created or made current on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("no world has been created");
    public static bool HasCurrent => _current != null;
    internal static World? CurrentOrNull => _current;
    public void MakeCurrent() => _current = this;
    /// <summary>Leaves this thread without a current world.</summary>
    public static void ClearCurrent() => _current = null;

    /// <summary>The state this world's holders keep (see <see cref="WorldServices"/>).</summary>
    public WorldServices Services { get; }

    public GameTime Time { get; } = new();
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public SceneManager Scenes { get; }
    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<IWorldSystem> Systems => _systems;
    /// <summary>When set, each frame adds its time per phase, system and component type here.</summary>
    public FrameProfile? Profile { get; set; }

    // ---------- systems ----------

    public T GetOrAddSystem<T>() where T : class, IWorldSystem, new()
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        return AddSystem(new T());
    }

    public T AddSystem<T>(T system) where T : class, IWorldSystem
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemsArray = null;
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    // ---------- objects ----------

    /// <summary>Bumped by every transform change anywhere; transforms cache their version by it.</summary>
    internal long TransformEpoch { get; set; }

    private long _nextObjectSequence;

    internal void Register(GameObject go)
    {
        go.Sequence = _nextObjectSequence++;
        _objects.Add(go);
    }

    /// <summary>Enabled cameras in creation order, kept by the cameras themselves so Camera.Main needs no search.</summary>
    internal List<Rendering.Camera> EnabledCameras { get; } = new();

    /// <summary>Root objects (no parent), in creation order.</summary>
    public IEnumerable<GameObject> RootObjects()
    {
        foreach (var o in _objects) if (o.Transform.Parent == null && !o.IsDestroyed) yield return o;
    }

    public GameObject? Find(string name)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects) if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in ComponentsOfType(typeof(T)))
        {
            var o = c.GameObject;
            if (c.IsDestroyed || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            return (T)(object)c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentsOfType(typeof(T)))
        {
            var o = c.GameObject;
            if (c.IsDestroyed || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            list.Add((T)(object)c);
        }
        return list;
    }

    // Every component of a type, in object then component order, kept as components come and go: the searches
    // above run every frame (the director, the popups) over thousands of objects, while hops spawn and drop
    // dust objects all the time. Gone components stay listed (the searches skip them) until there are many.
    private sealed class TypeIndex
    {
        public readonly List<Component> Items = new();
        public int Gone;
    }

    private readonly Dictionary<Type, TypeIndex> _typeIndex = new();

    private List<Component> ComponentsOfType(Type type)
    {
        if (_typeIndex.TryGetValue(type, out var index)) return index.Items;
        index = new TypeIndex();
        foreach (var o in _objects)
            foreach (var c in o.Components)
                if (type.IsInstanceOfType(c)) index.Items.Add(c);
        _typeIndex[type] = index;
        return index.Items;
    }

    private void IndexAdded(Component c)
    {
        List<Type>? stale = null;
        foreach (var (type, index) in _typeIndex)
        {
            if (!type.IsInstanceOfType(c)) continue;
            var items = index.Items;
            // In order only when it joins the newest object listed so far; otherwise the list is rebuilt.
            if (items.Count == 0 || items[^1].GameObject.Sequence <= c.GameObject.Sequence) items.Add(c);
            else (stale ??= new()).Add(type);
        }
        if (stale != null) foreach (var t in stale) _typeIndex.Remove(t);
    }

    private void IndexRemoved(Component c)
    {
        List<Type>? stale = null;
        foreach (var (type, index) in _typeIndex)
        {
            if (!type.IsInstanceOfType(c)) continue;
            if (++index.Gone > 32 && index.Gone * 2 > index.Items.Count) (stale ??= new()).Add(type);
        }
        if (stale != null) foreach (var t in stale) _typeIndex.Remove(t);
    }

    /// <summary>
    /// Runs a template (builder). Awake and OnEnable of everything it creates run after it returns, so
    /// builders may set references and tuning values first, as a scene editor would.
    /// </summary>
    public GameObject Instantiate(Func<GameObject> template)
    {
        GameObject result;
        BeginBuild();
        try { result = template(); }
        finally { EndBuild(); }
        return result;
    }

    public GameObject Instantiate(Func<GameObject> template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        return Instantiate(() =>
        {
            var go = template();
            if (parent != null) go.Transform.SetParent(parent, false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            return go;
        });
    }

    /// <summary>Defers Awake/OnEnable until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Awake may create further objects; drain until quiet.
        while (_pendingAwake.Count > 0)
        {
            var batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (var c in batch) if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Wake(c);
            foreach (var c in batch) if (!c.IsDestroyed && c.IsActiveAndEnabled && !c.EnabledCalled) CallEnable(c);
        }
    }

    /// <summary>Keeps an object (and its children) when a scene load replaces the others.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.KeepAcrossLoads = true;

    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed || go.DestroyQueued) return;
        if (delay > 0f) { _delayedDestroy.Add((go, Time.Time + delay)); return; }
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c, float delay = 0f)
    {
        if (c.IsDestroyed) return;
        _destroyComponentQueue.Add((c, Time.Time + Math.Max(0f, delay)));
    }

    /// <summary>Destroys now instead of at the end of the frame (tests, scene unloads).</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        bool wasActive = go.ActiveInHierarchy;
        foreach (var c in go.Components.ToArray()) DestroyComponentNow(c, wasActive);
        go.IsDestroyed = true;
        go.Transform.SetParent(null, true);
        _objects.Remove(go);
        Coroutines.StopAllOf(go);
    }

    private void DestroyComponentNow(Component c, bool wasActive)
    {
        if (c.IsDestroyed) return;
        if (wasActive && c.Enabled && c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        _behaviours.Remove(c);
        int overrides = CallbackOverrides.Of(c.GetType());
        for (int phase = 0; phase < _callers.Length; phase++)
            if ((overrides & (1 << phase)) != 0) _callers[phase].Remove(c);
        _pendingStart.Remove(c);
        Scheduler.Cancel(c, null);
        Coroutines.StopAll(c);
        c.GameObject.RemoveComponent(c);
        if (Physics.PhysicsCallbacks.MaskOf(c.GetType()) != 0) PhysicsListenerStamp++;
        IndexRemoved(c);
    }

    // ---------- lifecycle ----------

    /// <summary>
    /// Bumped whenever a component that takes trigger or collision callbacks is added or destroyed anywhere: who
    /// listens can change only then, while effects and labels come and go all round long.
    /// </summary>
    internal long PhysicsListenerStamp { get; private set; }

    internal void OnComponentAdded(Component c)
    {
        if (Physics.PhysicsCallbacks.MaskOf(c.GetType()) != 0) PhysicsListenerStamp++;
        IndexAdded(c);
        _behaviours.Add(c);
        int overrides = CallbackOverrides.Of(c.GetType());
        for (int phase = 0; phase < _callers.Length; phase++)
            if ((overrides & (1 << phase)) != 0) _callers[phase].Add(c);
        if (_buildDepth > 0) { _pendingAwake.Add(c); return; }
        if (!c.GameObject.ActiveInHierarchy) return;
        Wake(c);
        if (c.IsActiveAndEnabled && !c.EnabledCalled) CallEnable(c);
    }

    private void Wake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        c.Awake();
    }

    private void CallEnable(Component c)
    {
        c.EnabledCalled = true;
        c.OnEnable();
        if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (_buildDepth > 0 && !c.Awoken) return;
        if (c.Enabled && !c.EnabledCalled) { Wake(c); CallEnable(c); }
        else if (!c.Enabled && c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        var comps = new List<Component>();
        Collect(go, comps);
        if (active)
        {
            if (_buildDepth > 0) { foreach (var c in comps) if (!c.Awoken && !_pendingAwake.Contains(c)) _pendingAwake.Add(c); return; }
            foreach (var c in comps) Wake(c);
            foreach (var c in comps) if (c.IsActiveAndEnabled && !c.EnabledCalled) CallEnable(c);
        }
        else
        {
            foreach (var c in comps)
                if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
            // Deactivating an object stops its coroutines, as players of the source engine expect.
            foreach (var c in comps) Coroutines.StopAll(c);
        }
    }

    internal void OnParentChanged(GameObject go)
    {
        bool active = go.ActiveInHierarchy;
        var comps = new List<Component>();
        Collect(go, comps);
        foreach (var c in comps)
        {
            if (active && c.Enabled && !c.EnabledCalled && _buildDepth == 0) { Wake(c); CallEnable(c); }
            else if (!active && c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
        }
    }

    private static void Collect(GameObject go, List<Component> into)
    {
        foreach (var c in go.Components) if (!c.IsDestroyed) into.Add(c);
        foreach (var child in go.Transform.Children)
            if (child.GameObject.ActiveSelf) Collect(child.GameObject, into);
    }

    // ---------- the frame ----------

    /// <summary>Advances one frame of <paramref name="realDeltaTime"/> seconds: fixed steps, updates, late updates, destruction, scene loads.</summary>
    public void Tick(float realDeltaTime)
    {
        MakeCurrent();
        var t = Time;
        RunPendingStarts();

        _fixedAccumulator += realDeltaTime * t.TimeScale;
        int steps = 0;
        while (_fixedAccumulator >= t.FixedDeltaTime - 1e-7 && steps < t.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= t.FixedDeltaTime;
            FixedStep();
            steps++;
        }
        if (steps == t.MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, t.FixedDeltaTime);

        t.UnscaledDeltaTime = realDeltaTime;
        t.DeltaTime = realDeltaTime * t.TimeScale;
        t.Time += t.DeltaTime;
        t.UnscaledTime += realDeltaTime;

        RunPendingStarts();
        CallComponents(PhaseUpdate);
        CallSystems(PhaseUpdate, t.DeltaTime);
        long p0 = Profile != null ? Stopwatch.GetTimestamp() : 0;
        Coroutines.Run(endOfFrame: false);
        Scheduler.Run();
        Profile?.Add("coroutines+scheduler", Stopwatch.GetTimestamp() - p0);
        CallComponents(PhaseLateUpdate);
        CallSystems(PhaseLateUpdate, t.DeltaTime);
        p0 = Profile != null ? Stopwatch.GetTimestamp() : 0;
        Coroutines.Run(endOfFrame: true);

        FlushDestroyed();
        Scenes.ProcessPending();
        Profile?.Add("end of frame", Stopwatch.GetTimestamp() - p0);
        if (Profile != null) Profile.Frames++;
        t.FrameCount++;
    }

    /// <summary>One fixed step: FixedUpdate on every component, then the systems (physics and its callbacks).</summary>
    private void FixedStep()
    {
        var t = Time;
        t.InFixedStep = true;
        t.DeltaTime = t.FixedDeltaTime;
        RunPendingStarts();
        CallComponents(PhaseFixedUpdate);
        CallSystems(PhaseFixedUpdate, t.FixedDeltaTime);
        t.FixedTime += t.FixedDeltaTime;
        t.FixedStepCount++;
        t.InFixedStep = false;
    }

    private const int PhaseFixedUpdate = 0, PhaseUpdate = 1, PhaseLateUpdate = 2;

    private void CallComponents(int phase)
    {
        var profile = Profile;
        foreach (var c in Snapshot(_callers[phase]))
        {
            if (!c.IsActiveAndEnabled || !c.Started) continue;
            long t0 = profile != null ? Stopwatch.GetTimestamp() : 0;
            switch (phase)
            {
                case PhaseFixedUpdate: c.FixedUpdate(); break;
                case PhaseUpdate: c.Update(); break;
                default: c.LateUpdate(); break;
            }
            profile?.Add(c.GetType(), phase, Stopwatch.GetTimestamp() - t0);
        }
    }

    private void CallSystems(int phase, float dt)
    {
        var profile = Profile;
        foreach (var s in SystemsNow())
        {
            long t0 = profile != null ? Stopwatch.GetTimestamp() : 0;
            switch (phase)
            {
                case PhaseFixedUpdate: s.FixedStep(dt); break;
                case PhaseUpdate: s.Update(dt); break;
                default: s.LateUpdate(dt); break;
            }
            profile?.Add(s.GetType(), phase + 3, Stopwatch.GetTimestamp() - t0);
        }
    }

    private Component[] _snapshot = Array.Empty<Component>();

    // A copy, so components added or removed by a callback do not disturb the pass.
    private ReadOnlySpan<Component> Snapshot(List<Component> list)
    {
        if (_snapshot.Length < list.Count) _snapshot = new Component[list.Count * 2];
        list.CopyTo(_snapshot);
        return _snapshot.AsSpan(0, list.Count);
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue;
                c.Started = true;
                c.Start();
            }
        }
    }

    private void FlushDestroyed()
    {
        double now = Time.Time;
        if (_delayedDestroy.Count > 0)
        {
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].Due <= now) { Destroy(_delayedDestroy[i].Obj); _delayedDestroy.RemoveAt(i); }
            }
        }
        if (_destroyComponentQueue.Count > 0)
        {
            for (int i = _destroyComponentQueue.Count - 1; i >= 0; i--)
            {
                var (c, due) = _destroyComponentQueue[i];
                if (due > now) continue;
                _destroyComponentQueue.RemoveAt(i);
                if (!c.IsDestroyed) DestroyComponentNow(c, c.GameObject.ActiveInHierarchy);
            }
        }
        if (_destroyQueue.Count == 0) return;
        var queue = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var go in queue) DestroyImmediate(go);
    }

    /// <summary>Removes every object not kept across loads (the first half of a scene load).</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var s in SystemsNow()) s.OnSceneUnloading();
        foreach (var root in RootObjects().ToArray())
            if (!root.KeepAcrossLoads) DestroyImmediate(root);
        _delayedDestroy.RemoveAll(d => d.Obj.IsDestroyed);
        DropScenePhysics();
    }

    // Jitter2's broad-phase tree and pair sets keep the shape of every body the physics world ever held, and the
    // order of trigger and contact reports follows them: the next scene starts from a fresh physics world, as after
    // launch, so that a round plays the same whatever rounds this world played before it. Kept only while an object
    // kept across loads still takes part in physics.
    private void DropScenePhysics()
    {
        if (GetSystem<Physics.PhysicsSystem>() is not { } physics) return;
        foreach (var o in _objects)
            foreach (var c in o.Components)
                if (c is Physics.Collider or Physics.Rigidbody or Physics.Joint) return;
        _systems.Remove(physics);
        _systemsArray = null;
        physics.Dispose();
    }
}
