using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Rendering;

/// <summary>The scene's directional light, shining along its +z, with the ambient light of the scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.55f);
    public bool Shadows { get; set; } = true;
    /// <summary>
    /// Half the width, in units, of the box in front of the camera that the sun's shadows are drawn for; 0 leaves it to
    /// the renderer (a course's worth). A small set (a stage, a stand in the lobby) gives it its own size, so its shadow
    /// map is spent on what is there and the shadows keep clean edges.
    /// </summary>
    public float ShadowSize { get; set; }
}
