using System.Numerics;
using System.Text;
using Raylib_cs;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.UI;

namespace Wobblor.Ui;

/// <summary>
/// The game font, loaded with the characters the game shows: ASCII, Latin-1, common punctuation and every
/// character of the text files in assets/. Text with characters not loaded yet (a typed name) adds them and
/// the atlas is rebuilt before the next frame draws. Needs a window (a GL context).
/// </summary>
public sealed class FontStore : IDisposable
{
    public const string DefaultFile = "fonts/NotoSansSC-Bold-subset.otf";

    /// <summary>Pixel size the glyphs are rasterised at; smaller text samples the mipmaps.</summary>
    public const int AtlasSize = 64;

    private readonly string _path;
    private readonly HashSet<int> _loaded = new();
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _inFont;
    private Font _font;
    private bool _ready;

    public FontStore(string assetsRoot, string file = DefaultFile)
    {
        _path = Path.Combine(assetsRoot, file);
        _inFont = File.Exists(_path) ? FontCmap.Read(File.ReadAllBytes(_path)) : new HashSet<int>();
        if (_inFont.Count == 0) Log.Warning($"font missing or unreadable: {_path}; text uses raylib's default font");
        for (int cp = 32; cp < 127; cp++) _wanted.Add(cp);
        for (int cp = 0xA0; cp <= 0xFF; cp++) _wanted.Add(cp);
        foreach (var cp in "…—–‘’“”、。，！？：；（）《》【】「」·～％＋－×÷▼▲●○★☆✓".EnumerateRunes()) _wanted.Add(cp.Value);
        if (Directory.Exists(assetsRoot))
            foreach (var f in Directory.EnumerateFiles(assetsRoot, "*", SearchOption.AllDirectories))
                if (f.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
                    foreach (var r in File.ReadAllText(f).EnumerateRunes()) if (r.Value >= 32) _wanted.Add(r.Value);
    }

    /// <summary>The store the program uses (set when the window opens).</summary>
    public static FontStore? Current { get; set; }

    /// <summary>The raylib font as last loaded (see <see cref="Refresh"/>).</summary>
    public Font Font { get { if (!_ready) Refresh(); return _font; } }

    public int LoadedGlyphs => _loaded.Count;

    /// <summary>Whether the font file has a glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => _inFont.Contains(codepoint);

    /// <summary>Asks for the characters of <paramref name="text"/>; new ones are loaded before the next draw.</summary>
    public void Require(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && !_loaded.Contains(r.Value) && (_inFont.Count == 0 || _inFont.Contains(r.Value))) _wanted.Add(r.Value);
    }

    /// <summary>
    /// Reloads the font when characters are missing. The renderer calls it once per frame before drawing any
    /// text, so no text of a frame is drawn from an atlas that is about to go.
    /// </summary>
    public void Refresh()
    {
        if (_ready && _wanted.IsSubsetOf(_loaded)) return;
        if (_ready && _font.Texture.Id != 0 && _inFont.Count > 0)
        {
            // Text already batched this frame still points at the old atlas: draw it first.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(_font);
        }
        _loaded.UnionWith(_wanted);
        if (_inFont.Count == 0)
        {
            _font = Raylib.GetFontDefault();
        }
        else
        {
            var cps = _loaded.Where(_inFont.Contains).Order().ToArray();
            _font = Raylib.LoadFontEx(_path, AtlasSize, cps, cps.Length);
            var tex = _font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            _font.Texture = tex;
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        _ready = true;
    }

    /// <summary>Width and height of one line at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        Require(text);
        return Raylib.MeasureTextEx(Font, text, pixelSize, 0f);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (window pixels).</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, Raylib_cs.Color color)
    {
        Require(text);
        Raylib.DrawTextEx(Font, text, topLeft, pixelSize, 0f, color);
    }

    /// <summary>
    /// A camera-facing label for the 3D view (a bot's name): centred on <paramref name="center"/> in window
    /// pixels, with an outline of <paramref name="outlinePx"/> pixels.
    /// </summary>
    public void DrawLabel(string text, Vector2 center, float pixelSize, Raylib_cs.Color color, Raylib_cs.Color outline, float outlinePx = 2f)
    {
        var size = Measure(text, pixelSize);
        var tl = center - size / 2f;
        if (outlinePx > 0)
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0) Draw(text, tl + new Vector2(dx, dy) * outlinePx, pixelSize, outline);
        Draw(text, tl, pixelSize, color);
    }

    public void Dispose()
    {
        if (_ready && _inFont.Count > 0) Raylib.UnloadFont(_font);
        _ready = false;
    }
}

/// <summary>Measures UI text with the real font (design units in, design units out).</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontStore _fonts;
    public FontTextMeasurer(FontStore fonts) => _fonts = fonts;

    /// <summary>The font store it measures with.</summary>
    public FontStore Store => _fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0f;
        return _fonts.Measure(text.ToString(), fontSize).X;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;
}
