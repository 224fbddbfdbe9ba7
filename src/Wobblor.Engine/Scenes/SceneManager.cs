using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Engine.Scenes;

/// <summary>A background scene load: progress rises to 0.9, then waits for permission to switch.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string scene, int frames) { Scene = scene; FramesNeeded = Math.Max(1, frames); }
    public string Scene { get; }
    internal int FramesNeeded { get; }
    internal int FramesDone { get; set; }
    /// <summary>0..0.9 while loading, 1 once the scene has switched.</summary>
    public float Progress { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>Scenes are builders registered by name; a load replaces every object not kept across loads.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();
    private string? _pendingScene;
    private SceneLoadOperation? _async;

    internal SceneManager(World world) => _world = world;

    public string ActiveScene { get; private set; } = "";

    /// <summary>Frames a background load takes before it reaches 0.9 (headless runs may shorten it).</summary>
    public int BackgroundLoadFrames { get; set; } = 20;

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised when the old scene is gone and the new one is about to be built: the state it starts from.</summary>
    public event Action<string>? SceneBuilding;
    private readonly List<(string Prefix, Func<string, Action<World>?> Resolve)> _families = new();

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    /// <summary>
    /// Registers a family of scenes named <paramref name="prefix"/> + a member ("popup:PanelTips"): the first time a
    /// member is asked for, <paramref name="resolve"/> gets the member's name and returns its builder, or null when
    /// there is no such member. Lets previews cover things registered after the family.
    /// </summary>
    public void RegisterFamily(string prefix, Func<string, Action<World>?> resolve) => _families.Add((prefix, resolve));

    public bool Has(string name) => _builders.ContainsKey(name) || ResolveFamily(name);

    private bool ResolveFamily(string name)
    {
        foreach (var (prefix, resolve) in _families)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (resolve(name[prefix.Length..]) is not { } builder) continue;
            _builders[name] = builder;
            return true;
        }
        return false;
    }
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Loads at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        EnsureKnown(name);
        _pendingScene = name;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        EnsureKnown(name);
        _async = new SceneLoadOperation(name, BackgroundLoadFrames);
        return _async;
    }

    /// <summary>Loads now (program start-up and tests).</summary>
    public void LoadSceneImmediate(string name)
    {
        EnsureKnown(name);
        Switch(name);
    }

    private void EnsureKnown(string name)
    {
        if (!Has(name)) throw new ArgumentException($"unknown scene '{name}'", nameof(name));
    }

    internal void ProcessPending()
    {
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            Switch(name);
            return;
        }
        if (_async == null) return;
        var op = _async;
        if (op.FramesDone < op.FramesNeeded)
        {
            op.FramesDone++;
            op.Progress = 0.9f * op.FramesDone / op.FramesNeeded;
            return;
        }
        if (!op.AllowSceneActivation) return;
        _async = null;
        Switch(op.Scene);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    private void Switch(string name)
    {
        _world.UnloadSceneObjects();
        ActiveScene = name;
        Log.Debug($"scene: {name}");
        SceneBuilding?.Invoke(name);
        _world.BeginBuild();
        try { _builders[name](_world); }
        finally { _world.EndBuild(); }
        SceneLoaded?.Invoke(name);
    }
}
