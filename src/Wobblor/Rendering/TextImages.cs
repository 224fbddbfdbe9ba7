using System.Numerics;
using System.Text;
using Raylib_cs;
using Wobblor.Ui;

namespace Wobblor.Rendering;

/// <summary>
/// Text with outlines or shadows drawn once into small images and reused while its text, size and colours stay the
/// same: the name labels over the crowd and the UI's lines. An outlined line is nine passes of glyphs, and a crowd's
/// worth of them each frame costs a software rasteriser more than all the beans under them; an image is one quad.
/// Images not drawn for a while are let go.
/// </summary>
internal sealed class TextImages : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    /// <summary>Label sizes are kept in steps of this ratio; a label is drawn at most this much smaller than made.</summary>
    private const float LabelStep = 1.12f;
    private const int KeepFrames = 90;

    /// <summary>One pass of a UI line: offset from the top-left in window pixels, and colour.</summary>
    internal readonly record struct Pass(Vector2 Offset, Color Color);

    // A label keys by its size step and two colours, a UI line by its exact size and its passes.
    private readonly record struct Key(string Text, float Size, Color Fill, Color Outline, string? Passes, uint Font);

    private sealed class Entry
    {
        public RenderTexture2D Target;
        /// <summary>Where the text's top-left sits in the image.</summary>
        public Vector2 Origin;
        public float Size;
        public Vector2 Extent;
        public int LastUsed;
    }

    private readonly int _maxImages;
    private readonly Dictionary<Key, Entry> _images = new();
    private readonly List<Key> _stale = new();
    private readonly StringBuilder _passKey = new();
    private int _frame;
    private bool _premultiplied;

    /// <param name="maxImages">Images kept at most; past it the least recently drawn go first.</param>
    public TextImages(int maxImages) => _maxImages = maxImages;

    public int Count => _images.Count;

    /// <summary>Call once per frame before the first draw: forgets images not used for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 30 != 0 && _images.Count < _maxImages) return;
        _stale.Clear();
        foreach (var (k, e) in _images)
            if (_frame - e.LastUsed > KeepFrames || _images.Count - _stale.Count > _maxImages && e.LastUsed != _frame) _stale.Add(k);
        foreach (var k in _stale) { Raylib.UnloadRenderTexture(_images[k].Target); _images.Remove(k); }
    }

    /// <summary>
    /// A name label, the same picture as <see cref="TextDrawing.DrawCentered"/>; call while drawing to the window, and
    /// <see cref="EndFrame"/> after the frame's last label.
    /// </summary>
    public void DrawCentered(Font font, string text, Vector2 center, float size, Color color, Color outline, float alpha = 1f)
    {
        if (size <= 0.5f || alpha <= 0.004f) return;
        int bucket = (int)MathF.Ceiling(MathF.Log(size) / MathF.Log(LabelStep));
        var key = new Key(text, bucket, color, outline, null, font.Texture.Id);
        if (!_images.TryGetValue(key, out var e))
        {
            // making an image switches target and blending
            EndFrame();
            e = MakeLabel(font, text, MathF.Pow(LabelStep, bucket), color, outline);
            if (e == null) { TextDrawing.DrawCentered(font, text, center, size, Faded(color, alpha), Faded(outline, alpha)); return; }
            _images[key] = e;
        }
        e.LastUsed = _frame;
        float scale = size / e.Size;
        var extent = e.Extent * scale;
        var pos = new Vector2(MathF.Round(center.X - extent.X / 2f), MathF.Round(center.Y - extent.Y / 2f));
        var tex = e.Target.Texture;
        var dst = new Rectangle(pos.X - e.Origin.X * scale, pos.Y - e.Origin.Y * scale, tex.Width * scale, tex.Height * scale);
        // one blend mode for the whole crowd
        if (!_premultiplied) { Raylib.BeginBlendMode(BlendMode.AlphaPremultiply); _premultiplied = true; }
        // premultiplied: a fade scales every channel
        byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        Raylib.DrawTexturePro(tex, BottomUp(tex), dst, Vector2.Zero, 0, new Color(a, a, a, a));
    }

    private static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));

    /// <summary>The window rectangle a label drawn by <see cref="DrawCentered"/> covers (outline included, roughly).</summary>
    public static Rectangle LabelBounds(Font font, string text, Vector2 center, float size)
    {
        var extent = Raylib.MeasureTextEx(font, text, size, size / 10f);
        float o = MathF.Max(1.5f, size / 11f);
        return new Rectangle(center.X - extent.X / 2f - o, center.Y - extent.Y / 2f - o, extent.X + 2f * o, extent.Y + 2f * o);
    }

    /// <summary>Call after the frame's last <see cref="DrawCentered"/>: puts the usual blending back.</summary>
    public void EndFrame()
    {
        if (!_premultiplied) return;
        Raylib.EndBlendMode();
        _premultiplied = false;
    }

    /// <summary>
    /// A UI line: draws the passes (in order, each the line moved by its offset) with the line's top-left at
    /// <paramref name="topLeft"/>. False when no image could be made.
    /// </summary>
    public bool DrawLine(FontStore fonts, string text, Vector2 topLeft, float size, IReadOnlyList<Pass> passes)
    {
        _passKey.Clear();
        foreach (var p in passes)
            _passKey.Append(MathF.Round(p.Offset.X * 64f)).Append(',').Append(MathF.Round(p.Offset.Y * 64f)).Append(',')
                .Append(p.Color.R).Append(',').Append(p.Color.G).Append(',').Append(p.Color.B).Append(',').Append(p.Color.A).Append(';');
        var font = fonts.Font;
        var key = new Key(text, size, default, default, _passKey.ToString(), font.Texture.Id);
        if (!_images.TryGetValue(key, out var e))
        {
            e = MakeLine(fonts, text, size, passes);
            if (e == null) return false;
            _images[key] = e;
        }
        e.LastUsed = _frame;
        var tex = e.Target.Texture;
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)) - e.Origin;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(tex, BottomUp(tex), new Rectangle(pos.X, pos.Y, tex.Width, tex.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    // render targets are stored bottom-up
    private static Rectangle BottomUp(Texture2D tex) => new(0, 0, tex.Width, -tex.Height);

    private static Entry? MakeLabel(Font font, string text, float size, Color color, Color outline)
    {
        float spacing = size / 10f;
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        int pad = (int)MathF.Ceiling(MathF.Max(1.5f, size / 11f)) + 2;
        int w = (int)MathF.Ceiling(extent.X) + pad * 2, h = (int)MathF.Ceiling(extent.Y) + pad * 2;
        if (w <= 0 || h <= 0) return null;
        if (BeginImage(w, h, TextureFilter.Bilinear) is not { } target) return null;
        TextDrawing.DrawCentered(font, text, new Vector2(w / 2f, h / 2f), size, color, outline);
        EndImage();
        return new Entry { Target = target, Origin = new Vector2(pad, pad), Size = size, Extent = extent };
    }

    private static Entry? MakeLine(FontStore fonts, string text, float size, IReadOnlyList<Pass> passes)
    {
        var extent = fonts.Measure(text, size);
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        foreach (var p in passes) { min = Vector2.Min(min, p.Offset); max = Vector2.Max(max, p.Offset); }
        // room for the glyphs' soft edges around the moved copies
        var origin = new Vector2(MathF.Ceiling(-min.X) + 2, MathF.Ceiling(-min.Y) + 2);
        int w = (int)MathF.Ceiling(extent.X + origin.X + max.X) + 2, h = (int)MathF.Ceiling(extent.Y + origin.Y + max.Y) + 2;
        if (extent.X <= 0 || extent.Y <= 0) return null;
        if (BeginImage(w, h, TextureFilter.Point) is not { } target) return null;
        foreach (var p in passes) fonts.Draw(text, origin + p.Offset, size, p.Color);
        EndImage();
        return new Entry { Target = target, Origin = origin, Size = size, Extent = extent };
    }

    /// <summary>A cleared image to draw text into, premultiplied by its coverage; null when it is too big or cannot be made.</summary>
    private static RenderTexture2D? BeginImage(int w, int h, TextureFilter filter)
    {
        if (w > 4096 || h > 1024) return null;
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return null;
        Raylib.SetTextureFilter(target.Texture, filter);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colour blends as usual, coverage adds up: the image comes out premultiplied
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return target;
    }

    private static void EndImage()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var e in _images.Values) Raylib.UnloadRenderTexture(e.Target);
        _images.Clear();
    }
}
