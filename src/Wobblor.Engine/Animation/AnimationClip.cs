using System.Numerics;
using System.Text.Json;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Animation;

/// <summary>A method called by name on the animator's object when the clip's time passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, string Function)
{
    public string? StringParameter { get; init; }
    public int? IntParameter { get; init; }
    public float? FloatParameter { get; init; }

    /// <summary>The one argument handed to the method: the string, else the int, else the float, else none.</summary>
    public object? Argument => StringParameter ?? (object?)IntParameter ?? FloatParameter;
}

/// <summary>Keyframes of one value, sorted by time.</summary>
public sealed class KeyList<T> where T : struct
{
    private readonly List<float> _times = new();
    private readonly List<T> _values = new();

    public int Count => _times.Count;
    public IReadOnlyList<float> Times => _times;
    public IReadOnlyList<T> Values => _values;
    public float LastTime => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>Adds a key, replacing one at the same time.</summary>
    public void Set(float time, T value)
    {
        int i = _times.BinarySearch(time);
        if (i >= 0) { _values[i] = value; return; }
        i = ~i;
        _times.Insert(i, time);
        _values.Insert(i, value);
    }

    /// <summary>The keys around <paramref name="time"/> and the fraction between them (clamped at the ends).</summary>
    internal (int A, int B, float T) Locate(float time)
    {
        int n = _times.Count;
        if (n == 1 || time <= _times[0]) return (0, 0, 0f);
        if (time >= _times[n - 1]) return (n - 1, n - 1, 0f);
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = _times[hi] - _times[lo];
        return (lo, hi, span > 0f ? (time - _times[lo]) / span : 0f);
    }

    internal T this[int i] => _values[i];
}

/// <summary>The keyed channels of one bone; empty channels leave that part of the bone to its rest pose.</summary>
public sealed class BoneTrack
{
    internal BoneTrack(string bone) => Bone = bone;
    public string Bone { get; }
    public KeyList<Vector3> Position { get; } = new();
    public KeyList<Quaternion> Rotation { get; } = new();
    public KeyList<Vector3> Scale { get; } = new();

    internal float LastTime => MathF.Max(Position.LastTime, MathF.Max(Rotation.LastTime, Scale.LastTime));
}

