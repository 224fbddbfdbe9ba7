using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Engine.Tweening;

/// <summary>
/// A timed change run by the <see cref="TweenSystem"/>: waits its delay, then plays its passes with an ease.
/// Configure it fluently right after creating it; it starts on the next update.
/// </summary>
public abstract class Tween
{
    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;
    private bool _started;
    private int _passesDone;

    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    /// <summary>What the tween animates (a transform, a material); tweens can be killed by target.</summary>
    public object? Target { get; private set; }
    public object? Id { get; private set; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>Number of passes; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    /// <summary>Runs in real time, ignoring the time scale (pause screens).</summary>
    public bool Unscaled { get; private set; }
    /// <summary>Seconds played, including the delay.</summary>
    public float Elapsed { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public int CompletedLoops => _passesDone;

    internal TweenSystem? System { get; set; }

    internal void SetEaseCore(Ease ease) => Ease = ease;
    internal void SetDelayCore(float seconds) => Delay = MathF.Max(0f, seconds);
    internal void SetLoopsCore(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }
    internal void SetUpdateCore(bool unscaled) => Unscaled = unscaled;
    internal void SetTargetCore(object? target) => Target = target;
    internal void SetIdCore(object? id) => Id = id;
    internal void AddOnStart(Action a) => _onStart += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnStepComplete(Action a) => _onStepComplete += a;
    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnKill(Action a) => _onKill += a;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is, or first jumps to its end value and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        IsActive = false;
        Invoke(_onKill);
    }

    /// <summary>Jumps to the end value, calls OnComplete and stops (tweens that loop for ever just stop at the end of a pass).</summary>
    public void Complete()
    {
        if (!IsActive) return;
        EnsureStarted();
        int last = Loops < 0 ? _passesDone : Loops - 1;
        ApplyPass(last, 1f);
        Finish();
    }

    /// <summary>Advances by the frame's seconds; returns false once the tween is over.</summary>
    internal bool Step(float scaledDt, float unscaledDt)
    {
        if (!IsActive) return false;
        if (IsPaused) return true;
        if (TargetIsGone()) { IsActive = false; return false; }
        Elapsed += Unscaled ? unscaledDt : scaledDt;
        float t = Elapsed - Delay;
        if (t < 0f) return true;
        EnsureStarted();
        if (!IsActive) return false;

        if (Duration <= 0f)
        {
            ApplyPass(Loops < 0 ? 0 : Loops - 1, 1f);
            Invoke(_onUpdate);
            Finish();
            return false;
        }

        long pass = (long)MathF.Floor(t / Duration);
        // Passes that ended during this frame report their completion in order.
        while (_passesDone < pass && (Loops < 0 || _passesDone < Loops))
        {
            _passesDone++;
            if (Loops >= 0 && _passesDone >= Loops)
            {
                ApplyPass(Loops - 1, 1f);
                Invoke(_onUpdate);
                Invoke(_onStepComplete);
                if (IsActive) Finish();
                return false;
            }
            Invoke(_onStepComplete);
            if (!IsActive) return false;
        }
        float local = (t - pass * Duration) / Duration;
        ApplyPass((int)Math.Min(pass, int.MaxValue), local);
        Invoke(_onUpdate);
        return IsActive;
    }

    private void ApplyPass(int pass, float local)
    {
        bool backwards = LoopType == LoopType.Yoyo && (pass & 1) == 1;
        float eased = Easing.Evaluate(Ease, backwards ? 1f - local : local);
        Apply(eased, LoopType == LoopType.Incremental ? pass : 0);
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        try { Begin(); }
#pragma warning disable CA1031 // a tween whose start fails is logged and stopped, not the frame
        catch (Exception e) { Log.Error($"tween could not start: {e.Message}"); IsActive = false; return; }
#pragma warning restore CA1031
        Invoke(_onStart);
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        Invoke(_onComplete);
        Invoke(_onKill);
    }

    private static void Invoke(Action? a)
    {
        if (a == null) return;
        // A failing callback must not stop every other tween of the frame.
        try { a(); }
#pragma warning disable CA1031 // logged whole; the other tweens of the frame still run
        catch (Exception e) { Log.Error($"tween callback failed: {e}"); }
#pragma warning restore CA1031
    }

    private bool TargetIsGone() => Target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads the start value, when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value at eased progress <paramref name="t"/> of pass <paramref name="passOffset"/> (incremental loops add whole passes).</summary>
    protected abstract void Apply(float t, int passOffset);
}

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _endGiven;
    private T _start = default!;
    private T _end = default!;
    private bool _from;
    private bool _relative;
    private Func<T, T, T>? _add;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endGiven = end;
        _lerp = lerp;
        _add = add;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Plays from the given value to the current one instead.</summary>
    public Tweener<T> From() { _from = true; return this; }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener<T> SetRelative()
    {
        if (_add == null) throw new InvalidOperationException($"a {typeof(T).Name} tween cannot be relative");
        _relative = true;
        return this;
    }

    protected override void Begin()
    {
        var current = _getter();
        var end = _relative ? _add!(current, _endGiven) : _endGiven;
        if (_from) { _start = end; _end = current; _setter(_start); }
        else { _start = current; _end = end; }
    }

    protected override void Apply(float t, int passOffset)
    {
        // The ends are set exactly, so a finished tween leaves no rounding behind.
        if (passOffset == 0 && t == 1f) _setter(_end);
        else if (passOffset == 0 && t == 0f) _setter(_start);
        else _setter(_lerp(_start, _end, t + passOffset));
    }
}

/// <summary>A tween with no value: waits, then calls back (delayed calls).</summary>
public sealed class CallbackTween : Tween
{
    internal CallbackTween(float delay) : base(0f) => SetDelayCore(delay);
    protected override void Begin() { }
    protected override void Apply(float t, int passOffset) { }
}

/// <summary>The fluent settings, typed so chains keep the tween's own type.</summary>
public static class TweenSettings
{
    /// <summary>The curve of each pass (OutQuad unless set).</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.SetEaseCore(ease); return t; }
    /// <summary>Seconds to wait before starting; the start value is read when it ends.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayCore(seconds); return t; }
    /// <summary>Number of passes (-1 for ever) and how they follow each other.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween { t.SetLoopsCore(loops, type); return t; }
    /// <summary>True to run in real time, ignoring the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween { t.SetUpdateCore(unscaled); return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.SetTargetCore(target); return t; }
    public static T SetId<T>(this T t, object? id) where T : Tween { t.SetIdCore(id); return t; }
    public static T OnStart<T>(this T t, Action a) where T : Tween { t.AddOnStart(a); return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t.AddOnUpdate(a); return t; }
    /// <summary>After each pass.</summary>
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t.AddOnStepComplete(a); return t; }
    /// <summary>Once, when the last pass ends (or on Kill(complete: true)).</summary>
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.AddOnComplete(a); return t; }
    /// <summary>Once, when the tween stops for any reason.</summary>
    public static T OnKill<T>(this T t, Action a) where T : Tween { t.AddOnKill(a); return t; }
}
