using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// The breakable doors' measurements and tuning, in the map container's frame (x across, z along the course, the
/// container at x 0). One flat floor runs from the start grid through seven rows of doors to the finish; it
/// narrows at rows 3 to 6, where walls close off the sides beyond the row's doors.
/// </summary>
public static class BreakableDoorCourse
{
    /// <summary>Doors and breakable doors per row.</summary>
    public static readonly int[] DoorCount = { 7, 7, 7, 6, 5, 4, 3 };
    public static readonly int[] BreakableCount = { 5, 4, 3, 3, 2, 2, 2 };
    public const int RowCount = 7;

    /// <summary>Where the rows stand along the course.</summary>
    public static readonly float[] RowZ = { 45f, 108f, 171f, 234f, 297f, 360f, 423f };

    /// <summary>The row containers are scaled up: a door's place in a row is 1.1433 local units from the next.</summary>
    public const float RowScale = 10f;
    public const float DoorPitchLocal = 1.1433f;
    public const float DoorPitch = DoorPitchLocal * RowScale;

    /// <summary>World size of one of a door's four pieces (two below, two on top) and the gaps between them.</summary>
    public const float PieceWidth = 5.58f;
    public const float PieceHeight = 3f;
    public const float PieceThickness = 0.8f;
    /// <summary>
    /// Gaps between pieces, and under the lower ones: wider than the broad phase's margin, so that the pieces of a
    /// standing door, its neighbours and the floor never make pairs there (every triangle of an exact shape would).
    /// </summary>
    public const float PieceGap = 0.12f;
    public const float FloorClearance = 0.08f;
    public const float PostWidth = 0.18f;
    public const float PostHeight = 6.8f;

    /// <summary>Half the width of row <paramref name="r"/>: its doors side by side.</summary>
    public static float RowHalfWidth(int r) => DoorCount[r] * DoorPitch / 2f;

    /// <summary>World x of door <paramref name="i"/> of row <paramref name="r"/>: the row is centred on the course.</summary>
    public static float DoorX(int r, int i) => (i - (DoorCount[r] - 1) / 2f) * DoorPitch;

    public const float FloorTop = 0f;
    public const float SlabDepth = 1f;
    public const float StartZ0 = -8f;
    public const float FinishZ = 470f;
    public const float EndZ1 = 488f;

    /// <summary>
    /// The bots' surface runs up to the doors' near faces, less a body's radius (so no runner fits between a bot at its
    /// edge and a door, and a bot bounced off a door lands on it), and starts again clear beyond their far faces: at
    /// least two cells apart, so that only the jump links cross a row.
    /// </summary>
    public const float NavNear = 0.4f;
    public const float NavFar = 1.1f;
    /// <summary>Where a row's links start before the doors and end beyond them.</summary>
    public const float LinkStart = 0.9f;
    public const float LinkEnd = 2.6f;
    /// <summary>Links across each door, as offsets from its middle.</summary>
    public static readonly float[] LinkOffsets = { -4.4f, -2.2f, 0f, 2.2f, 4.4f };

    /// <summary>The checkpoints: at the start, and a little past rows 1, 3 and 5.</summary>
    public static readonly (float Z, float Depth)[] Checkpoints = { (5f, 26f), (RowZ[1] + 4f, 3f), (RowZ[3] + 4f, 3f), (RowZ[5] + 4f, 3f) };


    public static readonly Color DeckColor = Color.FromHex("#FFE9A8");
    public static readonly Color FloorColor = Color.FromHex("#9FD8FF");
    public static readonly Color NarrowColor = Color.FromHex("#B9F2C9");
    public static readonly Color EdgeColor = Color.FromHex("#FFFFFF");
    public static readonly Color WallColor = Color.FromHex("#C9B8FF");
    public static readonly Color PostColor = Color.FromHex("#6A5ACD");
    public static readonly Color[] DoorColors = { Color.FromHex("#FF7A6B"), Color.FromHex("#FFA24C"), Color.FromHex("#FFC94A") };
    public static readonly Color DoorBand = Color.FromHex("#FFF4E0");
    public static readonly Color FinishColor = Color.FromHex("#FF4F8B");
    public static readonly Color CheckpointColor = Color.FromHex("#8AF0B0");
    public static readonly Color StripeColor = Color.FromHex("#E6F6FF");
    public static readonly Color SeaColor = Color.FromHex("#3C8DDC");
}
