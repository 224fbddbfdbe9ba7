using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Once per frame in scaled time, after the components' Update and before LateUpdate.</summary>
    Normal,
    /// <summary>Once per fixed step, before physics, so root motion arrives in step with the body.</summary>
    AnimatePhysics,
    /// <summary>Once per frame in real time (screens that animate while the game is paused).</summary>
    UnscaledTime,
}

/// <summary>Receives an animator's root motion each time it is computed; the animator then moves nothing itself.</summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove(Animator animator);
}

/// <summary>What a state is doing right now.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public string? Tag => State?.Tag;
    /// <summary>Passes played: the whole part counts loops, the fraction is the place in the current pass (it goes past 1 for a finished clip that does not loop).</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop => State?.Clip?.Loop ?? false;
    public bool IsName(string name) => State != null && State.Name == name;
    public bool IsTag(string tag) => State != null && State.Tag == tag;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a <see cref="Rig"/>: parameters, states, transitions with
/// blends, clip events and root motion. Runs in the <see cref="AnimationSystem"/>; while disabled it leaves
/// the bones alone (the ragdoll drives them) and keeps its state for when it is enabled again. Only one
/// layer (layer 0).
/// </summary>
public sealed class Animator : Component
{
    private struct Playback
    {
        public AnimatorState State;
        public double Time;      // unwrapped clip seconds
        public double PrevTime;
        public bool FreshStart;  // the next advance includes its start time for events

        public readonly float Length => State.Clip?.Length ?? 0f;

        public readonly float Normalized
        {
            get
            {
                float len = Length;
                if (len > 0f) return (float)(Time / len);
                return Time > 0 ? 1f : 0f;
            }
        }

        public readonly float PrevNormalized
        {
            get
            {
                float len = Length;
                if (len > 0f) return (float)(PrevTime / len);
                return PrevTime > 0 ? 1f : 0f;
            }
        }
    }

    private struct Binding
    {
        public Transform Bone;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestScale;
        public bool WritesPosition, WritesRotation, WritesScale;
    }

    private AnimatorController? _controller;
    private Rig? _rig;
    private float[] _params = Array.Empty<float>();
    private int _paramVersion = -1;
    private Playback _current;
    private Playback _next;
    private bool _hasCurrent;
    private bool _inTransition;
    private float _transitionElapsed;
    private float _transitionDuration;

