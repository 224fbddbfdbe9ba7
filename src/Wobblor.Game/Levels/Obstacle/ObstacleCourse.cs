using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.Obstacle;

/// <summary>
/// The obstacle course's measurements (its tuning is in <see cref="ObstacleTuning"/>), in the map container's frame (x across, z along the course, the
/// container itself at x 200). A wide start deck, then the swinging balls, the sliding pillars and the spinning
/// hammers on one long floor; a slope that slides a standing runner back leads up to the hammer deck, a gap to
/// jump and the finish deck.
/// </summary>
public static class ObstacleCourse
{
    public const float StartHalfWidth = 40f;
    public const float HalfWidth = 30f;
    public const float SlabDepth = 1f;

    public const float StartZ0 = -6f, StartZ1 = 24f;
    public const float BallsZ1 = 146f;
    public const float PillarsZ1 = 226f;
    public const float HammersZ1 = 306f;
    /// <summary>The sliding-back slope climbs from the floor to the top deck.</summary>
    public const float SlopeZ0 = 312f, SlopeZ1 = 326f;
    public const float TopY = 3.5f;
    public const float TopZ1 = 414f;
    /// <summary>The gap to jump between the top deck and the finish deck.</summary>
    public const float GapZ1 = 418f;
    public const float EndZ1 = 464f;
    public const float FinishZ = 444f;
    public const float FinishDepth = 10f;

    // ---------- the balls ----------
    /// <summary>Where each ball's rope hangs from: across, along.</summary>
    public static readonly (float X, float Z)[] BallPivots =
    {
        (-14f, 52f), (14f, 52f),
        (-21f, 88f), (0f, 88f), (21f, 88f),
        (-14f, 124f), (14f, 124f),
    };
    public const float PivotHeight = 15f;
    public const float RopeLength = 11.5f;
    public const float BallRadius = 2.6f;

    // ---------- the pillars ----------
    /// <summary>Each pillar slides under its own parent: the parent's centre across, the row it stands in.</summary>
    public static readonly (float X, float Z)[] PillarRows = { (-14f, 174f), (14f, 174f), (-14f, 202f), (14f, 202f) };
    /// <summary>A pillar's parent is scaled this much, so its local ±0.9 is ±9 in the world.</summary>
    public const float PillarParentScale = 10f;
    public const float PillarWidth = 11f, PillarHeight = 6f, PillarDepth = 3f;

    // ---------- the spinning hammers ----------
    public static readonly float[] HammerX = { -19f, 0f, 19f };
    public const float HammerZ = 266f;
    public const float ArmLength = 8.5f;
    public const float ArmHeight = 1.1f;

    // ---------- the fixed hammers ----------
    /// <summary>Their parent is scaled this much, so the places −3.4 … 2.4 spread across the deck.</summary>
    public const float FixedParentScale = 8f;
    public const float FixedZ = 362f;
    public const float FixedPivotHeight = 10f;
    public const float FixedHandle = 8.2f;
    /// <summary>Each fixed hammer's drum: the first is the big one, so where it is dealt matters.</summary>
    public static readonly float[] FixedDrumLength = { 8f, 5f, 5f, 5f };

    // ---------- the slope ----------
    /// <summary>The slope zone ends this far before the top of the climb.</summary>
    public const float SlopeZoneShort = 1.2f;

    /// <summary>The checkpoints: where along the course, how deep, the floor height under each.</summary>
    public static readonly (float Z, float Depth, float Top)[] Checkpoints =
    {
        (9f, 30f, 0f), (150f, 3f, 0f), (230f, 3f, 0f), (309f, 3f, 0f), (330f, 3f, TopY), (422f, 3f, TopY),
    };

    public const float LinkSpacing = 6f;

    public static readonly Color StartColor = Color.FromHex("#FFE9A8");
    public static Color BallFloorColor => Services.Palette.Colour("obstacle.ballFloor");
    public static Color PillarFloorColor => Services.Palette.Colour("obstacle.pillarFloor");
    public static Color HammerFloorColor => Services.Palette.Colour("obstacle.hammerFloor");
    public static readonly Color SlopeColor = Color.FromHex("#FFD2A8");
    public static readonly Color TopColor = Color.FromHex("#A8E6E0");
    public static readonly Color EndColor = Color.FromHex("#7FE0A8");
    public static readonly Color EdgeColor = Color.FromHex("#FFFFFF");
    public static Color BallColor => Services.Palette.Colour("obstacle.ball");
    public static readonly Color BallBand = Color.FromHex("#FFE3D6");
    public static readonly Color RopeColor = Color.FromHex("#6B4A3A");
    public static readonly Color FrameColor = Color.FromHex("#7A8CB8");
    public static Color PillarColor => Services.Palette.Colour("obstacle.pillar");
    public static readonly Color PillarStripe = Color.FromHex("#FFF1DC");
    public static Color HammerColor => Services.Palette.Colour("obstacle.hammer");
    public static readonly Color HammerHead = Color.FromHex("#FFB22E");
    public static readonly Color PostColor = Color.FromHex("#5A6A98");
    public static readonly Color FinishColor = Color.FromHex("#FF4F8B");
    public static readonly Color CheckpointColor = Color.FromHex("#8AF0B0");
    public static readonly Color WarnYellow = Color.FromHex("#FFD23A");
    public static readonly Color WarnDark = Color.FromHex("#2B2B3A");
    public static readonly Color VoidColor = Color.FromHex("#1E2540");
    public static readonly Color SeaColor = Color.FromHex("#3C8DDC");
    public static readonly Color StripeColor = Color.FromHex("#EAF6FF");
}
