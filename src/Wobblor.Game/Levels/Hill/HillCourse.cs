using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.Hill;

/// <summary>The hill's layout in its container's frame: a start deck, three slopes with two terraces between them, and the trophy's plateau.</summary>
public static class HillCourse
{
    public const float HalfWidth = 54f;
    public const float SlabDepth = 1f;
    public const float DeckZ0 = -10f, DeckZ1 = 14f;
    /// <summary>Each level of the climb: its z range and its top.</summary>
    public static readonly (float Z0, float Z1, float Top)[] Levels =
    {
        (DeckZ0, DeckZ1, 0f),
        (54f, 74f, 10f),
        (114f, 134f, 20f),
        (174f, 208f, 30f),
    };
    public static float PlateauTop => Levels[3].Top;

    /// <summary>Hammers: (x, z, level), bar half-length <see cref="HammerReach"/>.</summary>
    public static readonly (float X, float Z, int Level)[] Hammers =
    {
        (-33f, 61f, 1), (-11f, 67f, 1), (11f, 61f, 1), (33f, 67f, 1),
        (-20f, 121f, 2), (0f, 127f, 2), (20f, 121f, 2),
    };
    public const float HammerReach = 8f;
    public const float HammerHeight = 1.3f;

    /// <summary>The punching arms: from the left wall at z 183 and the right wall at z 192, reaching 1.3 × <see cref="ArmLength"/>.</summary>
    public static readonly (float Side, float Z)[] Arms = { (-1f, 183f), (1f, 192f) };
    public const float ArmLength = 30f;
    public const float ArmHeight = 1.2f;
    public const float FistRadius = 1.8f;

    /// <summary>Ball spawners at the plateau's lip; balls roll back down the whole hill.</summary>
    public static readonly float[] LeftSpawnX = { -42f, -28f, -14f };
    public static readonly float[] RightSpawnX = { 14f, 28f, 42f };
    public const float SpawnZ = 177f;
    public const float BallRadius = 1.6f;
    public const float GantryHeight = 9f;

    public const float TrophyZ = 200f;

    public static readonly Color DeckColor = Color.FromHex("#FFE9A8");
    public static readonly Color SlopeColor = Color.FromHex("#8EDB86");
    public static readonly Color TerraceColor = Color.FromHex("#B8E6FF");
    public static readonly Color PlateauColor = Color.FromHex("#E3D4FF");
    public static readonly Color EdgeColor = Color.White;
    public static readonly Color StripeColor = Color.FromHex("#6CC267");
    public static readonly Color HammerHeadColor = Color.FromHex("#FF9F1C");
    public static readonly Color PostColor = Color.FromHex("#6B5B95");
    public static readonly Color ArmColor = Color.FromHex("#FFB347");
    public static readonly Color FistColor = Color.FromHex("#E8413C");
    public static readonly Color BallColor = Color.FromHex("#FF7A3D");
    public static readonly Color BallBand = Color.FromHex("#FFF3D6");
    public static readonly Color GoldColor = Color.FromHex("#FFC93C");
    public static readonly Color PedestalColor = Color.FromHex("#FFFFFF");
    public static readonly Color SeaColor = Color.FromHex("#5EC8E5");
    public static readonly Color CheckpointColor = Color.FromHex("#8AF0B0");
    public static readonly Color FlagColor = Color.FromHex("#FF8FB1");
}
