using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Rendering;

/// <summary>
/// A text that floats at its object's position (plus <see cref="Offset"/>) and always faces the camera,
/// such as a bot's name. Its size is in world units, so it shrinks with distance.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Outline around the glyphs; alpha 0 for none.</summary>
    public Color OutlineColor { get; set; } = new(0.15f, 0.15f, 0.2f, 0.9f);
    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 0.6f;
    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 Offset { get; set; } = new(0, 2.2f, 0);
    /// <summary>Beyond this distance from the camera the label is not drawn.</summary>
    public float MaxDistance { get; set; } = 40f;
    /// <summary>Smallest on-screen text height in design pixels, so far names stay readable.</summary>
    public float MinPixelSize { get; set; } = 18f;

    /// <summary>Largest on-screen text height in design pixels (0: none), so a name right by the camera stays a name.</summary>
    public float MaxPixelSize { get; set; }
    /// <summary>From this distance on the label fades, to nothing at <see cref="MaxDistance"/> (0: no fading).</summary>
    public float FadeFrom { get; set; }

    /// <summary>
    /// One of a crowd of alike labels (the bots' names): only the <see cref="CrowdShown"/> nearest the camera
    /// are drawn, and none over a <see cref="Priority"/> label.
    /// </summary>
    public bool Crowd { get; set; }
    /// <summary>Drawn over every other label, and crowd labels make way for it (the player's own name).</summary>
    public bool Priority { get; set; }

    /// <summary>How many crowd labels are drawn at most.</summary>
    public const int CrowdShown = 8;

    /// <summary>Opacity at <paramref name="distance"/> from the camera: 1 up to <see cref="FadeFrom"/>, 0 at <see cref="MaxDistance"/>.</summary>
    public float OpacityAt(float distance)
    {
        if (distance > MaxDistance) return 0f;
        if (FadeFrom <= 0f || distance <= FadeFrom || MaxDistance <= FadeFrom) return 1f;
        return 1f - (distance - FadeFrom) / (MaxDistance - FadeFrom);
    }

    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>The world's enabled labels on active objects (any order), without a walk over every object.</summary>
    public static IReadOnlyList<WorldLabel> EnabledIn(World world) => EnabledList<WorldLabel>.Of(world);

    protected internal override void OnEnable() => EnabledList<WorldLabel>.Add(this);
    protected internal override void OnDisable() => EnabledList<WorldLabel>.Remove(this);
}
