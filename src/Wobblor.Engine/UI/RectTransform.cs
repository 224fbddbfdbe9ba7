using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in design units with y up. Anchors (0..1 of
/// the parent) give the reference points, the size delta adds to the anchored span, the pivot is the point of
/// the element the anchored position places. The anchored position is the object's local position (x, y), so
/// position tweens move UI elements; the local scale and the rotation about z apply around the pivot.
/// Children are drawn in order after their parent, so the last child is on top.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The parent element's rectangle, or null for a root (a canvas).</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this element belongs to (the nearest root canvas above it).</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
                if (t.GameObject.GetComponent<RectTransform>() == null) break;
            }
            return found;
        }
    }

    /// <summary>Width and height in the element's own units.</summary>
    public Vector2 Size
    {
        get
        {
            var root = RootSize();
            if (root is { } r) return r;
            var ps = ParentRect!.Size;
            return (AnchorMax - AnchorMin) * ps + SizeDelta;
        }
    }

    /// <summary>The rectangle relative to the pivot (Unity's rect): x = −pivot.x × width.</summary>
    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var off = value - OffsetMin;
            SizeDelta -= off;
            AnchoredPosition += off * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var off = value - OffsetMax;
            SizeDelta += off;
            AnchoredPosition += off * Pivot;
        }
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var ps = ParentRect?.Size ?? Vector2.Zero;
        var span = (AnchorMax - AnchorMin) * ps;
        var sd = SizeDelta;
        if (axis == 0) sd.X = size - span.X; else sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise on screen.</summary>
    public float RotationZ
    {
        get
        {
            var q = Transform.LocalRotation;
            return 2f * Mathf.Atan2(q.Z, q.W) * 180f / MathF.PI;
        }
        set => Transform.LocalRotation = VectorMath.AxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Where this element's pivot sits in its parent's space (relative to the parent's pivot).</summary>
    public Vector2 PivotInParent()
    {
        var parent = ParentRect;
        if (parent == null) return AnchoredPosition;
        var pr = parent.Rect;
        var aMin = pr.Min + AnchorMin * pr.Size;
        var aMax = pr.Min + AnchorMax * pr.Size;
        return VectorMath.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
    }

    /// <summary>Maps this element's local units (relative to its pivot) into its parent's local units.</summary>
    public Matrix3x2 LocalToParent()
    {
        var s = Transform.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        float rz = RotationZ;
        if (rz != 0f) m *= Matrix3x2.CreateRotation(rz * MathF.PI / 180f);
        if (ParentRect == null) return m;
        return m * Matrix3x2.CreateTranslation(PivotInParent());
    }

    /// <summary>Maps local units into the canvas (design units, origin at the canvas's lower-left corner).</summary>
    public Matrix3x2 LocalToCanvas()
    {
        var m = Matrix3x2.Identity;
        for (var rt = this; rt != null; rt = rt.ParentRect)
        {
            if (rt.ParentRect == null)
            {
                // The root (canvas) has its origin at its lower-left corner.
                var rr = rt.Rect;
                m *= Matrix3x2.CreateTranslation(-rr.X, -rr.Y);
                break;
            }
            m *= rt.LocalToParent();
        }
        return m;
    }

    /// <summary>The four corners in canvas units: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] CanvasCorners()
    {
        var m = LocalToCanvas();
        var r = Rect;
        return new[]
        {
            VectorMath.Transform(new Vector2(r.XMin, r.YMin), m),
            VectorMath.Transform(new Vector2(r.XMin, r.YMax), m),
            VectorMath.Transform(new Vector2(r.XMax, r.YMax), m),
            VectorMath.Transform(new Vector2(r.XMax, r.YMin), m),
        };
    }

    /// <summary>Axis-aligned bounds in canvas units.</summary>
    public UiRect CanvasRect()
    {
        var c = CanvasCorners();
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>Whether a canvas point lies inside this element (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(LocalToCanvas(), out var inv)) return false;
        return Rect.Contains(VectorMath.Transform(canvasPoint, inv));
    }

    /// <summary>A canvas point in this element's local units (relative to its pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(LocalToCanvas(), out var inv);
        return VectorMath.Transform(canvasPoint, inv);
    }

    private Vector2? RootSize()
    {
        if (ParentRect != null) return null;
        var canvas = GameObject.GetComponent<Canvas>();
        return canvas != null ? canvas.Size : SizeDelta;
    }
}
