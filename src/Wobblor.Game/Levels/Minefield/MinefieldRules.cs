using System.Numerics;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>The minefield's rules on plain numbers: the spring's throw and the hidden tile's fade.</summary>
public static class MinefieldRules
{
    /// <summary>The field's middle row: a spring there throws to either side.</summary>
    public const int MiddleRow = 7;
    /// <summary>Fade countdown value that means "not counting".</summary>
    public const float Idle = 100f;

    /// <summary>Missing edge tiles of column <paramref name="col"/>: 3 at the ends of the field, 0 for columns 6–11.</summary>
    public static int EdgeOf(int col) => col switch
    {
        0 or 1 or 16 or 17 => 3,
        2 or 3 or 14 or 15 => 2,
        4 or 5 or 12 or 13 => 1,
        _ => 0,
    };

    /// <summary>
    /// The spring's throw for a tile of (col, row): sideways towards the nearer side, harder the farther the
    /// tile lies from that side's edge. <paramref name="coin"/> turns the middle row's throw to −x;
    /// <paramref name="back"/> (−3..−1) is the push back towards the start, used for columns below 12.
    /// </summary>
    public static Vector3 Throw(int col, int row, bool coin, float back)
    {
        int a = EdgeOf(col);
        int b;
        float fx;
        if (row < MiddleRow)
        {
            b = row - a;
            fx = -(6.4f + 5.2f * b);
        }
        else if (row == MiddleRow)
        {
            b = MiddleRow - a;
            fx = 6.4f + 5.2f * b;
            if (coin) fx = -fx;
        }
        else
        {
            b = 14 - a - row;
            fx = 6.4f + 5.2f * b;
        }
        float fy = 6f + 0.5f * b;
        float fz = col < 12 ? back : 0f;
        return new Vector3(fx, fy, fz);
    }

    /// <summary>
    /// One physics step of a safe hidden tile's colour: counts down while 0 &lt; countdown &lt; 10, starts the
    /// fade when it has run out, and ends the fade after a second. Returns the blend from lit (0) to resting (1)
    /// while fading, else null (the colour stays as it is).
    /// </summary>
    public static float? StepFade(ref float countdown, ref bool fading, ref float fadeTime, float h)
    {
        if (countdown > 0f && countdown < 10f) countdown -= h;
        else if (countdown <= 0f && !fading)
        {
            fading = true;
            fadeTime = 0f;
        }
        else if (fadeTime > 1f)
        {
            countdown = Idle;
            fading = false;
        }
        if (!fading) return null;
        fadeTime += h;
        return Math.Clamp(fadeTime, 0f, 1f);
    }
}
