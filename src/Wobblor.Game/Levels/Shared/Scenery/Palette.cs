using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.Shared.Scenery;

/// <summary>The soft toy colours the scenery pieces share; each map's theme picks its own beside them.</summary>
public static class Palette
{
    public static readonly Color Cloud = Color.FromHex("#FFFFFF");
    public static readonly Color Leaf = Color.FromHex("#6CCB5F");
    public static readonly Color Trunk = Color.FromHex("#A9744F");
    public static readonly Color Pole = Color.FromHex("#F4F1EA");
    public static readonly Color Window = Color.FromHex("#BFE6FF");
    public static readonly Color Roof = Color.FromHex("#E8665A");
    public static readonly Color Red = Color.FromHex("#F0555A");
    public static readonly Color Lamp = Color.FromHex("#FFE27A");
    public static readonly Color Honey = Color.FromHex("#F7C548");
    public static readonly Color Grass = Color.FromHex("#8EDB7A");
    public static readonly Color Rock = Color.FromHex("#B9A99A");
    public static readonly Color Snow = Color.FromHex("#F7FAFF");

    /// <summary>Fans' colours: bright and mixed, like a crowd of beans in their skins.</summary>
    public static readonly Color[] Crowd =
    {
        Color.FromHex("#FF6B8B"), Color.FromHex("#FFD34E"), Color.FromHex("#59C3FF"), Color.FromHex("#7BE07B"),
        Color.FromHex("#B48CFF"), Color.FromHex("#FF9F45"), Color.FromHex("#FFFFFF"),
    };
}
