using Wobblor.Game.Replays;

namespace Wobblor.Tests.Replays;

/// <summary>Where a replay's picture stands between the last two recorded frames it ran.</summary>
public sealed class ReplayPaceShareTests
{
    private const float Frame = 0.02f;

    private static (int Ran, float Share) Picture(ReplayPace pace, float wall)
    {
        pace.BeginWindowFrame(wall);
        int ran = 0;
        while (pace.Due(Frame)) ran++;
        return (ran, pace.Share(Frame));
    }

    [Theory]
    [InlineData(1f, 0.03f, 1, 0.5f)]
    [InlineData(1f, 0.01f, 0, 0.5f)]
    [InlineData(2f, 0.025f, 2, 0.5f)]
    [InlineData(0.25f, 0.04f, 0, 0.5f)]
    public void ThePictureStandsAsFarIntoTheNextFrameAsTheTimeNotYetRun(float speed, float wall, int ran, float share)
    {
        var pace = new ReplayPace();
        pace.SetSpeed(speed);
        var (r, s) = Picture(pace, wall);
        Assert.Equal(ran, r);
        Assert.Equal(share, s, 3);
    }

    [Fact]
    public void PausedOrAtTheEnd_ThePictureShowsTheLastFrameAsItIs()
    {
        var pace = new ReplayPace();
        Picture(pace, 0.03f);
        Assert.Equal(1f, pace.Share(null));
        pace.TogglePause();
        Assert.Equal(1f, Picture(pace, 0.03f).Share);
        // a slow machine's long picture: the frames beyond the cap are owed no more than one frame's share
        pace.TogglePause();
        var (ran, share) = Picture(pace, 2f);
        Assert.Equal(ReplayPace.MaxFramesPerWindowFrame, ran);
        Assert.InRange(share, 0f, 1f);
    }
}
