using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>The door rush's moving pieces, one physics step at a time, on plain numbers.</summary>
public static class DoorRushRules
{
    /// <summary>Door height when sunk into the floor and when raised.</summary>
    public const float DoorLow = -4.8f;
    public const float DoorHigh = 2f;
    /// <summary>The finish platform slides between these local x bounds.</summary>
    public const float PlatformBound = 2.5f;

    public const int RowCount = 7;
    public const int MaxBars = 9;
    /// <summary>Rows 0–5 are the ones the electric doors replace; the last row always moves.</summary>
    public const int ElectricRows = 6;

    /// <summary>
    /// One step of a door row. While its pause counter is below the pause, it only counts. Otherwise every door
    /// moves by speed × h along its direction; a door passing an end stops there and turns, and when the first
    /// door does, the whole row snaps to its ends and starts its pause. Returns the new pause counter.
    /// </summary>
    public static float StepRow(Span<float> heights, Span<int> dirs, float menDelay, float tempDelay, float speed, float h)
    {
        if (menDelay > tempDelay) return MathF.Min(menDelay, tempDelay + h);
        float t = tempDelay;
        for (int j = 0; j < heights.Length; j++)
        {
            int d = dirs[j];
            float y = heights[j];
            y += speed * h * d;
            if (Oscillator.HoldAt(ref y, ref d, DoorLow, DoorHigh) && j == 0) t = 0f;
            heights[j] = y;
            dirs[j] = d;
        }
        if (t == 0f)
        {
            for (int j = 0; j < heights.Length; j++)
            {
                if (heights[j] < 0f) heights[j] = DoorLow;
                else if (heights[j] > 0f) heights[j] = DoorHigh;
            }
        }
        return t;
    }

    /// <summary>
    /// One step of the finish platform; returns the step actually taken. The bound is checked before moving,
    /// so a step may carry it past the bound, and the next one puts it back on the bound and moves it inward.
    /// </summary>
    public static float StepPlatform(ref float x, ref int dir, float speed, float h)
    {
        float s = speed * h * dir;
        if (Oscillator.TurnPast(ref x, ref dir, -PlatformBound, PlatformBound)) s = -s;
        x += s;
        return s;
    }

    /// <summary>One step of a sliding bar: past a bound it is put on the bound and turned, without moving further that step.</summary>
    public static void StepBar(ref float x, ref int dir, float min, float max, float speed, float h)
    {
        if (!Oscillator.TurnPast(ref x, ref dir, min, max)) x += speed * h * dir;
    }
}
