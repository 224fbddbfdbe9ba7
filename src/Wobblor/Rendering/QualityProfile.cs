namespace Wobblor.Rendering;

/// <summary>
/// What each graphics quality level costs: the cheap levels drop resolution, shadows and the outline.
/// <see cref="LodPixels"/> is how coarse (in screen pixels) a far part's simplified shape may get; 0 keeps
/// every part at full detail.
/// </summary>
internal readonly record struct QualityProfile(
    int Level,
    float RenderScale,
    int ShadowMapSize,
    int ShadowTaps,
    bool Outline,
    bool Fxaa,
    float LodPixels)
{
    public bool Shadows => ShadowMapSize > 0;

    public static QualityProfile For(int level) => Math.Clamp(level, 0, 4) switch
    {
        0 => new(0, 0.5f, 0, 1, false, false, 4f),
        1 => new(1, 0.75f, 1024, 1, true, false, 3.5f),
        // from here up shadows are filtered: a single tap leaves stair-stepped edges on every bean
        2 => new(2, 1f, 1024, 3, true, false, 3f),
        3 => new(3, 1f, 2048, 3, true, true, 1.5f),
        _ => new(4, 1.5f, 2048, 3, true, true, 0f),
    };

    /// <summary>
    /// Size the scene is drawn at: the requested render height (about 640, from the camera set-up) at the
    /// window's aspect, or the window itself, times this level's scale; never above the window, except
    /// the top level, which supersamples up to twice the window.
    /// </summary>
    public (int Width, int Height) SceneSize(int windowWidth, int windowHeight, int requestedHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float baseHeight = requestedHeight > 0 ? Math.Min(requestedHeight, windowHeight) : windowHeight;
        float h = baseHeight * RenderScale;
        float limit = RenderScale > 1f ? windowHeight * 2f : windowHeight;
        h = Math.Clamp(h, 16f, limit);
        int height = (int)MathF.Round(h);
        int width = Math.Max(16, (int)MathF.Round(height * (float)windowWidth / windowHeight));
        return (width, height);
    }
}
