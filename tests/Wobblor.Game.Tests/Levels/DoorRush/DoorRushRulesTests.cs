using Wobblor.Game.Levels.DoorRush;
using static Wobblor.Game.Levels.DoorRush.DoorRushRules;

namespace Wobblor.Game.Tests.Levels.DoorRush;

public class DoorRushRulesTests
{
    private const float H = 0.02f;

    [Fact]
    public void ARowTravelsUpTogether_UntilItsFirstDoorPassesTheTop_ThenSnapsAndPauses()
    {
        var y = new[] { 1.9f, 0.5f, -3f };
        var d = new[] { 1, 1, 1 };
        // The counter is passed in already equal to the delay, so the row moves on this very call.
        float t = StepRow(y, d, 1.5f, 1.5f, 10f, H);
        // 0.2 a step: the first door would pass 2, so it stops there and turns; the others snap to their ends.
        Assert.Equal(new[] { DoorHigh, DoorHigh, DoorLow }, y);
        // Just the door that would have passed its end turns round; the two that were snapped keep
        // their direction.
        Assert.Equal(new[] { -1, 1, 1 }, d);
        Assert.Equal(0f, t);
    }

    [Fact]
    public void APausingRowOnlyCounts_AndMovesAgainOnceTheCounterIsFull()
    {
        var y = new[] { DoorHigh };
        var d = new[] { -1 };
        float t = 0f;
        int still = 0;
        while (true)
        {
            float before = y[0];
            t = StepRow(y, d, 1f, t, 3.4f, H);
            if (y[0] != before) break;
            still++;
        }
        // 1 s at 0.02 s a step: fifty steps of counting, then the step after the counter is full moves.
        Assert.InRange(still, 50, 51);
        Assert.Equal(DoorHigh - 3.4f * H, y[0], 4);
    }

    [Fact]
    public void ADoorAtExactlyZero_KeepsItsHeightWhenTheRowSnaps()
    {
        var y = new[] { -4.75f, 0f, 1f };
        var d = new[] { -1, 0, -1 };
        StepRow(y, d, 1f, 1f, 10f, H);
        // The snap goes by the sign of the height, not by direction: -4.75 goes low, 1 goes high
        // although it was heading down, and 0 has no sign and stays.
        Assert.Equal(new[] { DoorLow, 0f, DoorHigh }, y);
    }

    [Fact]
    public void ARowStartingAtAnEndPointingOutward_FlipsOnTheFirstStepAndPausesItsDelay()
    {
        var y = new[] { DoorHigh, DoorHigh };
        var d = new[] { 1, 1 };
        // Both doors would pass the top here, so both turn, and the counter drops from full to 0.
        float t = StepRow(y, d, 2f, 2f, 3.4f, H);
        Assert.Equal(new[] { DoorHigh, DoorHigh }, y);
        Assert.Equal(new[] { -1, -1 }, d);
        Assert.Equal(0f, t);
        int still = 0;
        while (y[0] == DoorHigh && still < 1000)
        {
            t = StepRow(y, d, 2f, t, 3.4f, H);
            if (y[0] == DoorHigh) still++;
        }
        // Two seconds of pause at 0.02 s a step, give or take the counter's rounding.
        Assert.InRange(still, 100, 101);
        Assert.True(y[0] < DoorHigh);
    }

    [Fact]
    public void AFullRowCycle_SpendsTheTravelTimeAndBothPausesAtTheEnds()
    {
        var y = new[] { DoorLow };
        var d = new[] { 1 };
        // Starting with a full counter skips the first pause, so 6.4 s holds two trips of 2 s and
        // two pauses of 1.2 s.
        float t = 1.2f, time = 0f, atTop = 0f, atBottom = 0f;
        // Up from the bottom, pause, down, pause: about 2 × 6.8 / 3.4 + 2 × 1.2 s.
        while (time < 6.4f - 1e-4f)
        {
            t = StepRow(y, d, 1.2f, t, 3.4f, H);
            time += H;
            if (y[0] == DoorHigh) atTop += H;
            if (y[0] == DoorLow) atBottom += H;
        }
        Assert.InRange(atTop, 1.2f, 1.3f);
        Assert.InRange(atBottom, 1.1f, 1.3f);
    }

    [Theory]
    [InlineData(2.45f, 1, 2.55f, 1)]     // carries past the bound: the step completes
    [InlineData(2.55f, 1, 2.4f, -1)]     // next step: on the bound, turned, one step back inward
    [InlineData(-2.55f, -1, -2.4f, 1)]
    [InlineData(0f, -1, -0.1f, -1)]
    public void ThePlatformOvershootsByUpToAStep_ThenComesBackOnTheBoundAndInward(float x0, int d0, float x1, int d1)
    {
        float x = x0;
        int d = d0;
        float s = StepPlatform(ref x, ref d, 5f, H);
        Assert.Equal(x1, x, 4);
        Assert.Equal(d1, d);
        // The returned shift counts from the bound when the step began outside it: 2.55 to 2.4
        // gives 2.4 - 2.5 = -0.1, not -0.15.
        Assert.Equal(x1 - (MathF.Abs(x0) > PlatformBound ? MathF.Sign(x0) * PlatformBound : x0), s, 4);
    }

    [Fact]
    public void ABarOvershoots_TheNextStepOnlyClampsIt_AndItMovesInwardAfterThat()
    {
        float x = 35.9f;
        int d = 1;
        StepBar(ref x, ref d, 1.4f, 36f, 12f, H);
        Assert.Equal(36.14f, x, 4);
        // Unlike the platform, a bar spends a whole step on the clamp: 35.9 + 0.24 = 36.14, then
        // 36 and turned, then 36 - 0.24 = 35.76.
        StepBar(ref x, ref d, 1.4f, 36f, 12f, H);
        Assert.Equal(36f, x);
        Assert.Equal(-1, d);
        StepBar(ref x, ref d, 1.4f, 36f, 12f, H);
        Assert.Equal(35.76f, x, 4);
    }
}
