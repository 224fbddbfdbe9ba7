using System.Numerics;

namespace Wobblor.Game.Services;

/// <summary>What safe-area layout needs from a screen panel (the UI kit's rectangles implement it).</summary>
public interface ILayoutPanel
{
    /// <summary>The panel's world scale (x, y).</summary>
    Vector2 WorldScale { get; }
    /// <summary>The panel's width and height in its own units.</summary>
    Vector2 Size { get; }
    Vector3 LocalScale { get; set; }
}