/// <summary>
/// Keyframed local positions, rotations and scales of named bones, with optional root motion (the
/// movement of the whole character, in its own space) and events. Positions interpolate linearly,
/// rotations spherically. Plain data: build it in code or load it from JSON; many animators share one clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, BoneTrack> _tracks = new(StringComparer.Ordinal);
    private readonly List<BoneTrack> _trackList = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        Name = name;
        Loop = loop;
        if (length >= 0f) _length = length;
    }

    public string Name { get; set; }
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass: as given, else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float t = MathF.Max(RootPosition.LastTime, RootRotation.LastTime);
            foreach (var tr in _trackList) t = MathF.Max(t, tr.LastTime);
            foreach (var e in _events) t = MathF.Max(t, e.Time);
            return t;
        }
        set => _length = value;
    }

    public IReadOnlyList<BoneTrack> Tracks => _trackList;
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;
    public KeyList<Vector3> RootPosition { get; } = new();
    public KeyList<Quaternion> RootRotation { get; } = new();
    public bool HasRootMotion => RootPosition.Count > 0 || RootRotation.Count > 0;

    public BoneTrack Track(string bone)
    {
        if (!_tracks.TryGetValue(bone, out var t))
        {
            t = new BoneTrack(bone);
            _tracks[bone] = t;
            _trackList.Add(t);
        }
        return t;
    }

    public AnimationClip Position(string bone, float time, Vector3 value) { Track(bone).Position.Set(time, value); return this; }
    public AnimationClip Rotation(string bone, float time, Quaternion value) { Track(bone).Rotation.Set(time, Quaternion.Normalize(value)); return this; }
    /// <summary>Rotation key from Euler degrees (z, then x, then y).</summary>
    public AnimationClip Euler(string bone, float time, Vector3 degrees) => Rotation(bone, time, VectorMath.Euler(degrees));
    public AnimationClip Scale(string bone, float time, Vector3 value) { Track(bone).Scale.Set(time, value); return this; }
    public AnimationClip Root(float time, Vector3 position) { RootPosition.Set(time, position); return this; }
    public AnimationClip Root(float time, Vector3 position, Quaternion rotation)
    {
        RootPosition.Set(time, position);
        RootRotation.Set(time, Quaternion.Normalize(rotation));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.Function)) throw new ArgumentException("an animation event needs a method name");
        int i = _events.FindLastIndex(x => x.Time <= e.Time);
        _events.Insert(i + 1, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string function) => AddEvent(new AnimationEvent(time, function));
    public AnimationClip AddEvent(float time, string function, string argument) => AddEvent(new AnimationEvent(time, function) { StringParameter = argument });
    public AnimationClip AddEvent(float time, string function, int argument) => AddEvent(new AnimationEvent(time, function) { IntParameter = argument });
    public AnimationClip AddEvent(float time, string function, float argument) => AddEvent(new AnimationEvent(time, function) { FloatParameter = argument });

    // ---------- sampling ----------

    public static Vector3 Sample(KeyList<Vector3> keys, float time, Vector3 fallback)
    {
        if (keys.Count == 0) return fallback;
        var (a, b, t) = keys.Locate(time);
        return a == b ? keys[a] : VectorMath.Lerp(keys[a], keys[b], t);
    }

    public static Quaternion Sample(KeyList<Quaternion> keys, float time, Quaternion fallback)
    {
        if (keys.Count == 0) return fallback;
        var (a, b, t) = keys.Locate(time);
        return a == b ? keys[a] : Quaternion.Normalize(VectorMath.Slerp(keys[a], keys[b], t));
    }

    /// <summary>Clip-local time (0..Length) of an unwrapped play time: wrapped when looping, clamped when not.</summary>
    public float LocalTime(double time)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        if (Loop)
        {
            double r = time - Math.Floor(time / len) * len;
            return (float)Math.Clamp(r, 0.0, len);
        }
        return (float)Math.Clamp(time, 0.0, len);
    }

    /// <summary>Root position and rotation at an unwrapped play time; loops accumulate whole passes, so walking never snaps back.</summary>
    public (Vector3 Position, Quaternion Rotation) SampleRoot(double time)
    {
        float len = Length;
        float local = LocalTime(time);
        var p = Sample(RootPosition, local, Vector3.Zero);
        var q = Sample(RootRotation, local, Quaternion.Identity);
        if (!Loop || len <= 0f) return (p, q);
        long passes = (long)Math.Floor(time / len);
        if (passes == 0) return (p, q);
        var p0 = Sample(RootPosition, 0f, Vector3.Zero);
        var p1 = Sample(RootPosition, len, Vector3.Zero);
        var q0 = Sample(RootRotation, 0f, Quaternion.Identity);
        var q1 = Sample(RootRotation, len, Quaternion.Identity);
        var (basePos, baseRot) = PassBase(passes, p0, p1, q0, q1);
        return (basePos + Vector3.Transform(p - p0, baseRot) + p0, Quaternion.Normalize(baseRot * q));
    }

    // Where pass k starts, built pass by pass from the first; kept per direction so a long round does not
    // rebuild thousands of passes every frame. Shared by every animator playing the clip (hence the lock).
    private readonly object _passLock = new();
    private readonly List<(Vector3 Pos, Quaternion Rot)> _forwardPasses = new(), _backwardPasses = new();
    private (Vector3, Vector3, Quaternion, Quaternion) _passKeys;
    private const int MaxCachedPasses = 1 << 16;

    private (Vector3 Pos, Quaternion Rot) PassBase(long passes, Vector3 p0, Vector3 p1, Quaternion q0, Quaternion q1)
    {
        // One pass moves by (p1 - p0) in the frame of the pass's start and turns by q1 * q0⁻¹.
        var turn = Quaternion.Normalize(q1 * Quaternion.Inverse(q0));
        var inv = Quaternion.Inverse(turn);
        long n = Math.Abs(passes);
        lock (_passLock)
        {
            // Keys edited since: start again.
            if (_passKeys != (p0, p1, q0, q1))
            {
                _passKeys = (p0, p1, q0, q1);
                _forwardPasses.Clear();
                _backwardPasses.Clear();
            }
            var table = passes > 0 ? _forwardPasses : _backwardPasses;
            if (table.Count == 0) table.Add((Vector3.Zero, Quaternion.Identity));
            int known = table.Count - 1;
            long k = Math.Min(n, known);
            var (basePos, baseRot) = table[(int)k];
            for (; k < n; k++)
            {
                if (passes > 0)
                {
                    basePos += Vector3.Transform(p1 - p0, baseRot);
                    baseRot = Quaternion.Normalize(turn * baseRot);
                }
                else
                {
                    baseRot = Quaternion.Normalize(inv * baseRot);
                    basePos -= Vector3.Transform(p1 - p0, baseRot);
                }
                if (table.Count == k + 1 && table.Count < MaxCachedPasses) table.Add((basePos, baseRot));
            }
            return (basePos, baseRot);
        }
    }

    // ---------- JSON ----------

    /// <summary>
    /// Reads a clip: {"name","length","loop", "bones": {"Hips": {"position": [[t,x,y,z],…], "rotation":
    /// [[t,x,y,z,w],…], "euler": [[t,x,y,z],…], "scale": [[t,x,y,z],…]}}, "root": {"position", "rotation",
    /// "euler"}, "events": [{"time", "function", "string"|"int"|"float"}]}.
    /// </summary>
    public static AnimationClip FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return FromJson(doc.RootElement);
    }

    public static AnimationClip FromJson(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a clip is a JSON object");
        string name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "clip" : "clip";
        float length = e.TryGetProperty("length", out var l) ? l.GetSingle() : -1f;
        bool loop = e.TryGetProperty("loop", out var lp) && lp.GetBoolean();
        var clip = new AnimationClip(name, length, loop);
        if (e.TryGetProperty("bones", out var bones))
        {
            foreach (var bone in bones.EnumerateObject())
            {
                var track = clip.Track(bone.Name);
                ReadChannels(bone.Value, track.Position, track.Rotation, track.Scale, $"bone '{bone.Name}'");
            }
        }
        if (e.TryGetProperty("root", out var root)) ReadChannels(root, clip.RootPosition, clip.RootRotation, null, "root");
        if (e.TryGetProperty("events", out var events))
        {
            foreach (var ev in events.EnumerateArray())
            {
                var fn = ev.TryGetProperty("function", out var f) ? f.GetString() : null;
                if (string.IsNullOrEmpty(fn)) throw new FormatException($"an event of clip '{name}' has no function");
                var a = new AnimationEvent(ev.GetProperty("time").GetSingle(), fn)
                {
                    StringParameter = ev.TryGetProperty("string", out var s) ? s.GetString() : null,
                    IntParameter = ev.TryGetProperty("int", out var i) ? i.GetInt32() : null,
                    FloatParameter = ev.TryGetProperty("float", out var fl) ? fl.GetSingle() : null,
                };
                clip.AddEvent(a);
            }
        }
        return clip;
    }

    private static void ReadChannels(JsonElement obj, KeyList<Vector3> pos, KeyList<Quaternion> rot, KeyList<Vector3>? scale, string what)
    {
        foreach (var ch in obj.EnumerateObject())
        {
            foreach (var key in ch.Value.EnumerateArray())
            {
                var v = key.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                switch (ch.Name)
                {
                    case "position": Need(v, 4, what, ch.Name); pos.Set(v[0], new Vector3(v[1], v[2], v[3])); break;
                    case "rotation": Need(v, 5, what, ch.Name); rot.Set(v[0], Quaternion.Normalize(new Quaternion(v[1], v[2], v[3], v[4]))); break;
                    case "euler": Need(v, 4, what, ch.Name); rot.Set(v[0], VectorMath.Euler(v[1], v[2], v[3])); break;
                    case "scale" when scale != null: Need(v, 4, what, ch.Name); scale.Set(v[0], new Vector3(v[1], v[2], v[3])); break;
                    default: throw new FormatException($"{what} has no channel '{ch.Name}'");
                }
            }
        }
    }

    private static void Need(float[] v, int count, string what, string channel)
    {
        if (v.Length != count) throw new FormatException($"{what}: a '{channel}' key is [time, …] with {count} numbers");
    }
}
