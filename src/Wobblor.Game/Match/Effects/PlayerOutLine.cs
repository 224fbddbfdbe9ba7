using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Match.Effects;

/// <summary>
/// Sits on the main camera: the silhouette of everything on the player's layer is outlined in
/// <see cref="OutLineColor"/> over the finished frame, so the player's character stays visible behind
/// walls and in a crowd. The renderer draws it; this holds what it needs.
/// </summary>
public sealed class PlayerOutLine : Component
{
    public const string OcclusionShader = "Kelvra/OutLine/Occlusion";
    public const string StretchShader = "Kelvra/OutLine/Stretch";
    public const string MixShader = "Kelvra/OutLine/Mix";
    public const string DepthShader = "Kelvra/OutLine/Depth";

    public Color OutLineColor { get; set; } = new(0.2f, 1f, 0.35f);
    /// <summary>Thickness of the outline in pixels of the render resolution.</summary>
    public float Width { get; set; } = 3f;

    /// <summary>The layer drawn by the second camera ("Player").</summary>
    public int Layer { get; set; } = RenderSettings.OutlineLayer;

    public Camera? MainCamera { get; private set; }
    /// <summary>Renders only on request: the renderer gives it the main camera's field of view each frame.</summary>
    public Camera? OutlineCamera { get; private set; }
    public GameObject? OutlineCameraObject { get; private set; }

    protected override void Start()
    {
        MainCamera = GetComponent<Camera>();
        var go = new GameObject(World, "OutlineCamera");
        go.Transform.SetParent(Transform, false);
        OutlineCamera = go.AddComponent<Camera>();
        if (MainCamera != null)
        {
            OutlineCamera.FieldOfView = MainCamera.FieldOfView;
            OutlineCamera.Near = MainCamera.Near;
            OutlineCamera.Far = MainCamera.Far;
            OutlineCamera.Orthographic = false;
        }
        OutlineCamera.Enabled = false;
        OutlineCameraObject = go;
    }

    /// <summary>Whether an object's renderers belong to the silhouette.</summary>
    public bool Outlines(GameObject obj) => obj.Layer == Layer;
}
