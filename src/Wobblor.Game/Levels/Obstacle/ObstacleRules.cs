using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>The obstacle course's moving pieces, one physics step at a time, on plain numbers.</summary>
public static class ObstacleRules
{
    public const int MaxBalls = 7;
    public const int MaxPillars = 4;
    public const int MaxHammers = 3;
    public const int MaxFixedHammers = 4;

    /// <summary>A ball swings between ±50 degrees and creeps at 10 degrees per second at either end.</summary>
    public const float BallBound = 50f;
    public const float BallEndSpeed = 10f;
    /// <summary>The range of a ball's first angle: whole degrees from −45 to 44.</summary>
    public const int BallStartMin = -45, BallStartMax = 45;

    /// <summary>Pillars turn once their local x passes ±0.9, put back at ±0.8.</summary>
    public const float PillarBound = 0.9f;
    public const float PillarTurn = 0.8f;
    public const float PillarSpacing = 0.8f;

    /// <summary>The four places across the course the fixed hammers are dealt, in their parent's local x.</summary>
    public static readonly float[] FixedHammerPlaces = { -3.4f, -1.4f, 0.6f, 2.4f };

    /// <summary>
    /// One step of a ball: the angle moves by speed × h along the direction; past ±50 it is held at the bound and
    /// turns. The next step's speed is fastest at the bottom of the swing and 10 at its ends. Returns the new angle.
    /// </summary>
    public static float StepBall(float angle, ref float speed, ref int dir, float qiuSpeed, float h)
    {
        float a = angle + speed * h * dir;
        Oscillator.HoldAt(ref a, ref dir, -BallBound, BallBound);
        speed = (1f - MathF.Abs(a) / BallBound) * qiuSpeed + BallEndSpeed;
        return a;
    }

    /// <summary>Balls 2 and 4 take the negated angle, so they swing mirrored to their neighbours.</summary>
    public static bool IsMirrored(int ball) => ball is 2 or 4;

    /// <summary>The roll (about world z) ball <paramref name="ball"/> shows for angle <paramref name="a"/>.</summary>
    public static float BallRoll(int ball, float a) => IsMirrored(ball) ? -a : a;

    /// <summary>Pillar i's local x at the start: −0.8, 0, 0.8, 1.6.</summary>
    public static float PillarStart(int pillar) => (pillar - 1) * PillarSpacing;

    /// <summary>
    /// One step of a pillar: the world step along x, direction × speed × h. A pillar whose local x is past ±0.9 is
    /// put back at ±0.8 and turned, taking the step the other way. The caller moves the pillar by the step in world x.
    /// </summary>
    public static float StepPillar(ref float localX, ref float dir, float speed, float h)
    {
        float s = dir * speed * h;
        if (Oscillator.TurnPast(ref localX, ref dir, -PillarBound, PillarBound, -PillarTurn, PillarTurn)) s = -s;
        return s;
    }

    /// <summary>One step of a spinning hammer's angle, kept within a turn.</summary>
    public static float StepHammer(float angle, float speed, float h)
    {
        angle += speed * h;
        if (angle > 360f) angle -= 360f;
        return angle;
    }

    /// <summary>The yaw hammer <paramref name="hammer"/> shows for its angle: the first spins the other way.</summary>
    public static float HammerYaw(int hammer, float angle) => hammer == 0 ? -angle : angle;

    /// <summary>Deals the fixed hammers' places: each entry swapped with one drawn from all four.</summary>
    public static float[] ShufflePlaces(Func<int, int, int> range)
    {
        var places = (float[])FixedHammerPlaces.Clone();
        for (int k = 0; k < places.Length; k++)
        {
            int j = range(0, places.Length);
            (places[k], places[j]) = (places[j], places[k]);
        }
        return places;
    }

    /// <summary>A fixed hammer's swing along the course at time <paramref name="t"/>: degrees about its beam.</summary>
    public static float SwingAngle(float t, float amplitude, float period, float phase)
        => amplitude * Mathf.Sin(2f * MathF.PI * (t / period + phase));
}
