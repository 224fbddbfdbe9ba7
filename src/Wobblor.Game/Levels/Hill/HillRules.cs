namespace Wobblor.Game.Levels.Hill;

/// <summary>The hill's moving pieces as pure steps: hammers (chuizi), punching arms (quantou), trophy, ball spawner order.</summary>
public static class HillRules
{
    public const int MaxHammers = 7;
    public const int ArmCount = 2;
    public const int SpawnersPerSide = 3;
    /// <summary>An arm's stretch when it has punched out, and the stretch it pulls back to.</summary>
    public const float FullStretch = 1.3f;
    public const float PulledBack = 0.1f;
    public const float PunchTime = 0.2f;
    public const float HoldOut = 0.2f;
    public const float HoldBack = 0.5f;
    /// <summary>The second arm's first hold is longer, so the two arms punch out of step.</summary>
    public const float FirstHoldBack2 = 1.2f;
    public const float SideDelay = 2f;
    public const float SpawnInterval = 4f;


    /// <summary>An arm pulling back: its new stretch, and whether it has reached the pulled-back end.</summary>
    public static (float Stretch, bool Back) StepArm(float stretch, float scaleSpeed, float h)
    {
        stretch -= scaleSpeed * h;
        return stretch < PulledBack ? (PulledBack, true) : (stretch, false);
    }

    /// <summary>Advances the trophy's spin; past 360 it drops to 0 (the remainder is lost).</summary>
    public static float StepTrophy(float angle, float speed, float h)
    {
        angle += speed * h;
        return angle > 360f ? 0f : angle;
    }

    /// <summary>The hold after arm <paramref name="arm"/> (0 or 1) pulled back, and whether the second arm's first punch is still to come after it.</summary>
    public static (float Hold, bool CuoKai) HoldAfterPullBack(int arm, bool cuoKai)
        => arm == 1 && cuoKai ? (FirstHoldBack2, false) : (HoldBack, cuoKai);

    /// <summary>The spawner orders' position after a side spawned: reshuffled (0) when unset or past the last.</summary>
    public static bool NeedsShuffle(int randIdx) => randIdx == -1 || randIdx > SpawnersPerSide - 1;
}
