using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Rendering;

/// <summary>Surface look: colour, optional texture with offset and tiling, transparency. Clone for per-object instances.</summary>
public sealed class Material
{
    public string Name { get; set; } = "material";
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public bool Transparent { get; set; }
    /// <summary>Unlit materials ignore the light (sky, effects, screens).</summary>
    public bool Unlit { get; set; }
    public Color Emission { get; set; } = Color.Black;

    public Material() { }
    public Material(Color color, string name = "material") { Color = color; Name = name; }

    public Material Clone() => (Material)MemberwiseClone();
}
