using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Wobblor.Ui;

/// <summary>
/// Lines of UI text with shadows or outlines, drawn once into small images and reused while text, size and
/// colours stay the same. An outlined title is nine passes of glyphs every frame; its image is one quad.
/// </summary>
internal sealed class UiTextImages : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private const int MaxImages = 128;
    private const int KeepFrames = 90;

    /// <summary>One pass of the line: offset from the top-left in window pixels, and colour.</summary>
    internal readonly record struct Pass(Vector2 Offset, Color Color);

    private readonly record struct Key(string Text, float Size, string Passes, uint Font);

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public Vector2 Origin;
        public int LastUsed;
    }

    private readonly Dictionary<Key, Entry> _images = new();
    private readonly List<Key> _stale = new();
    private readonly StringBuilder _passKey = new();
    private int _frame;

    public int Count => _images.Count;

    /// <summary>Call once per frame: forgets images not used for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 30 != 0 && _images.Count < MaxImages) return;
        _stale.Clear();
        foreach (var (k, e) in _images)
            if (_frame - e.LastUsed > KeepFrames || _images.Count - _stale.Count > MaxImages && e.LastUsed != _frame) _stale.Add(k);
        foreach (var k in _stale) { Raylib.UnloadRenderTexture(_images[k].Target); _images.Remove(k); }
    }

    /// <summary>
    /// Draws the passes (in order, each the line moved by its offset) with the line's top-left at
    /// <paramref name="topLeft"/>, from an image made on first use. False when no image could be made.
    /// </summary>
    public bool Draw(FontStore fonts, string text, Vector2 topLeft, float size, IReadOnlyList<Pass> passes)
    {
        _passKey.Clear();
        foreach (var p in passes)
            _passKey.Append(MathF.Round(p.Offset.X * 64f)).Append(',').Append(MathF.Round(p.Offset.Y * 64f)).Append(',')
                .Append(p.Color.R).Append(',').Append(p.Color.G).Append(',').Append(p.Color.B).Append(',').Append(p.Color.A).Append(';');
        var font = fonts.Font;
        var key = new Key(text, size, _passKey.ToString(), font.Texture.Id);
        if (!_images.TryGetValue(key, out var e))
        {
            e = Make(fonts, text, size, passes);
            if (e == null) return false;
            _images[key] = e;
        }
        e.LastUsed = _frame;
        var tex = e.Target.Texture;
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)) - e.Origin;
        // render targets are stored bottom-up; the image holds colour already multiplied by its coverage
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(pos.X, pos.Y, tex.Width, tex.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    private static Entry? Make(FontStore fonts, string text, float size, IReadOnlyList<Pass> passes)
    {
        var extent = fonts.Measure(text, size);
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        foreach (var p in passes) { min = Vector2.Min(min, p.Offset); max = Vector2.Max(max, p.Offset); }
        // room for the glyphs' soft edges around the moved copies
        var origin = new Vector2(MathF.Ceiling(-min.X) + 2, MathF.Ceiling(-min.Y) + 2);
        int w = (int)MathF.Ceiling(extent.X + origin.X + max.X) + 2, h = (int)MathF.Ceiling(extent.Y + origin.Y + max.Y) + 2;
        if (extent.X <= 0 || extent.Y <= 0 || w > 4096 || h > 1024) return null;
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return null;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colour blends as usual, coverage adds up: the image comes out premultiplied
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var p in passes) fonts.Draw(text, origin + p.Offset, size, p.Color);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return new Entry { Target = target, Origin = origin };
    }

    public void Dispose()
    {
        foreach (var e in _images.Values) Raylib.UnloadRenderTexture(e.Target);
        _images.Clear();
    }
}
