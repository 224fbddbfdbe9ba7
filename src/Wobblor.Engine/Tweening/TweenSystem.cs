using Wobblor.Engine.Core;

namespace Wobblor.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once per frame after the components' Update (and after the animators), in
/// scaled or real time per tween. A tween made before the system's update plays that frame; one made
/// by a tween callback starts on the next. A scene load kills the
/// tweens of the objects it removes.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private World? _world;

    public int Order => 100;

    /// <summary>Tweens playing or waiting (including ones added this frame).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            foreach (var t in _added) if (t.IsActive) n++;
            return n;
        }
    }

    public static TweenSystem Of(World world)
    {
        var s = world.GetOrAddSystem<TweenSystem>();
        s._world ??= world;
        return s;
    }

    public T Add<T>(T tween) where T : Tween
    {
        tween.System = this;
        _added.Add(tween);
        return tween;
    }

    public void Update(float dt)
    {
        if (_added.Count > 0) { _tweens.AddRange(_added); _added.Clear(); }
        if (_tweens.Count == 0) return;
        float unscaled = _world?.Time.UnscaledDeltaTime ?? dt;
        // Index loop: callbacks may add tweens (queued) or kill others (they go inactive and are skipped).
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Step(dt, unscaled);
        _tweens.RemoveAll(t => !t.IsActive);
    }

    public void OnSceneUnloading()
    {
        // The removed objects' tweens would otherwise touch dead transforms; tweens of kept objects stay.
        foreach (var list in new[] { _tweens, _added })
            foreach (var t in list)
                if (t.Target is Transform tr && !tr.Root.GameObject.KeepAcrossLoads) t.Kill();
    }

    /// <summary>Stops every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        foreach (var t in Matching(targetOrId)) { t.Kill(complete); n++; }
        return n;
    }

    public int Complete(object targetOrId)
    {
        int n = 0;
        foreach (var t in Matching(targetOrId)) { t.Complete(); n++; }
        return n;
    }

    public bool IsTweening(object targetOrId)
    {
        foreach (var t in _tweens) if (t.IsActive && Matches(t, targetOrId)) return true;
        foreach (var t in _added) if (t.IsActive && Matches(t, targetOrId)) return true;
        return false;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in _tweens.ToArray()) t.Kill(complete);
        foreach (var t in _added.ToArray()) t.Kill(complete);
    }

    private List<Tween> Matching(object targetOrId)
    {
        var r = new List<Tween>();
        foreach (var t in _tweens) if (t.IsActive && Matches(t, targetOrId)) r.Add(t);
        foreach (var t in _added) if (t.IsActive && Matches(t, targetOrId)) r.Add(t);
        return r;
    }

    private static bool Matches(Tween t, object key) => Equals(t.Target, key) || (t.Id != null && Equals(t.Id, key));
}
