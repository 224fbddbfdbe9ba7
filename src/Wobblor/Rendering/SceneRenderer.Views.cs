using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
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
    }

    private readonly List<ViewTarget> _views = new();
    private EngineCamera? _viewCamera;
    private long _shadowSharedFrame = -1;
    private Matrix4x4 _sharedLightVP;
    private Vector3 _sharedCamPos, _sharedCamForward;

    /// <summary>
    /// Metres a view's camera may be from the one a shared shadow map was fitted for: the light's box reaches 26 m to
    /// either side, so a bean this far off still has its shadow and the ground round it.
    /// </summary>
    private const float SharedShadowReach = 16f;

    /// <summary>The camera the passes draw: a view's while <see cref="RenderViews"/> runs, else the main one.</summary>
    private EngineCamera? ViewCamera => _viewCamera ?? EngineCamera.Main;

    /// <summary>Shadow passes left out because an earlier view of the frame had drawn the same one.</summary>
    public int ShadowPassesShared { get; private set; }

    /// <summary>Per view of the last <see cref="RenderViews"/>: draw calls, scene triangles and shadow triangles.</summary>
    public IReadOnlyList<(int DrawCalls, int Triangles, int ShadowTriangles)> ViewCounts
        => _views.Take(_viewCount).Select(v => (v.DrawCalls, v.Triangles, v.ShadowTriangles)).ToList();

    private int _viewCount;

    /// <summary>Draws every view into its own image, each at its rectangle's size (and the quality's scale).</summary>
    public void RenderViews(World world, IReadOnlyList<ViewPort> views)
    {
        var (mainScene, mainMask) = (_scene, _mask);
        ShadowPassesShared = 0;
        try
        {
            for (int i = 0; i < views.Count; i++)
            {
                if (_views.Count <= i) _views.Add(new ViewTarget());
                var t = _views[i];
                (_scene, _mask) = (t.Scene, t.Mask);
                _viewCamera = views[i].Camera;
                RenderScene(world, Math.Max(1, (int)views[i].Rect.Width), Math.Max(1, (int)views[i].Rect.Height));
                (t.Scene, t.Mask) = (_scene, _mask);
                t.ViewProjection = _viewProjection;
                t.HasView = _hasView;
                t.DrawCalls = DrawCalls;
                t.Triangles = SceneTriangles;
                t.ShadowTriangles = ShadowTriangles;
            }
        }
        finally
        {
            _viewCamera = null;
            (_scene, _mask) = (mainScene, mainMask);
            _viewCount = views.Count;
            _shadowSharedFrame = -1;
        }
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