    private Binding[] _bindings = Array.Empty<Binding>();
    private readonly Dictionary<AnimationClip, int[]> _clipBindings = new();
    private int _boundVersion = -1;
    private Rig? _boundRig;
    private Vector3[] _posA = Array.Empty<Vector3>(), _posB = Array.Empty<Vector3>();
    private Quaternion[] _rotA = Array.Empty<Quaternion>(), _rotB = Array.Empty<Quaternion>();
    private Vector3[] _sclA = Array.Empty<Vector3>(), _sclB = Array.Empty<Vector3>();
    private readonly List<AnimationEvent> _pendingEvents = new();
    private HashSet<string>? _warned;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _hasCurrent = false;
            _inTransition = false;
            _paramVersion = -1;
            _boundVersion = -1;
        }
    }

    /// <summary>The bones; built from this object's children on first use when not given.</summary>
    public Rig Rig
    {
        get => _rig ??= Rig.FromHierarchy(Transform);
        set { _rig = value; _boundVersion = -1; }
    }

    public Transform? Hips => Rig.Hips;
    public Transform? GetBoneTransform(string name) => Rig.GetBone(name);

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>
    /// Without a handler, the animator moves its own object by the root motion while this is on. With a
    /// handler, the handler is called every evaluation and decides (it may read this flag).
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Who receives the root motion; when null, the first enabled <see cref="IAnimatorMoveHandler"/> on this object.</summary>
    public IAnimatorMoveHandler? RootMotionHandler { get; set; }

    /// <summary>World-space displacement of the last evaluation.</summary>
    public Vector3 DeltaPosition { get { ResolveRoot(); return _deltaPosition; } }
    /// <summary>Turn of the last evaluation in the object's own space: new rotation = rotation × delta.</summary>
    public Quaternion DeltaRotation { get { ResolveRoot(); return _deltaRotation; } }

    private Vector3 _deltaPosition;
    private Quaternion _deltaRotation = Quaternion.Identity;
    // The root motion of the last evaluation is worked out only when someone takes it (most bots never do).
    private Playback _rootCurrent, _rootNext;
    private bool _rootBlends, _rootPending;
    private float _rootWeight;

    /// <summary>
    /// With <see cref="AnimatorCullingMode.CullUpdateTransforms"/>, the bones are posed only while a renderer
    /// below this animator was in view lately: states, events and root motion go on regardless.
    /// </summary>
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    private readonly List<MeshRenderer> _cullRenderers = new();
    private int _cullRenderersAge;
    private bool _poseStale;
    /// <summary>Seconds of the last evaluation (scaled by <see cref="Speed"/> only through the motion, not here).</summary>
    public float LastDeltaTime { get; private set; }

    public bool HasState(string stateName) => _controller?.State(stateName) != null;

    // ---------- lifecycle ----------

    protected internal override void OnEnable() => World.GetOrAddSystem<AnimationSystem>().Register(this);
    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>()?.Unregister(this);

    // ---------- parameters ----------

    public void SetBool(string name, bool value) => SetParam(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => GetParam(name, AnimatorParameterType.Bool) != 0f;
    public void SetFloat(string name, float value) => SetParam(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => GetParam(name, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => SetParam(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)GetParam(name, AnimatorParameterType.Int);
    /// <summary>Stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetParam(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => SetParam(name, AnimatorParameterType.Trigger, 0f);
    public bool IsTriggerSet(string name) => GetParam(name, AnimatorParameterType.Trigger) != 0f;

    private int ParamIndex(string name, AnimatorParameterType type)
    {
        if (_controller == null) { Warn(name, $"animator on '{GameObject.Name}' has no controller (parameter '{name}')"); return -1; }
        EnsureParams();
        int i = _controller.ParameterIndex(name);
        if (i < 0) { Warn(name, $"animator on '{GameObject.Name}' has no parameter '{name}'"); return -1; }
        if (_controller.Parameters[i].Type != type) { Warn(name, $"animator parameter '{name}' is a {_controller.Parameters[i].Type}, not a {type}"); return -1; }
        return i;
    }

    private void SetParam(string name, AnimatorParameterType type, float value)
    {
        int i = ParamIndex(name, type);
        if (i >= 0) _params[i] = value;
    }

    private float GetParam(string name, AnimatorParameterType type)
    {
        int i = ParamIndex(name, type);
        return i >= 0 ? _params[i] : 0f;
    }

    private void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) Log.Warning(message);
    }

    private void EnsureParams()
    {
        if (_controller == null || _paramVersion == _controller.Version) return;
        var ps = _controller.Parameters;
        var old = _params;
        _params = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) _params[i] = i < old.Length && _paramVersion >= 0 ? old[i] : ps[i].DefaultValue;
        _paramVersion = _controller.Version;
        _controller.Prepare();
    }

    // ---------- playing ----------

    /// <summary>Jumps to a state at a normalised time (0 = start), dropping any blend. Layer -1 or 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        CheckLayer(layer);
        var s = FindState(stateName, "Play");
        if (s == null) return;
        _current = Start(s, normalizedTime);
        _hasCurrent = true;
        _inTransition = false;
    }

    /// <summary>Blends into a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        EnsureCurrent();
        float len = _hasCurrent ? _current.Length / MathF.Max(1e-6f, MathF.Abs(EffectiveSpeed(_current.State))) : 0f;
        CrossFadeInFixedTime(stateName, normalizedTransitionDuration * len, layer, normalizedTimeOffset);
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        CheckLayer(layer);
        var s = FindState(stateName, "CrossFade");
        if (s == null) return;
        EnsureCurrent();
        if (!_hasCurrent || seconds <= 0f) { Play(stateName, layer, normalizedTimeOffset); return; }
        BeginTransition(s, seconds, normalizedTimeOffset);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        EnsureCurrent();
        return _hasCurrent ? Info(_current) : default;
    }

    /// <summary>The state being blended into, or an empty info when no blend runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        return _inTransition ? Info(_next) : default;
    }

    public bool IsInTransition(int layer = 0)
    {
        CheckLayer(layer);
        return _inTransition;
    }

    private AnimatorStateInfo Info(in Playback p) => new(p.State, p.Normalized, p.Length, EffectiveSpeed(p.State) * Speed);

    private static void CheckLayer(int layer)
    {
        if (layer is not (-1 or 0)) throw new ArgumentOutOfRangeException(nameof(layer), layer, "the animator has one layer");
    }

    private AnimatorState? FindState(string name, string what)
    {
        var s = _controller?.State(name);
        if (s == null) Warn("state:" + name, $"{what}: animator on '{GameObject?.Name}' has no state '{name}'");
        return s;
    }

    private static Playback Start(AnimatorState s, float normalizedTime)
    {
        double t = normalizedTime * (double)(s.Clip?.Length ?? 0f);
        return new Playback { State = s, Time = t, PrevTime = t, FreshStart = true };
    }

    private void EnsureCurrent()
    {
        if (_hasCurrent || _controller?.DefaultState == null) return;
        EnsureParams();
        _current = Start(_controller.DefaultState, 0f);
        _hasCurrent = true;
    }

    private void BeginTransition(AnimatorState to, float seconds, float offset)
    {
        _next = Start(to, offset);
        _inTransition = true;
        _transitionElapsed = 0f;
        _transitionDuration = seconds;
    }

    private float EffectiveSpeed(AnimatorState s)
    {
        float v = s.Speed;
        if (s.SpeedParameterIndex >= 0 && s.SpeedParameterIndex < _params.Length) v *= _params[s.SpeedParameterIndex];
        return v;
    }

    // ---------- evaluation ----------

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds: time, transitions, pose, events, root motion. The
    /// animation system calls this; tests and previews may call it directly.
    /// </summary>
    public void Evaluate(float dt)
    {
        if (_controller == null) return;
        EnsureParams();
        EnsureCurrent();
        if (!_hasCurrent) return;
        EnsureBound();
        LastDeltaTime = dt;
        _pendingEvents.Clear();

        float step = dt * Speed;
        Advance(ref _current, step * EffectiveSpeed(_current.State));
        _rootCurrent = _current;
        _rootBlends = _inTransition;
        if (_inTransition)
        {
            Advance(ref _next, step * EffectiveSpeed(_next.State));
            _rootNext = _next;
            _rootWeight = BlendWeight();
            _transitionElapsed += MathF.Abs(step);
            if (_transitionElapsed >= _transitionDuration) { _current = _next; _inTransition = false; }
        }
        _rootPending = true;
        if (!_inTransition) CheckTransitions();

        if (PoseInView()) WritePose();
        else _poseStale = true;
        DeliverRootMotion();

        // Events last: a handler may Play another state, which then shows from the next evaluation.
        if (_pendingEvents.Count > 0)
        {
            var go = GameObject;
            foreach (var e in _pendingEvents.ToArray())
            {
                if (IsDestroyed || go.IsDestroyed) break;
                // A receiver with the wrong argument type is an authoring slip; it must not stop the frame.
                try { go.SendMessage(e.Function, e.Argument); }
                catch (Exception ex) when (ex is ArgumentException or System.Reflection.TargetInvocationException)
                {
                    Log.Error($"animation event '{e.Function}' of '{_current.State.Name}' on '{go.Name}' failed: {ex.InnerException?.Message ?? ex.Message}");
                }
            }
        }
    }

    private float BlendWeight() => _transitionDuration <= 0f ? 1f : Math.Clamp(_transitionElapsed / _transitionDuration, 0f, 1f);

    private void Advance(ref Playback p, float clipSeconds)
    {
        bool fresh = p.FreshStart;
        p.FreshStart = false;
        p.PrevTime = p.Time;
        p.Time += clipSeconds;
        var clip = p.State.Clip;
        if (clip != null && clip.Events.Count > 0) CollectEvents(clip, p.PrevTime, p.Time, fresh);
    }

    /// <summary>Adds every event whose keyed time lies in the played span, once per pass, in play order.</summary>
    private void CollectEvents(AnimationClip clip, double from, double to, bool includeStart)
    {
        var events = clip.Events;
        float len = clip.Length;
        bool forward = to >= from;
        if (!clip.Loop || len <= 0f)
        {
            double a = Math.Clamp(from, 0, Math.Max(len, 0f)), b = Math.Clamp(to, 0, Math.Max(len, 0f));
            if (a == b && !includeStart) return;
            if (forward)
            {
                foreach (var e in events)
                    if ((e.Time > a || (includeStart && e.Time >= a)) && e.Time <= b) _pendingEvents.Add(e);
            }
            else
            {
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    var e = events[i];
                    if ((e.Time < a || (includeStart && e.Time <= a)) && e.Time >= b) _pendingEvents.Add(e);
                }
            }
            return;
        }

        // Loops: event time te recurs at k·len + te; a jump across several passes fires each pass once.
        const int maxPasses = 64;
        if (forward)
        {
            long k0 = (long)Math.Floor(from / len), k1 = (long)Math.Floor(to / len);
            if (k1 - k0 > maxPasses) k0 = k1 - maxPasses;
            for (long k = k0; k <= k1; k++)
            {
                foreach (var e in events)
                {
                    double t = k * (double)len + e.Time;
                    if ((t > from || (includeStart && t >= from)) && t <= to) _pendingEvents.Add(e);
                }
            }
        }
        else
        {
            long k0 = (long)Math.Floor(from / len), k1 = (long)Math.Floor(to / len);
            if (k0 - k1 > maxPasses) k1 = k0 - maxPasses;
            for (long k = k0; k >= k1; k--)
            {
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    var e = events[i];
                    double t = k * (double)len + e.Time;
                    if ((t < from || (includeStart && t <= from)) && t >= to) _pendingEvents.Add(e);
                }
            }
        }
    }

    private void CheckTransitions()
    {
        var ctrl = _controller!;
        foreach (var t in ctrl.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.To == _current.State) continue;
            if (Ready(t)) { Fire(t); return; }
        }
        foreach (var t in _current.State.Transitions)
            if (Ready(t)) { Fire(t); return; }
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.Conditions.Count == 0 && t.ExitTime == null) return false; // would fire every frame
        if (t.ExitTime is float exit && !ExitReached(exit)) return false;
        foreach (var c in t.Conditions)
        {
            float v = _params[c.ParameterIndex];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.EqualTo => (int)v == (int)c.Threshold,
                AnimatorConditionMode.NotEqualTo => (int)v != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Exit time below 1 on a looping state recurs each pass; otherwise it holds once reached.</summary>
    private bool ExitReached(float exit)
    {
        float now = _current.Normalized, prev = _current.PrevNormalized;
        if (now < exit) return false;
        if (exit >= 1f || _current.State.Clip is not { Loop: true }) return true;
        return prev < exit || Math.Floor(now - exit) > Math.Floor(prev - exit);
    }

    private void Fire(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (c.Mode == AnimatorConditionMode.If && _controller!.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
                _params[c.ParameterIndex] = 0f;
        if (t.Duration <= 0f)
        {
            _current = Start(t.To, t.Offset);
            _inTransition = false;
        }
        else BeginTransition(t.To, t.Duration, t.Offset);
    }

    // ---------- root motion ----------

    private (Vector3, Quaternion) RootDelta(in Playback p)
    {
        var clip = p.State.Clip;
        if (clip == null || !clip.HasRootMotion || p.Time == p.PrevTime) return (Vector3.Zero, Quaternion.Identity);
        double a = p.PrevTime, b = p.Time;
        if (!clip.Loop)
        {
            double len = clip.Length;
            a = Math.Clamp(a, 0, len);
            b = Math.Clamp(b, 0, len);
        }
        var (p0, q0) = clip.SampleRoot(a);
        var (p1, q1) = clip.SampleRoot(b);
        var inv = Quaternion.Inverse(q0);
        return (Vector3.Transform(p1 - p0, inv), Quaternion.Normalize(inv * q1));
    }

    private void ResolveRoot()
    {
        if (!_rootPending) return;
        _rootPending = false;
        var (dPos, dRot) = RootDelta(_rootCurrent);
        if (_rootBlends)
        {
            var (nPos, nRot) = RootDelta(_rootNext);
            dPos = VectorMath.Lerp(dPos, nPos, _rootWeight);
            dRot = VectorMath.Slerp(dRot, nRot, _rootWeight);
        }
        _deltaPosition = Transform.TransformVector(dPos);
        _deltaRotation = dRot;
    }

    private void DeliverRootMotion()
    {
        var handler = RootMotionHandler;
        if (handler == null)
        {
            foreach (var c in GameObject.Components)
                if (c is IAnimatorMoveHandler h && c.IsActiveAndEnabled) { handler = h; break; }
        }
        else if (handler is Component hc && !hc.IsActiveAndEnabled) return;

        if (handler != null) { handler.OnAnimatorMove(this); return; }
        if (!ApplyRootMotion) return;
        if (DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
        if (DeltaRotation != Quaternion.Identity) Transform.Rotation = Transform.Rotation * DeltaRotation;
    }

    // ---------- culling ----------

    /// <summary>Poses the bones now if culling left them behind (before a ragdoll takes them over, say).</summary>
    public void RefreshPose()
    {
        if (!_poseStale || _controller == null || !_hasCurrent) return;
        EnsureBound();
        WritePose();
    }

    private bool PoseInView()
    {
        if (CullingMode == AnimatorCullingMode.AlwaysAnimate) return true;
        // Nothing is drawn at all (a run without a window): nothing can be in view.
        if (World.Time.LastRenderedFrame < World.Time.FrameCount - 2) return false;
        // The renderers are looked up again now and then, and at once when one is gone (a skin change).
        bool lookUp = _cullRenderers.Count == 0 || ++_cullRenderersAge >= 64;
        foreach (var r in _cullRenderers) lookUp |= r.IsDestroyed;
        if (lookUp)
        {
            _cullRenderersAge = 0;
            _cullRenderers.Clear();
            _cullRenderers.AddRange(GameObject.GetComponentsInChildren<MeshRenderer>(true));
        }
        long frame = World.Time.FrameCount;
        foreach (var r in _cullRenderers)
            if (r.LastInViewFrame >= frame - 2) return true;
        return false;
    }

    // ---------- bones ----------

    /// <summary>Re-reads the rest pose of the bones (call after rebuilding the skeleton).</summary>
    public void Rebind() => _boundVersion = -1;

    private void EnsureBound()
    {
        var rig = Rig;
        if (_boundVersion == _controller!.Version && _boundRig == rig) return;
        _boundRig = rig;
        _boundVersion = _controller.Version;
        _clipBindings.Clear();
        var index = new Dictionary<Transform, int>();
        var list = new List<Binding>();
        foreach (var state in _controller.States)
        {
            var clip = state.Clip;
            if (clip == null || _clipBindings.ContainsKey(clip)) continue;
            var map = new int[clip.Tracks.Count];
            for (int i = 0; i < map.Length; i++)
            {
                var track = clip.Tracks[i];
                var bone = rig.GetBone(track.Bone);
                if (bone == null) { map[i] = -1; Warn("bone:" + track.Bone, $"clip '{clip.Name}' animates bone '{track.Bone}', which '{GameObject.Name}' does not have"); continue; }
                if (!index.TryGetValue(bone, out int bi))
                {
                    bi = list.Count;
                    index[bone] = bi;
                    list.Add(new Binding { Bone = bone, RestPosition = bone.LocalPosition, RestRotation = bone.LocalRotation, RestScale = bone.LocalScale });
                }
                var b = list[bi];
                b.WritesPosition |= track.Position.Count > 0;
                b.WritesRotation |= track.Rotation.Count > 0;
                b.WritesScale |= track.Scale.Count > 0;
                list[bi] = b;
                map[i] = bi;
            }
            _clipBindings[clip] = map;
        }
        _bindings = list.ToArray();
        int n = _bindings.Length;
        _posA = new Vector3[n]; _posB = new Vector3[n];
        _rotA = new Quaternion[n]; _rotB = new Quaternion[n];
        _sclA = new Vector3[n]; _sclB = new Vector3[n];
    }

    private void SamplePose(in Playback p, Vector3[] pos, Quaternion[] rot, Vector3[] scl)
    {
        for (int i = 0; i < _bindings.Length; i++)
        {
            pos[i] = _bindings[i].RestPosition;
            rot[i] = _bindings[i].RestRotation;
            scl[i] = _bindings[i].RestScale;
        }
        var clip = p.State.Clip;
        if (clip == null || !_clipBindings.TryGetValue(clip, out var map)) return;
        float t = clip.LocalTime(p.Time);
        var tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
        {
            int bi = map[i];
            if (bi < 0) continue;
            var tr = tracks[i];
            if (tr.Position.Count > 0) pos[bi] = AnimationClip.Sample(tr.Position, t, pos[bi]);
            if (tr.Rotation.Count > 0) rot[bi] = AnimationClip.Sample(tr.Rotation, t, rot[bi]);
            if (tr.Scale.Count > 0) scl[bi] = AnimationClip.Sample(tr.Scale, t, scl[bi]);
        }
    }

    private void WritePose()
    {
        _poseStale = false;
        if (_bindings.Length == 0) return;
        SamplePose(_current, _posA, _rotA, _sclA);
        if (_inTransition)
        {
            SamplePose(_next, _posB, _rotB, _sclB);
            float w = BlendWeight();
            for (int i = 0; i < _bindings.Length; i++)
            {
                _posA[i] = VectorMath.Lerp(_posA[i], _posB[i], w);
                _rotA[i] = Quaternion.Normalize(VectorMath.Slerp(_rotA[i], _rotB[i], w));
                _sclA[i] = VectorMath.Lerp(_sclA[i], _sclB[i], w);
            }
        }
        for (int i = 0; i < _bindings.Length; i++)
        {
            ref var b = ref _bindings[i];
            if (b.Bone.GameObject.IsDestroyed) continue;
            if (b.WritesPosition) b.Bone.LocalPosition = _posA[i];
            if (b.WritesRotation) b.Bone.LocalRotation = _rotA[i];
            if (b.WritesScale) b.Bone.LocalScale = _sclA[i];
        }
    }
}
