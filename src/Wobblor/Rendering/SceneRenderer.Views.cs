using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using EngineCamera = Wobblor.Engine.Rendering.Camera;

namespace Wobblor.Rendering;

/// <summary>One camera's picture in a rectangle of the window (pixels, y down).</summary>
internal readonly record struct ViewPort(EngineCamera Camera, Rectangle Rect);

/// <summary>Several cameras in one frame: the split screen of a party, each view in its own off-screen image.</summary>
internal sealed partial class SceneRenderer
{
    private sealed class ViewTarget
    {
        public RenderTexture2D Scene, Mask;
        public Matrix4x4 ViewProjection;
        public bool HasView;
        public int DrawCalls, Triangles, ShadowTriangles;
        public DrawBreakdown Draws;
        /// <summary>What this view fades for its own seat (a further view's; the main camera's live on the renderers).</summary>
        public readonly ViewFades Fades = new();
    }

    private readonly List<ViewTarget> _views = new();
    private readonly List<Picture> _pictures = new();
    private readonly List<int> _groupOf = new();
    private EngineCamera? _viewCamera;

    /// <summary>The camera the passes draw: a view's while <see cref="RenderViews"/> runs, else the main one.</summary>
    private EngineCamera? ViewCamera => _viewCamera ?? EngineCamera.Main;

    /// <summary>Shadow maps drawn for the last <see cref="RenderViews"/>: one while the views' boxes fit one map together.</summary>
    public int ShadowPasses { get; private set; }

    /// <summary>Per view of the last <see cref="RenderViews"/>: draw calls, scene triangles and shadow triangles.</summary>
    public IReadOnlyList<(int DrawCalls, int Triangles, int ShadowTriangles, DrawBreakdown Draws)> ViewCounts
        => _views.Take(_viewCount).Select(v => (v.DrawCalls, v.Triangles, v.ShadowTriangles, v.Draws)).ToList();

    private int _viewCount;

    /// <summary>From this many views on each is a quarter of the window and draws on the split screen's budget.</summary>
    internal const int QuarterViews = 3;

    /// <summary>
    /// The views of this frame are quarters of the window: the sky keeps only its clouds' broad shapes and the
    /// shadow map's texels per metre are halved with the pictures' size. Beans, outlines, hazards and the course are
    /// drawn as with fewer seats.
    /// </summary>
    private bool _quarterViews;

    /// <summary>How see-through view <paramref name="view"/> last drew <paramref name="r"/> (view 0: the renderer's own).</summary>
    internal float ViewOpacity(int view, MeshRenderer r) => view == 0 || view >= _views.Count ? r.Opacity : _views[view].Fades.Of(r);

    /// <summary>
    /// Draws every view into its own image, each at its rectangle's size (and the quality's scale). The scene is
    /// gathered once for all of them; each view culls it against its own frustum. Views whose shadow boxes fit one
    /// map together share one shadow pass, drawn over all their boxes at the texels per metre of one.
    /// </summary>
    public void RenderViews(World world, IReadOnlyList<ViewPort> views)
    {
        var (mainScene, mainMask) = (_scene, _mask);
        ShadowPasses = 0;
        BeginFrame();
        _quarterViews = views.Count >= QuarterViews;
        var lights = FindLights(world);
        world.Time.LastRenderedFrame = world.Time.FrameCount;
        Gather(world, lights.Outline);
        _pictures.Clear();
        for (int i = 0; i < views.Count; i++)
        {
            if (_views.Count <= i) _views.Add(new ViewTarget());
            var (w, h) = Profile.SceneSize(Math.Max(1, (int)views[i].Rect.Width), Math.Max(1, (int)views[i].Rect.Height), RenderSettings.RenderHeight);
            _pictures.Add(PictureOf(views[i].Camera, w, h));
        }
        int groups = GroupShadows(lights);
        Probe?.Invoke("collect");
        try
        {
            for (int g = 0; g < groups; g++)
            {
                _shadowGroup.Clear();
                for (int i = 0; i < views.Count; i++)
                    if (_groupOf[i] == g) _shadowGroup.Add(_pictures[i]);
                var lightVP = Matrix4x4.Identity;
                if (lights.Shadows) lightVP = lights.Projector != null ? ProjectorMatrix(lights.Projector) : FitShadow(lights.Sun!, _shadowGroup);
                bool drawn = false;
                for (int i = 0; i < views.Count; i++)
                {
                    if (_groupOf[i] != g) continue;
                    var t = _views[i];
                    var pic = _pictures[i];
                    (_scene, _mask) = (t.Scene, t.Mask);
                    _viewCamera = views[i].Camera;
                    EnsureTargets(pic.Width, pic.Height);
                    DrawCalls = 0;
                    _draws = default;
                    Culled = 0;
                    Classify(world, pic, pic.Camera.GetComponent<CameraFocus>(), i == 0 ? null : t.Fades);
                    if (i != 0) t.Fades.EndFrame();
                    int shadowTriangles = 0;
                    if (lights.Shadows && !drawn)
                    {
                        RenderShadowMap(lightVP);
                        shadowTriangles = ShadowTriangles;
                        drawn = true;
                        ShadowPasses++;
                        Probe?.Invoke("shadow");
                    }
                    DrawPicture(world, pic, lights, lightVP);
                    (t.Scene, t.Mask) = (_scene, _mask);
                    t.ViewProjection = _viewProjection;
                    t.HasView = _hasView;
                    t.DrawCalls = DrawCalls;
                    t.Triangles = SceneTriangles;
                    t.ShadowTriangles = shadowTriangles;
                    t.Draws = _draws;
                }
            }
        }
        finally
        {
            _viewCamera = null;
            (_scene, _mask) = (mainScene, mainMask);
            _viewCount = views.Count;
        }
    }

