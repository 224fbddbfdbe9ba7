/*
 * Checks the tween engine by playing worlds forward in fixed ticks and comparing values with ones
 * worked out by hand. A test starts tweens through the Transform, Material or Tweens helpers, sets
 * ease, delay, loops or callbacks on the returned tween, then calls Run to advance the world.
 * Linear easing is used where a midpoint has to be exact, so progress is simply time played over
 * duration. The callbacks count into local variables, which shows both that something happened and
 * that it did not happen twice.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Tweening;

namespace Wobblor.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Plays whole ticks, so the time that passes is a multiple of dt. Rounding matters because a
    /// float division can land just under a whole number, and truncating 4.9999 would drop a tick:
    /// 0.25 s at 0.05 has to give 5.
    /// </summary>
    private static void Run(World w, float seconds, float dt = 0.02f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) w.Tick(dt);
    }

    /// <summary>
    /// An In curve mirrors its Out curve as 1 - Out(1 - t), so at the middle the pair adds up to 1:
    /// OutBounce gives 0.765625 and InBounce 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void EaseCurvesHaveTheirKnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void EveryCurveStartsAtZeroEndsAtOneAndOnlyBackAndElasticLeaveTheRange()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            // The curves allowed to pass below 0 or above 1. A new overshooting ease has to be
            // added here or the range check at the end of the loop fails.
            bool overshoots = e is Ease.InBack or Ease.OutBack or Ease.InOutBack or Ease.InElastic or Ease.OutElastic;
            float lo = 0f, hi = 1f, prev = 0f;
            for (int i = 1; i <= 100; i++)
            {
                float v = Easing.Evaluate(e, i / 100f);
                lo = MathF.Min(lo, v); hi = MathF.Max(hi, v);
                // A step of one hundredth may not move the value by 0.2 or more, which catches a
                // gap where the pieces of a piecewise curve should meet.
                Assert.True(MathF.Abs(v - prev) < 0.2f, $"{e} jumps at {i / 100f}");
                prev = v;
            }
            // Works both ways: a listed curve must really leave the range, and the others must
            // stay in it to within 1e-4.
            Assert.Equal(overshoots, lo < -1e-4f || hi > 1f + 1e-4f);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
    }

    [Fact]
    public void AScaleTweenFollowsItsEaseReachesTheEndAndCompletesOnce()
    {
        var w = new World();
        var go = new GameObject(w, "spring");
        go.Transform.LocalScale = new Vector3(1, 0.1f, 1);
        int completed = 0;
        go.Transform.DOScale(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.OutSine).OnComplete(() => completed++);
        Run(w, 0.25f, 0.05f);
        // Half of the 0.5 s has passed, so t is 0.5 and OutSine gives sin(45°) = 0.7071. From 0.1
        // to 1 that makes 0.1 + 0.9 * 0.7071 = 0.736.
        float expected = 0.1f + 0.9f * MathF.Sin(0.5f * MathF.PI / 2f);
        Assert.Equal(expected, go.Transform.LocalScale.Y, 3);
        Assert.Equal(0, completed);
        // Brings the total to 0.75 s, past the end, so the extra ticks would show a second
        // completion or a value that drifts on.
        Run(w, 0.5f, 0.05f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenSystem.Of(w).ActiveCount);
    }

    [Fact]
    public void ADelayHoldsTheStartValueUntilItEndsAndReadsTheStartThen()
    {
        var w = new World();
        var go = new GameObject(w, "plate");
        var tw = go.Transform.DOLocalMove(new Vector3(0, 2, 0), 0.4f).SetDelay(0.2f).SetEase(Ease.Linear);
        Run(w, 0.1f, 0.05f);
        go.Transform.LocalPosition = new Vector3(0, 1, 0); // moved during the delay
        // The 0.2 s delay is now used up but no movement time has passed, so the position set by
        // hand must still stand.
        Run(w, 0.1f, 0.05f);
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 4);
        // Half of the 0.4 s move, from 1 towards 2, gives 1.5. A start value taken when the tween
        // was created would have given 1.
        Run(w, 0.2f, 0.05f);
        Assert.Equal(1.5f, go.Transform.LocalPosition.Y, 3);
        Assert.Equal(new Vector3(0, 1, 0), tw.StartValue);
    }

    [Theory]
    [InlineData(false, 0.3f, 0)] // killed where it is
    [InlineData(true, 1f, 1)]    // killed with completion: jumps to the end
    public void KillStopsATweenWithOrWithoutCompleting(bool complete, float expectedX, int expectedCompletions)
    {
        var w = new World();
        var go = new GameObject(w, "a");
        int completed = 0, killed = 0;
        var tw = go.Transform.DOMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        Run(w, 0.3f, 0.1f);
        tw.Kill(complete);
        // The second kill must have no effect: the kill count stays at 1, and so does the
        // completion count when completing.
        tw.Kill(complete);
        Run(w, 1f, 0.1f);
        Assert.Equal(expectedX, go.Transform.Position.X, 3);
        Assert.Equal(expectedCompletions, completed);
        Assert.Equal(1, killed);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void KillingATargetStopsOnlyItsTweens()
    {
        var w = new World();
        var a = new GameObject(w, "a").Transform;
        var b = new GameObject(w, "b").Transform;
        a.DOMoveX(5f, 1f);
        a.DOScale(2f, 1f);
        b.DOMoveX(5f, 1f).SetEase(Ease.Linear);
        Run(w, 0.2f, 0.1f);
        // DOKill returns how many tweens it stopped, here the move and the scale on a.
        Assert.Equal(2, a.DOKill());
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        float ax = a.Position.X;
        Run(w, 0.3f, 0.1f);
        Assert.Equal(ax, a.Position.X);
        // The tween on b has played 0.2 + 0.3 s of its 1 s, so it is halfway to 5.
        Assert.Equal(2.5f, b.Position.X, 3);
    }

    /// <summary>
    /// Whole passes are counted first and the remainder places the value. After 0.625 s two passes
    /// are done and the third is half through: Restart shows 0.5, while Incremental adds the two
    /// finished passes and shows 2.5. Yoyo at 0.375 s is half through its way back. With -1 it goes
    /// on without end, so at 1.125 s it is in its fifth pass, going forward again.
    /// </summary>
    [Theory]
    // loops, type, seconds played (0.25 s passes, linear 0 → 1), expected value, expected pass completions
    [InlineData(2, LoopType.Yoyo, 0.375f, 0.5f, 1)]
    [InlineData(2, LoopType.Yoyo, 1f, 0f, 2)]
    [InlineData(3, LoopType.Yoyo, 1f, 1f, 3)]
    [InlineData(3, LoopType.Restart, 0.625f, 0.5f, 2)]
    [InlineData(3, LoopType.Incremental, 0.625f, 2.5f, 2)]
    [InlineData(-1, LoopType.Yoyo, 1.125f, 0.5f, 4)]
    public void LoopsRepeatPassesInTheirManner(int loops, LoopType type, float seconds, float expected, int steps)
    {
        var w = new World();
        float value = 0f;
        int stepCount = 0, completed = 0;
        Tweens.To(() => value, v => value = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => stepCount++).OnComplete(() => completed++);
        // Steps of 0.125 are exact in binary, so ticks fall precisely on the pass boundaries and
        // the step counts cannot slip by one.
        Run(w, seconds, 0.125f);
        Assert.Equal(expected, value, 4);
        Assert.Equal(steps, stepCount);
        // Completion needs a finite loop count and all its passes: three passes take 0.75 s, so
        // 0.625 s leaves it at 0.
        Assert.Equal(loops > 0 && seconds >= loops * 0.25f ? 1 : 0, completed);
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPausedAndScaledOnesWait()
    {
        var w = new World();
        w.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        // SetUpdate(true) makes the tween follow unscaled time, so it reaches 0.5 after 0.25 s
        // although the time scale is 0.
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        Run(w, 0.25f, 0.05f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Fact]
    public void MaterialColourAndFadeTweensChangeTheColour()
    {
        var w = new World();
        var m = new Material(Color.White);
        m.DOColor(new Color(1, 0.4f, 0.7f), 0.2f).SetEase(Ease.Linear);
        Run(w, 0.1f, 0.05f);
        // Green runs from 1 to 0.4, so halfway it is 0.7.
        Assert.Equal(0.7f, m.Color.G, 3);
        Run(w, 0.2f, 0.05f);
        Assert.Equal(new Color(1, 0.4f, 0.7f), m.Color);
        // A fade moves alpha alone; the green checked afterwards must keep the value the colour
        // tween left.
        m.DOFade(0f, 0.2f).SetEase(Ease.Linear);
        Run(w, 0.2f, 0.05f);
        Assert.Equal(0f, m.Color.A, 4);
        Assert.Equal(0.4f, m.Color.G, 4);
    }

    [Fact]
    public void RotationTakesTheShortWayAndSpinsBeyondATurnWhenAsked()
    {
        var w = new World();
        var a = new GameObject(w, "a").Transform;
        // 270° is the same heading as -90°, so the short way goes backwards and passes 315° at
        // half time.
        a.DORotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        Run(w, 0.5f, 0.1f);
        Assert.Equal(315f, a.EulerAngles.Y, 1); // -45°, not +135°

        var b = new GameObject(w, "b").Transform;
        float seen = 0f;
        // 720° ends in the orientation it started from, so a tween taking the short way would not
        // move at all. FastBeyond360 has to keep the full two turns.
        b.DOLocalRotate(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).OnUpdate(() => seen++);
        Run(w, 0.625f, 0.125f);
        Assert.Equal(90f, b.LocalEulerAngles.Y, 1); // 450° along the way
        Run(w, 0.5f, 0.125f);
        Assert.Equal(0f, b.LocalEulerAngles.Y % 360f, 1);
        Assert.True(seen > 0);
    }

    [Fact]
    public void ADestroyedTargetEndsItsTweenSilentlyAndAFailingCallbackDoesNotStopOthers()
    {
        var w = new World();
        var go = new GameObject(w, "doomed");
        int completed = 0;
        go.Transform.DOMoveY(3f, 0.5f).OnComplete(() => completed++);
        float other = 0f;
        // This tween ends by throwing. The one created after it must still run to its end, and Run
        // must return normally.
        Tweens.To(() => other, v => other = v, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        float third = 0f;
        Tweens.To(() => third, v => third = v, 1f, 0.2f);
        // One tick lets the move get under way, so the target is destroyed in the middle of a
        // running tween.
        w.Tick(0.05f);
        w.Destroy(go);
        using (Wobblor.Engine.Diagnostics.Log.Capture())
            Run(w, 0.6f, 0.05f);
        Assert.Equal(0, completed);
        Assert.Equal(1f, other);
        Assert.Equal(1f, third);
        // The destroyed target's tween and the one whose callback threw must both have been
        // removed, not just the one that ended normally.
        Assert.Equal(0, TweenSystem.Of(w).ActiveCount);
    }

    [Fact]
    public void ACallbackMayStartTheNextTweenAndDelayedCallsFireOnce()
    {
        var w = new World();
        var t = new GameObject(w, "fist").Transform;
        int calls = 0;
        // The second tween is added while the first is being completed, so the system must cope
        // with its set of tweens growing during an update. The scale goes 1 to 2, then back to 1.
        t.DOScaleX(2f, 0.1f).OnComplete(() => t.DOScaleX(1f, 0.1f));
        Tweens.DelayedCall(0.15f, () => calls++);
        Run(w, 0.4f, 0.05f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void FromAndRelativeTweens()
    {
        var w = new World();
        var t = new GameObject(w, "a").Transform;
        t.LocalPosition = new Vector3(1, 0, 0);
        // A relative end value is added to the start: (1, 0, 0) + (0, 2, 0) gives (1, 2, 0).
        t.DOLocalMove(new Vector3(0, 2, 0), 0.2f).SetRelative().SetEase(Ease.Linear);
        Run(w, 0.2f, 0.05f);
        Assert.Equal(new Vector3(1, 2, 0), t.LocalPosition);

        // From swaps the direction: the scale starts at the given 0 and runs to the 1 it had
        // before. One tick of 0.05 out of 0.2 s gives 0.25.
        t.DOScale(0f, 0.2f).From().SetEase(Ease.Linear);
        w.Tick(0.05f);
        Assert.Equal(0.25f, t.LocalScale.X, 3);
        Run(w, 0.2f, 0.05f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
