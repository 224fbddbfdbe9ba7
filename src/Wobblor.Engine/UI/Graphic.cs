using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>Something the UI draws: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and reaches the widgets above it in the tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint of the widget state (hover, pressed, disabled), set by the owning widget.</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{Name}' has a UI graphic but no RectTransform");

    /// <summary>The colour to draw: own colour × state tint × the alpha of enclosing canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaOf(GameObject));
        }
    }
}

/// <summary>Fades and blocks a whole subtree (popups fade with it).</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    public static float AlphaOf(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var g in t.GameObject.GetComponents<CanvasGroup>())
                if (g.Enabled) a *= g.Alpha;
        return a;
    }

    public static bool InteractableAt(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var g in t.GameObject.GetComponents<CanvasGroup>())
                if (g.Enabled && !g.Interactable) return false;
        return true;
    }

    public static bool BlocksAt(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var g in t.GameObject.GetComponents<CanvasGroup>())
                if (g.Enabled && !g.BlocksRaycasts) return false;
        return true;
    }
}

/// <summary>Clips the children of its element to its rectangle, in drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
    /// <summary>The clip rectangle in canvas units (axis-aligned bounds of the element), met with outer masks.</summary>
    public static UiRect? ClipOf(GameObject go)
    {
        UiRect? clip = null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var m = t.GameObject.GetComponent<RectMask>();
            if (m == null || !m.Enabled) continue;
            var r = t.GameObject.GetComponent<RectTransform>()?.CanvasRect();
            if (r == null) continue;
            clip = clip == null ? r.Value : clip.Value.Intersect(r.Value);
        }
        return clip;
    }
}
