using Wobblor.Engine.Core;

namespace Wobblor.Engine.Rendering;

/// <summary>Draws a mesh with one material per sub-mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public List<Material> Materials { get; } = new();
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Backdrop drawn for its looks only (no course, no hazard): a split screen's small views may leave it out far away.</summary>
    public bool Decorative { get; set; }

    /// <summary>
    /// 1 draws the renderer as its materials say; below 1 it is drawn see-through (a camera's
    /// <see cref="CameraFocus"/> eases it down while it stands between the camera and what the camera follows).
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The world's enabled renderers on active objects (any order), without a walk over every object.</summary>
    public static IReadOnlyList<MeshRenderer> EnabledIn(World world) => EnabledList<MeshRenderer>.Of(world);

    protected internal override void OnEnable() => EnabledList<MeshRenderer>.Add(this);
    protected internal override void OnDisable() => EnabledList<MeshRenderer>.Remove(this);

    /// <summary>The last frame (<see cref="Core.GameTime.FrameCount"/>) a camera had this renderer in view; set by the renderer.</summary>
    public long LastInViewFrame { get; set; } = long.MinValue / 2;

    /// <summary>The first material; setting it replaces slot 0.</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value == null) { if (Materials.Count > 0) Materials.RemoveAt(0); return; }
            if (Materials.Count == 0) Materials.Add(value); else Materials[0] = value;
        }
    }
}
