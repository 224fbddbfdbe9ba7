using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// The door rush's measurements (its tuning is in <see cref="DoorRushTuning"/>), in the map container's frame (x across, z along the course,
/// the container itself at x −400). The start deck is raised; a ramp runs down to the long door floor,
/// a gap and a ramp lead up to the end deck, and the finish platform slides beyond it.
/// </summary>
public static class DoorRushCourse
{
    public const float HalfWidth = 50f;

    public const float DeckTop = 15f;
    public const float DeckZ0 = -2f, DeckZ1 = 30f;
    public const float FloorTop = 5f;
    public const float FloorZ0 = 60f, FloorZ1 = 332f;
    public const float GapZ1 = 336f;
    /// <summary>A flat landing beyond the gap, so a short hop lands on level ground rather than a ramp's lip.</summary>
    public const float LandingZ1 = 340f;
    public const float EndTop = 12f;
    public const float EndZ0 = 364f, EndZ1 = 376f;
    public const float PlatformZ0 = 376f, PlatformZ1 = 408f;
    public const float SlabDepth = 1f;

    public const int DoorsPerRow = 5;
    public const float DoorHeight = 5f;
    public const float DoorThickness = 1f;

    /// <summary>Electric rows: four double doors a row.</summary>
    public const int DoubleDoorsPerRow = 4;

    public const float BarWidth = 6f;
    public const float BarHeight = 3f;
    public const float BarDepth = 1.5f;

    /// <summary>The finish platform: local units under a parent turned half round and scaled eight times.</summary>
    public const float PlatformParentScale = 8f;
    public const float PlatformLocalWidth = 10f;
    public const float PlatformLocalDepth = 4f;
    public const float PlatformLocalThickness = 0.25f;
    /// <summary>The part of the platform under foot wherever it is: what the bots walk on.</summary>
    public const float AlwaysCoveredHalfWidth = PlatformLocalWidth * PlatformParentScale / 2f - DoorRushRules.PlatformBound * PlatformParentScale;

    /// <summary>Just before the gap, past the last row: a fall into the gap costs a few steps, not the last rows again.</summary>
    public const float GapCheckpointZ = 325f;

    /// <summary>The checkpoints' places along the course and the deck height under each.</summary>
    public static readonly (float Z, float Depth, float Top)[] Checkpoints =
    {
        (12f, 30f, DeckTop), (62f, 3f, FloorTop), (206f, 3f, FloorTop), (GapCheckpointZ, 3f, FloorTop), (369f, 4f, EndTop),
    };

    /// <summary>Jump links across the gap, one every ten units.</summary>
    public const float LinkSpacing = 10f;

    public static Color DeckColor => Services.Palette.Colour("doorRush.deck");
    public static Color FloorColor => Services.Palette.Colour("doorRush.floor");
    public static readonly Color RampColor = Color.FromHex("#CDB8FF");
    public static readonly Color EndColor = Color.FromHex("#7FE0A8");
    public static readonly Color PlatformColor = Color.FromHex("#FF9ECF");
    public static readonly Color EdgeColor = Color.FromHex("#FFFFFF");
    public static readonly Color DoorColorA = Color.FromHex("#FF5A5A");
    public static readonly Color DoorColorB = Color.FromHex("#FF9F43");
    public static Color BarColor => Services.Palette.Colour("doorRush.bar");
    public static readonly Color BarStripe = Color.FromHex("#FFE3D6");
    public static readonly Color LeafColor = Color.FromHex("#FFC93C");
    public static readonly Color SparkColor = Color.FromHex("#FFF6B0");
    public static readonly Color FinishColor = Color.FromHex("#FF4F8B");
    public static readonly Color CheckpointColor = Color.FromHex("#8AF0B0");
    public static readonly Color SlotColor = Color.FromHex("#5A78A8");
    public static readonly Color StripeColor = Color.FromHex("#DDF0FF");
    public static readonly Color SeaColor = Color.FromHex("#3C8DDC");
    /// <summary>The gap's lips: warning stripes, unlike anything else on the floor.</summary>
    public static readonly Color HazardStripeA = Color.FromHex("#FFC93C");
    public static readonly Color HazardStripeB = Color.FromHex("#2B2B3A");
    /// <summary>The dark well under the gap, so it reads as a hole and not as one more door slot.</summary>
    public static readonly Color VoidColor = Color.FromHex("#14162A");
    public static readonly Color BoltColor = Color.FromHex("#3A4FB8");
}
