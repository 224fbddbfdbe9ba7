using System.Numerics;
using Raylib_cs;

namespace Wobblor.Rendering;

/// <summary>
/// Outlined name labels drawn once into small images and reused while their text and size stay the same.
/// An outlined label is nine passes of text, and a crowd's worth of them each frame costs a software
/// rasteriser more than all the beans under them; an image is one quad.
/// </summary>
internal sealed class LabelImages : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    /// <summary>Sizes are kept in steps of this ratio; an image is drawn at most this much smaller than made.</summary>
    private const float Step = 1.12f;
    private const int MaxImages = 256;
    private const int KeepFrames = 90;

    private readonly record struct Key(string Text, int Bucket, Color Color, Color Outline, uint Font);

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public float Size;
        public Vector2 Extent;
        public int Pad;
        public int LastUsed;
    }

    private readonly Dictionary<Key, Entry> _images = new();
    private readonly List<Key> _stale = new();
    private int _frame;

    public int Count => _images.Count;

    /// <summary>Call once per frame before the first <see cref="DrawCentered"/>: forgets images not used for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 30 != 0 && _images.Count < MaxImages) return;
        _stale.Clear();
        foreach (var (k, e) in _images)
            if (_frame - e.LastUsed > KeepFrames || _images.Count - _stale.Count > MaxImages && e.LastUsed != _frame) _stale.Add(k);
        foreach (var k in _stale) { Raylib.UnloadRenderTexture(_images[k].Target); _images.Remove(k); }
    }

    /// <summary>Same picture as <see cref="TextDrawing.DrawCentered"/>; call while drawing to the window.</summary>
    public void DrawCentered(Font font, string text, Vector2 center, float size, Color color, Color outline, float alpha = 1f)
    {
        if (size <= 0.5f || alpha <= 0.004f) return;
        int bucket = (int)MathF.Ceiling(MathF.Log(size) / MathF.Log(Step));
        var key = new Key(text, bucket, color, outline, font.Texture.Id);
        if (!_images.TryGetValue(key, out var e))
        {
            // making an image switches target and blending
            EndFrame();
            e = Make(font, text, MathF.Pow(Step, bucket), color, outline);
            if (e == null) { TextDrawing.DrawCentered(font, text, center, size, Faded(color, alpha), Faded(outline, alpha)); return; }
            _images[key] = e;
        }
        e.LastUsed = _frame;
        float scale = size / e.Size;
        var extent = e.Extent * scale;
        var pos = new Vector2(MathF.Round(center.X - extent.X / 2f), MathF.Round(center.Y - extent.Y / 2f));
        float pad = e.Pad * scale;
        var tex = e.Target.Texture;
        // render targets are stored bottom-up
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        var dst = new Rectangle(pos.X - pad, pos.Y - pad, tex.Width * scale, tex.Height * scale);
        // the image holds colour already multiplied by its coverage; one blend mode for the whole crowd
        if (!_premultiplied) { Raylib.BeginBlendMode(BlendMode.AlphaPremultiply); _premultiplied = true; }
        // premultiplied: a fade scales every channel
        byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, new Color(a, a, a, a));
    }

    private static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));

    /// <summary>The window rectangle a label drawn by <see cref="DrawCentered"/> covers (outline included, roughly).</summary>
    public static Rectangle Bounds(Font font, string text, Vector2 center, float size)
    {
        var extent = Raylib.MeasureTextEx(font, text, size, size / 10f);
        float o = MathF.Max(1.5f, size / 11f);
        return new Rectangle(center.X - extent.X / 2f - o, center.Y - extent.Y / 2f - o, extent.X + 2f * o, extent.Y + 2f * o);
    }

    private bool _premultiplied;

    /// <summary>Call after the frame's last <see cref="DrawCentered"/>: puts the usual blending back.</summary>
    public void EndFrame()
    {
        if (!_premultiplied) return;
        Raylib.EndBlendMode();
        _premultiplied = false;
    }

    private static Entry? Make(Font font, string text, float size, Color color, Color outline)
    {
        float spacing = size / 10f;
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        int pad = (int)MathF.Ceiling(MathF.Max(1.5f, size / 11f)) + 2;
        int w = (int)MathF.Ceiling(extent.X) + pad * 2, h = (int)MathF.Ceiling(extent.Y) + pad * 2;
        if (w <= 0 || h <= 0 || w > 4096 || h > 1024) return null;
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return null;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colour blends as usual, coverage adds up: the image comes out premultiplied
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        TextDrawing.DrawCentered(font, text, new Vector2(w / 2f, h / 2f), size, color, outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return new Entry { Target = target, Size = size, Extent = extent, Pad = pad };
    }

    public void Dispose()
    {
        foreach (var e in _images.Values) Raylib.UnloadRenderTexture(e.Target);
        _images.Clear();
    }
}
