using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.Minefield;

/// <summary>
/// The minefield's measurements, in the map container's frame (x across, z along the course, the container at
/// x 400). The tiles sit 0.909 apart in their parent's frame; the parent is turned half round (so its −z runs
/// along the course and its rows 0–6 lie on the −x side) and scaled so that tiles stand 5 units apart.
/// </summary>
public static class MinefieldCourse
{
    /// <summary>The tiles' step in their parent's frame.</summary>
    public const float TileStep = 0.909f;
    /// <summary>Tiles about 5 units apart: a field of 90 along by 75 across.</summary>
    public const float FieldScale = 5.5f;
    public const float TileWorld = TileStep * FieldScale;
    /// <summary>The look of a tile: a little inset from its step, so the seams show.</summary>
    public const float TileFace = 0.84f;
    public const float TileThickness = 0.12f;

    public const float StartZ0 = 12f, StartZ1 = 40f;
    /// <summary>Column 0's centre: its near edge meets the start strip.</summary>
    public static float FieldZ0 => StartZ1 + TileWorld / 2f;
    public static float FieldZ1 => StartZ1 + TileWorld * 18f;
    public const float FinishDepth = 22f;
    public static float FinishZ1 => FieldZ1 + FinishDepth;
    public const float StripHalfWidth = 40f;
    /// <summary>The start strip narrows to the field's nine-tile mouth before it meets it, so a throw from the first columns clears it.</summary>
    public const float NeckZ0 = 34f;
    public const float NeckHalfWidth = 4.5f * TileStep * FieldScale;
    public const float SlabDepth = 1f;

    public static readonly Color StartColor = Color.FromHex("#FFE9A8");
    public static readonly Color FinishStripColor = Color.FromHex("#7FE0A8");
    public static Color TileColorA => Services.Palette.Colour("minefield.tileA");
    public static Color TileColorB => Services.Palette.Colour("minefield.tileB");
    public static Color HiddenRest => Services.Palette.Colour("minefield.rest");
    public static Color HiddenLit => Services.Palette.Colour("minefield.lit");
    public static readonly Color PitColor = Color.FromHex("#5A78A8");
    public static Color SpringColor => Services.Palette.Colour("minefield.spring");
    public static readonly Color PlateUnder = Color.FromHex("#FF8A3D");
    public static readonly Color EdgeColor = Color.FromHex("#FFFFFF");
    public static readonly Color FinishColor = Color.FromHex("#FF4F8B");
    public static readonly Color CheckpointColor = Color.FromHex("#8AF0B0");
    public static readonly Color SeaColor = Color.FromHex("#3C8DDC");
}
