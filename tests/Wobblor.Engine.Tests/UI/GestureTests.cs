/*
 * Feeds finger positions straight into the static Gestures recogniser and checks which gesture it
 * reports after each sample. Each call stands for one frame, and the type depends on the earlier
 * samples, so the order of calls is the test. Reset comes first because that state outlives a
 * test, and the shared xUnit collection keeps these tests from running alongside others in it.
 */
using System.Numerics;
using Wobblor.Engine.InputSystem;

namespace Wobblor.Engine.Tests.UI;

[Collection("UI")]
public sealed class GestureTests
{
    [Fact]
    public void OneFingerMovement_RunsTouchStart_Swipe_AndEnds()
    {
        Gestures.Reset();
        var seen = new List<GestureType>();
        var p = new Vector2(100, 100);
        Gestures.Feed(p, 1); seen.Add(Gestures.CurrentType);
        // Two pixels from the press point is still a held touch; the 20 of the next sample is
        // enough to start a swipe.
        Gestures.Feed(p + new Vector2(2, 0), 1); seen.Add(Gestures.CurrentType);
        Gestures.Feed(p + new Vector2(20, 0), 1); seen.Add(Gestures.CurrentType);
        Gestures.Feed(p + new Vector2(50, 10), 1); seen.Add(Gestures.CurrentType);
        var last = Gestures.Current!;
        Gestures.Feed(p + new Vector2(50, 10), 0); seen.Add(Gestures.CurrentType);
        // A second sample without fingers is needed to get from SwipeEnd back to None.
        Gestures.Feed(p, 0); seen.Add(Gestures.CurrentType);

        Assert.Equal(new[] { GestureType.TouchStart, GestureType.TouchDown, GestureType.SwipeStart, GestureType.Swipe,
            GestureType.SwipeEnd, GestureType.None }, seen);
        // The delta is measured from the sample before, (50, 10) - (20, 0), and the swipe vector
        // from the press point. Both have y flipped, because input y grows downward.
        Assert.Equal(new Vector2(30, -10), last.DeltaPosition);
        Assert.Equal(new Vector2(50, -10), last.SwipeVector);
        Assert.True(last.IsDragOrSwipe);
    }

    [Fact]
    public void ATouchThatNeverMoves_IsATap_NotADrag()
    {
        Gestures.Reset();
        Gestures.Feed(new Vector2(5, 5), 1);
        Gestures.Feed(new Vector2(6, 5), 1);
        Assert.False(Gestures.IsDragOrSwipe(Gestures.CurrentType));
        Gestures.Feed(new Vector2(6, 5), 0);
        Assert.Equal(GestureType.SimpleTap, Gestures.CurrentType);
    }

    [Fact]
    public void TwoTouchesMovingApart_AreAPinch_TogetherASwipe()
    {
        Gestures.Reset();
        Gestures.FeedTouches(new[] { new Vector2(100, 100), new Vector2(200, 100) });
        // The fingers go from 100 to 140 apart, which gives the pinch delta of 40.
        Gestures.FeedTouches(new[] { new Vector2(80, 100), new Vector2(220, 100) });
        Assert.Equal(GestureType.Pinch, Gestures.CurrentType);
        Assert.Equal(40f, Gestures.Current!.DeltaPinch, 3);
        // Both fingers move 20 to the right and stay 140 apart, so this is a swipe and not a
        // pinch.
        Gestures.FeedTouches(new[] { new Vector2(100, 100), new Vector2(240, 100) });
        Assert.Equal(GestureType.Swipe2Fingers, Gestures.CurrentType);
        Assert.Equal(20f, Gestures.Current!.DeltaPosition.X, 3);
        Gestures.FeedTouches(Array.Empty<Vector2>());
        Assert.Equal(GestureType.TouchUp2Fingers, Gestures.CurrentType);
    }
}
