using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out in design units (1334 × 750) and scaled to the window. The scale blends
/// between fitting the width and fitting the height by <see cref="MatchWidthOrHeight"/> in log space, so
/// 0 keeps the design width, 1 keeps the design height (the usual choice for landscape phones).
/// Canvases draw in ascending <see cref="SortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float DesignWidth = 1334f;
    public const float DesignHeight = 750f;

    public Vector2 ReferenceResolution { get; set; } = new(DesignWidth, DesignHeight);

    /// <summary>0 = match width, 1 = match height.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>
    /// When set, the whole reference area always fits the window (the smaller of the two fits wins), so a
    /// screen laid out for landscape keeps its pieces apart in a tall or narrow window; the canvas grows
    /// along the window's longer side instead.
    /// </summary>
    public bool FitReference { get; set; }

    /// <summary>Window pixels per design unit.</summary>
    public float ScaleFactor => Screen.UiScale * (FitReference
        ? MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y)
        : ComputeScale(Screen.Width, Screen.Height, ReferenceResolution, MatchWidthOrHeight));

    /// <summary>The canvas size in design units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    public static float ComputeScale(float screenW, float screenH, Vector2 reference, float match)
    {
        float lw = Mathf.Log2(screenW / reference.X);
        float lh = Mathf.Log2(screenH / reference.Y);
        return Mathf.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        float s = ScaleFactor;
        return new Vector2(p.X * s, Screen.Height - p.Y * s);
    }

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 px)
    {
        float s = ScaleFactor;
        return new Vector2(px.X / s, (Screen.Height - px.Y) / s);
    }

    /// <summary>The active root canvases of a world in drawing order.</summary>
    public static List<Canvas> RootCanvases(World world)
    {
        var list = new List<Canvas>();
        foreach (var c in world.FindObjectsOfType<Canvas>())
            if (c.IsActiveAndEnabled && c.GameObject.GetComponent<RectTransform>() is { } rt && rt.ParentRect == null)
                list.Add(c);
        // Stable: equal sort orders keep creation order.
        return list.Select((c, i) => (c, i)).OrderBy(p => p.c.SortOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
    }

    /// <summary>Creates a root canvas object with its rectangle.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0, World? world = null)
    {
        var go = new GameObject(world ?? World.Current, name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }
}
