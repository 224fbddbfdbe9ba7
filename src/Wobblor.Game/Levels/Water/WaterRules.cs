namespace Wobblor.Game.Levels.Water;

/// <summary>The water map's moving pieces as pure steps: pillars (zhuzi), the water, the swinging balls.</summary>
public static class WaterRules
{
    public const float PillarLow = 23.7f;
    public const float PillarHigh = 26.09f;
    public const float WaterTop = 55f;
    public const int MaxBalls = 7;
    public const float BallLimit = 50f;

    /// <summary>A pillar's new local height and direction: outside its bounds it is put on the nearer one and turned inward.</summary>
    public static (float Y, int Dir) StepPillar(float y, int dir, float speed, float h)
    {
        y += h * speed * dir;
        if (y < PillarLow) return (PillarLow, 1);
        if (y > PillarHigh) return (PillarHigh, -1);
        return (y, dir);
    }

    /// <summary>The water's new local height, and whether it still rises: once above the top it stays there for good.</summary>
    public static (float Y, bool Rising) StepWater(float y, bool rising, float speed, float h)
    {
        if (!rising) return (y, false);
        y += speed * h;
        return y > WaterTop ? (WaterTop, false) : (y, true);
    }

    /// <summary>
    /// One step of a swinging ball: the angle moves by speed × step in its direction, turns back at ±50, and the next
    /// speed is fastest at the bottom of the swing: (1 − |a| / 50) × top speed + 10.
    /// </summary>
    public static (float Angle, float Speed, int Dir) StepBall(float angle, float speed, int dir, float qiuSpeed, float h)
    {
        float a = angle + speed * h * dir;
        if (a > BallLimit) { a = BallLimit; dir = -1; }
        else if (a < -BallLimit) { a = -BallLimit; dir = 1; }
        return (a, (1f - MathF.Abs(a) / BallLimit) * qiuSpeed + 10f, dir);
    }

    /// <summary>Balls 2 and 4 swing mirrored.</summary>
    public static float BallRoll(int ball, float a) => ball is 2 or 4 ? -a : a;
}
