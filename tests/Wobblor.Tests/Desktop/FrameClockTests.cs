using Wobblor.Desktop;

namespace Wobblor.Tests.Desktop;

/// <summary>The window's real frame times turned into whole world frames of the fixed length.</summary>
public sealed class FrameClockTests
{
    private const float Step = 0.02f;

    /// <summary>A second of pictures at a steady rate runs the world for a second, however the two rates beat.</summary>
    [Theory]
    [InlineData(60, new[] { 0, 1 })]
    [InlineData(144, new[] { 0, 1 })]
    [InlineData(50, new[] { 1 })]
    [InlineData(30, new[] { 1, 2 })]
    [InlineData(12, new[] { 4, 5 })]
    public void SteadyPictures_RunASecondOfWorldFramesPerSecond(int picturesPerSecond, int[] framesPerPicture)
    {
        var clock = new FrameClock(Step, 5);
        int total = 0;
        var seen = new HashSet<int>();
        for (int i = 0; i < picturesPerSecond * 10; i++)
        {
            int n = clock.Advance(1f / picturesPerSecond);
            seen.Add(n);
            total += n;
            Assert.InRange(clock.Alpha, 0f, 1f);
        }
        Assert.InRange(total, 499, 500);
        Assert.Equal(framesPerPicture, seen.Order());
    }

    [Fact]
    public void AStall_RunsAtMostTheCap_AndKeepsThePictureWithinItsFrame()
    {
        var clock = new FrameClock(Step, 5);
        Assert.Equal(5, clock.Advance(3.005f));
        Assert.Equal(0.25f, clock.Alpha, 3);
        // the stall is not owed afterwards: the next picture runs the frames of its own time
        Assert.Equal(1, clock.Advance(1f / 60f));
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    public void ATimeThatIsNoTime_RunsNothing(float seconds)
    {
        var clock = new FrameClock(Step, 5);
        clock.Advance(0.01f);
        Assert.Equal(0, clock.Advance(seconds));
        Assert.Equal(0.5f, clock.Alpha, 3);
    }

    [Fact]
    public void Reset_ForgetsTheTimeOwed()
    {
        var clock = new FrameClock(Step, 5);
        clock.Advance(0.039f);
        clock.Reset();
        Assert.Equal(0f, clock.Alpha);
        Assert.Equal(0, clock.Advance(0.019f));
    }
}