    /// <summary>
    /// Which shadow map each view reads (<see cref="_groupOf"/>), the views taken in seat order into the first map
    /// whose box still fits with theirs; returns the number of maps. A projector's one box serves every view.
    /// </summary>
    private int GroupShadows(in Lights lights)
    {
        _groupOf.Clear();
        if (lights.Sun == null)
        {
            foreach (var _ in _pictures) _groupOf.Add(0);
            return 1;
        }
        int groups = 0;
        for (int i = 0; i < _pictures.Count; i++)
        {
            int into = -1;
            for (int g = 0; g < groups && into < 0; g++)
            {
                _shadowGroup.Clear();
                for (int j = 0; j < i; j++)
                    if (_groupOf[j] == g) _shadowGroup.Add(_pictures[j]);
                _shadowGroup.Add(_pictures[i]);
                if (ShadowFits(lights.Sun, _shadowGroup)) into = g;
            }
            _groupOf.Add(into >= 0 ? into : groups++);
        }
        return groups;
    }

    /// <summary>Each view's image into its rectangle of the window.</summary>
    public void PresentViews(IReadOnlyList<ViewPort> views)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < views.Count && i < _views.Count; i++)
        {
            var tex = _views[i].Scene.Texture;
            if (Profile.Fxaa)
            {
                Raylib.BeginShaderMode(_fxaa.Shader);
                _fxaa.Set("texel", new Vector2(1f / tex.Width, 1f / tex.Height));
            }
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), views[i].Rect, Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            if (Profile.Fxaa) Raylib.EndShaderMode();
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>The name labels of each view, as its camera sees them, kept inside its rectangle.</summary>
    public void DrawViewLabels(World world, IReadOnlyList<ViewPort> views)
    {
        var (vp, has) = (_viewProjection, _hasView);
        try
        {
            for (int i = 0; i < views.Count && i < _views.Count; i++)
            {
                var r = views[i].Rect;
                _viewCamera = views[i].Camera;
                _viewProjection = _views[i].ViewProjection;
                _hasView = _views[i].HasView;
                // moved by the view's corner, neither by the drawing matrix nor clipped by a scissor: a label's first
                // picture is drawn into an image of its own, which either would spoil
                DrawLabels(world, (int)r.Width, (int)r.Height, new Vector2(r.X, r.Y), insideOnly: true);
            }
        }
        finally
        {
            _viewCamera = null;
            (_viewProjection, _hasView) = (vp, has);
        }
    }

    private void DisposeViews()
    {
        foreach (var v in _views)
        {
            if (v.Scene.Id != 0) Raylib.UnloadRenderTexture(v.Scene);
            if (v.Mask.Id != 0) Raylib.UnloadRenderTexture(v.Mask);
        }
        _views.Clear();
    }
}
