using System.Numerics;

namespace Wobblor.Engine.UI;

public enum LayoutKind { Horizontal, Vertical, Grid }

/// <summary>
/// Arranges the active children of its element from the top-left corner: in a row, a column or a grid of
/// equal cells, with padding and spacing. With <see cref="FitContent"/> the element grows to hold them
/// (a scroll list's content). Runs every frame after the updates, or on <see cref="Arrange"/>.
/// </summary>
public sealed class LayoutGroup : Wobblor.Engine.Core.Component
{
    public LayoutKind Kind { get; set; } = LayoutKind.Vertical;
    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; } = new(10, 10);
    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; }
    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }
    /// <summary>Centre rows and columns across the free width.</summary>
    public bool Center { get; set; }
    public bool FitContent { get; set; }

    protected internal override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var self = GameObject.GetComponent<RectTransform>();
        if (self == null) return;
        var kids = new List<RectTransform>();
        foreach (var c in Transform.Children)
            if (c.GameObject.ActiveSelf && c.GameObject.GetComponent<RectTransform>() is { } rt) kids.Add(rt);
        float width = self.Width;
        float innerW = width - Padding.X - Padding.Z;
        int cols = Kind switch
        {
            LayoutKind.Horizontal => Math.Max(1, kids.Count),
            LayoutKind.Vertical => 1,
            _ => Columns > 0 ? Columns : Math.Max(1, (int)((innerW + Spacing.X) / (CellSize.X + Spacing.X))),
        };
        int rows = kids.Count == 0 ? 0 : (kids.Count + cols - 1) / cols;
        float usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float startX = Padding.X + (Center ? MathF.Max(0, (innerW - usedW) / 2f) : 0);
        for (int i = 0; i < kids.Count; i++)
        {
            int col = i % cols, row = i / cols;
            var k = kids[i];
            k.AnchorMin = new Vector2(0, 1);
            k.AnchorMax = new Vector2(0, 1);
            k.Pivot = new Vector2(0.5f, 0.5f);
            k.SizeDelta = CellSize;
            k.AnchoredPosition = new Vector2(startX + col * (CellSize.X + Spacing.X) + CellSize.X / 2f,
                -(Padding.Y + row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2f));
        }
        if (!FitContent) return;
        float needW = Padding.X + Padding.Z + usedW;
        float needH = Padding.Y + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (Kind == LayoutKind.Horizontal) self.SetSizeWithCurrentAnchors(0, needW);
        else self.SetSizeWithCurrentAnchors(1, needH);
    }
}
