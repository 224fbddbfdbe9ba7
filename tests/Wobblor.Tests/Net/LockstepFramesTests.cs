/*
 * Checks how LockstepFrames collects one input per seat and releases frames strictly in order.
 * Each test fills its own instance with Put, which tells whether the input was kept, and draws
 * rows with TryTake, which gives null while a seat's input is missing. The last test covers the
 * separate sum that turns a round trip into an input delay.
 */
using Wobblor.Net;

namespace Wobblor.Tests.Net;

public sealed class LockstepFramesTests
{
    /// <summary>
    /// The horizontal value only serves to tell one input from another.
    /// </summary>
    private static InputMessage In(uint frame, sbyte h = 0) => new(frame, h, 0, 0, 0);

    [Fact]
    public void AFrame_RunsOnlyOnceEverySeatsInputIsIn()
    {
        var frames = new LockstepFrames(3);
        Assert.True(frames.Put(0, In(0, 10)));
        Assert.True(frames.Put(2, In(0, 30)));
        Assert.Null(frames.TryTake());
        Assert.Null(frames.TryTake());
        Assert.True(frames.Put(1, In(0, 20)));
        var row = frames.TryTake();
        // The row is ordered by seat and not by arrival: seat 2 was put before seat 1.
        Assert.Equal(new sbyte[] { 10, 20, 30 }, row!.Select(i => i!.Value.Horizontal));
        Assert.Equal(1u, frames.Next);
        // the frame waited once, however often it was asked for
        Assert.Equal(1, frames.Waited);
        Assert.Equal(1, frames.Run);
    }

    /// <summary>
    /// Each row is tried after frames 0 to 4 have run, so frame 5 is the oldest open one and the
    /// window ends at 5 + AheadWindow - 1.
    /// </summary>
    public static TheoryData<int, uint, bool> Puts => new()
    {
        { 0, 5, true },
        { 0, 4, false },                                 // already run
        { 0, 5 + InputMessage.AheadWindow, false },      // too far ahead
        { 0, 5 + InputMessage.AheadWindow - 1, true },
        { 2, 5, false },                                 // no such seat
        { -1, 5, false },
    };

    [Theory]
    [MemberData(nameof(Puts))]
    public void AnInput_IsKeptOnlyForAnOpenFrameOfARealSeat(int seat, uint frame, bool kept)
    {
        var frames = new LockstepFrames(2);
        // Taking each full frame is what moves the window on; Put alone would leave frame 0 open.
        for (uint f = 0; f < 5; f++) { frames.Put(0, In(f)); frames.Put(1, In(f)); frames.TryTake(); }
        Assert.Equal(kept, frames.Put(seat, In(frame)));
    }

    [Fact]
    public void ASecondInputForOneFrame_IsRefusedAndTheFirstKept()
    {
        var frames = new LockstepFrames(1);
        Assert.True(frames.Put(0, In(0, 5)));
        Assert.False(frames.Put(0, In(0, 99)));
        Assert.Equal(5, frames.TryTake()![0]!.Value.Horizontal);
    }

    [Fact]
    public void ASeatHandedToTheBot_NoLongerHoldsFramesUp()
    {
        var frames = new LockstepFrames(2);
        frames.Put(0, In(0));
        frames.Put(1, In(0));
        Assert.NotNull(frames.TryTake());
        // The bot takes over from frame 3, not at once, so seat 1 still owes its inputs for frames
        // 1 and 2.
        frames.HandToBot(1, 3);
        for (uint f = 1; f < 6; f++) frames.Put(0, In(f));
        // frames 1 and 2 still wait for seat 1, from 3 on the bot plays it
        Assert.Null(frames.TryTake());
        frames.Put(1, In(1));
        frames.Put(1, In(2));
        Assert.False(frames.Put(1, In(3)));
        // Four takes release frames 1 to 4, the last two without any input from seat 1, and leave
        // 5 as the next.
        for (int k = 0; k < 4; k++) Assert.NotNull(frames.TryTake());
        Assert.Equal(5u, frames.Next);
        Assert.True(frames.IsBot(1, 4));
        Assert.False(frames.IsBot(1, 2));
    }

    /// <summary>
    /// For 100 ms: 100 + 10 + 40 is 150 ms, or 7.5 frames, rounded up to 8, and the spare one makes
    /// 9. The result stays between 4 and 15, and a round trip that is no number counts like 0.
    /// </summary>
    [Theory]
    // two hops of 5 ms sending and a 20 ms frame each, the round trip, a frame to spare
    [InlineData(0, 4)]
    [InlineData(15, 5)]
    [InlineData(40, 6)]
    [InlineData(100, 9)]
    [InlineData(130, 10)]
    [InlineData(5000, 15)]
    [InlineData(double.NaN, 4)]
    [InlineData(-5, 4)]
    public void TheInputDelay_FollowsTheRoundTrip(double roundTripMs, int frames)
        => Assert.Equal(frames, LockstepFrames.InputDelay(roundTripMs));
}
