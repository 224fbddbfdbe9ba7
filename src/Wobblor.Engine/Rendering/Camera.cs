using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Rendering;

/// <summary>A perspective camera looking along its +z.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.55f, 0.8f, 1f);
    /// <summary>How much of the sky the drifting clouds cover, 0 (clear) to 1 (overcast); the window's sky only.</summary>
    public float SkyClouds { get; set; } = 0.45f;
    /// <summary>The sky's colour overhead and at the horizon (the haze too); null works them out from <see cref="ClearColor"/>.</summary>
    public Color? SkyZenith { get; set; }
    public Color? SkyHorizon { get; set; }
    /// <summary>Distances from the camera where the horizon's haze starts and is thickest (capped by <see cref="Far"/>).</summary>
    public float HazeStart { get; set; } = 45f;
    public float HazeEnd { get; set; } = 140f;
    /// <summary>Orthographic cameras draw without perspective; <see cref="OrthographicSize"/> is half the view height.</summary>
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Higher depth draws later (on top).</summary>
    public int Depth { get; set; }

    /// <summary>The enabled camera with the lowest depth tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent) return null;
            Camera? best = null;
            foreach (var c in World.Current.EnabledCameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                best ??= c;
            }
            return best;
        }
    }

    protected internal override void OnEnable()
    {
        var list = World.EnabledCameras;
        if (list.Contains(this)) return;
        int i = list.Count;
        while (i > 0 && list[i - 1].GameObject.Sequence > GameObject.Sequence) i--;
        list.Insert(i, this);
    }

    protected internal override void OnDisable() => World.EnabledCameras.Remove(this);

    protected internal override void OnDestroy() => World.EnabledCameras.Remove(this);
}
