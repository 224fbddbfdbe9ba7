using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Match.Effects;
using EngineCamera = Wobblor.Engine.Rendering.Camera;
using EngineColor = Wobblor.Engine.Mathematics.Color;
using EngineMaterial = Wobblor.Engine.Rendering.Material;

namespace Wobblor.Rendering;

/// <summary>
/// Draws a world's active mesh renderers as the main camera sees them: a sky, lit and textured meshes with
/// one directional light, a shadow map, transparent meshes back to front, the player's outline over
/// everything, and then (at the window's own resolution) the camera-facing labels.
/// Needs an open window; create it after InitWindow and dispose it before CloseWindow.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Draw calls of one picture by pass.</summary>
    internal struct DrawBreakdown
    {
        public int Shadow, Mask, Batches, Singles, Transparent;
        public override readonly string ToString() => $"shadow {Shadow} mask {Mask} batches {Batches} singles {Singles} transparent {Transparent}";
    }

    private struct DrawItem
    {
        public Raylib_cs.Mesh Mesh;
        public EngineMaterial Material;
        public Matrix4x4 World;
        public float Distance;
        public Vector3 Center;
        public float Radius;
        /// <summary>Largest scale of the world matrix, for the size of a part's grid cells.</summary>
        public float Scale;
        public bool ReceiveShadows;
        public bool CastShadows;
        public GpuCache.PartData? Data;
        /// <summary>The renderer's opacity (below 1: a faded occluder, drawn with the see-through ones).</summary>
        public float Opacity;
    }

    private readonly GpuCache _cache = new();
    private readonly TextImages _labelImages = new(maxImages: 256);
    private readonly ParticleRenderer _particles;
    private readonly ShaderProgram _lit;
    /// <summary>The plain batches' programs by shadow taps (0, 1, 3), built on first use.</summary>
    private readonly ShaderProgram?[] _plainByTaps = new ShaderProgram?[4];
    /// <summary>The same for textured parts that draw alone.</summary>
    private readonly ShaderProgram?[] _plainTexturedByTaps = new ShaderProgram?[4];
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "one of _plainTexturedByTaps, disposed with them")]
    private ShaderProgram _plainTextured;
    /// <summary>The batches of patterned parts by shadow taps, and their material (the atlas as its texture).</summary>
    private readonly ShaderProgram?[] _atlasByTaps = new ShaderProgram?[4];
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "one of _atlasByTaps, disposed with them")]
    private ShaderProgram _atlasProgram;
    private Raylib_cs.Material _atlasMaterial;
    private readonly TextureAtlas _atlas = new();
    private Raylib_cs.Material _plainTexturedMaterial;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "one of _plainByTaps, disposed with them")]
    private ShaderProgram _plain;
    private readonly ShaderProgram _flat;
    private readonly ShaderProgram _outline;
    /// <summary>The outline of a quarter view: half the taps, as thin as it is there.</summary>
    private readonly ShaderProgram _quarterOutline;
    private readonly ShaderProgram _fxaa;
    private readonly ShaderProgram _sky;
    /// <summary>The sky of a quarter view: the clouds' broad shapes only.</summary>
    private readonly ShaderProgram _quarterSky;
    private Raylib_cs.Material _litMaterial;
    private Raylib_cs.Material _plainMaterial;
    private Raylib_cs.Material _flatMaterial;
    private readonly Raylib_cs.Texture2D _white;
    private RenderTexture2D _scene;
    private RenderTexture2D _mask;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "one of _shadowMaps, disposed with them")]
    private DepthTarget? _shadow;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<DrawItem> _singles = new();
    private readonly List<DrawItem> _casters = new();
    private readonly List<DrawItem> _outlined = new();
    /// <summary>Whose silhouette each of <see cref="_outlined"/> is part of (its root object).</summary>
    private readonly List<Wobblor.Engine.Core.Transform> _outlinedOwners = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly MeshBatch _batch = new(positionsOnly: false);
    // plain parts that take no shadow (a backdrop): batched as well, with the program that reads no shadow map
    private readonly MeshBatch _unshadowedBatch = new(positionsOnly: false);
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "one of _plainByTaps, disposed with them")]
    private ShaderProgram? _plainUnshadowed;
    private readonly MeshBatch _shadowBatch = new(positionsOnly: true);
    private readonly MeshBatch _maskBatch = new(positionsOnly: true);
    private readonly MeshBatch _atlasBatch = new(positionsOnly: false, textured: true);
    private readonly ShaderProgram[] _litPrograms = new ShaderProgram[5];
    private Matrix4x4 _viewProjection;
    private bool _hasView;
    // the camera as this picture draws it (see DrawPoses)
    private Vector3 _viewPosition;
    private Quaternion _viewRotation = Quaternion.Identity;

    public SceneRenderer()
    {
        _lit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _flat = new ShaderProgram(ShaderSources.FlatVertex, ShaderSources.FlatFragment);
        _outline = new ShaderProgram(null, ShaderSources.OutlineFragment);
        _quarterOutline = new ShaderProgram(null, ShaderSources.OutlineFragment.Replace("#version 330", "#version 330\n#define FEW_DIRECTIONS"));
        _fxaa = new ShaderProgram(null, ShaderSources.FxaaFragment);
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _quarterSky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment.Replace("#version 330", "#version 330\n#define BROAD_CLOUDS"));
        _plain = PlainProgram(1);
        _plainTextured = PlainTexturedProgram(1);
        _atlasProgram = AtlasProgram(1);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _plainMaterial = Raylib.LoadMaterialDefault();
        _plainMaterial.Shader = _plain.Shader;
        _plainTexturedMaterial = Raylib.LoadMaterialDefault();
        _plainTexturedMaterial.Shader = _plainTextured.Shader;
        _atlasMaterial = Raylib.LoadMaterialDefault();
        _atlasMaterial.Shader = _atlasProgram.Shader;
        _flatMaterial = Raylib.LoadMaterialDefault();
        _flatMaterial.Shader = _flat.Shader;
        _particles = new ParticleRenderer(_cache);
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>Font of the name labels; the UI's font store when open, else raylib's own.</summary>
    public Font? LabelFont { get; set; }

    /// <summary>Counts of the last frame, for benchmarks and tests.</summary>
    private const int SweepFrames = 120;
    private int _framesSinceSweep;

    /// <summary>Meshes and textures with a copy on the GPU now.</summary>
    public int GpuMeshes => _cache.LiveMeshes;
    public int GpuTextures => _cache.LiveTextures;

    /// <summary>
    /// After a scene load: collects the scene that went and frees its GPU copies at once, rather than when
    /// the collector gets round to the big arrays the meshes left behind.
    /// </summary>
    public int FreeUnused()
    {
        // the last frame's draw lists still hold the old scene's renderers
        _opaque.Clear(); _transparent.Clear(); _singles.Clear(); _casters.Clear(); _outlined.Clear();
        _gathered.Clear(); _parts.Clear();
        foreach (var v in _views) { v.Fades.EndFrame(); v.Fades.EndFrame(); }
        _renderers.Clear(); _labels.Clear();
        _batch.Begin(); _shadowBatch.Begin(); _unshadowedBatch.Begin(); _atlasBatch.Begin(); _maskBatch.Begin();
        // a round's meshes are big arrays: compact them away rather than leave the heap at its high mark
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        int freed = _cache.Sweep();
        _atlas.Sweep();
        NativeHeap.Trim();
        return freed;
    }

    public int DrawCalls { get; private set; }
    /// <summary>The last picture's draw calls by pass, to tell where a view's draws go.</summary>
    public DrawBreakdown Draws => _draws;
    private DrawBreakdown _draws;
    public int Culled { get; private set; }
    /// <summary>Triangles the batches sent in the last frame: scene, and light's view for the shadows.</summary>
    public int SceneTriangles => _batch.Triangles + _unshadowedBatch.Triangles + _atlasBatch.Triangles;
    public int ShadowTriangles => _shadowBatch.Triangles;
    /// <summary>The off-screen image the last <see cref="RenderScene"/> drew (what the shop's pictures are read from).</summary>
    internal Raylib_cs.Texture2D SceneTexture => _scene.Texture;
    public int SceneWidth => _scene.Texture.Width;
    public int SceneHeight => _scene.Texture.Height;
    public QualityProfile Profile { get; private set; } = QualityProfile.For(2);

    /// <summary>Called after each pass with its name; the pass-timing benchmark waits for the GPU there.</summary>
    internal static Action<string>? Probe;

    /// <summary>Draws the 3D scene into the off-screen image. Call outside BeginTextureMode.</summary>
    public void RenderScene(World world, int windowWidth, int windowHeight)
    {
        BeginFrame();
        _quarterViews = false;
        var (w, h) = Profile.SceneSize(windowWidth, windowHeight, RenderSettings.RenderHeight);
        var cam = ViewCamera;
        if (cam == null)
        {
            EnsureTargets(w, h);
            DrawCalls = 0;
            _draws = default;
            Culled = 0;
            ClearEmpty();
            return;
        }
        var pic = PictureOf(cam, w, h);
        var lights = FindLights(world);
        world.Time.LastRenderedFrame = world.Time.FrameCount;
        Gather(world, lights.Outline);
        EnsureTargets(w, h);
        DrawCalls = 0;
        _draws = default;
        Culled = 0;
        Classify(world, pic, cam.GetComponent<CameraFocus>(), null);
        Probe?.Invoke("collect");
        Matrix4x4 lightVP = Matrix4x4.Identity;
        if (lights.Shadows)
        {
            _shadowGroup.Clear();
            _shadowGroup.Add(pic);
            lightVP = lights.Projector != null ? ProjectorMatrix(lights.Projector) : FitShadow(lights.Sun!, _shadowGroup);
            RenderShadowMap(lightVP);
            Probe?.Invoke("shadow");
        }
        DrawPicture(world, pic, lights, lightVP);
    }

    /// <summary>Once a frame, before any picture: the quality level and the sweep of unused GPU copies.</summary>
    private void BeginFrame()
    {
        if (++_framesSinceSweep >= SweepFrames) { _framesSinceSweep = 0; _cache.Sweep(); _atlas.Sweep(); }
        Profile = QualityProfile.For(RenderSettings.Quality);
        _cache.Trilinear = Profile.Level >= 3;
    }

    private void ClearEmpty()
    {
        BeginTarget(_scene);
        Raylib.ClearBackground(new Raylib_cs.Color(140, 200, 255, 255));
        Raylib.EndTextureMode();
        _hasView = false;
    }

    /// <summary>One camera's picture: where it stands as drawn, its matrices and its frustum.</summary>
    private readonly record struct Picture(EngineCamera Camera, int Width, int Height, Vector3 Position, Quaternion Rotation,
        Matrix4x4 View, Matrix4x4 Projection, Frustum Frustum, float Focal);

    private static Picture PictureOf(EngineCamera cam, int w, int h)
    {
        // between the last two simulated frames, as the objects are drawn
        var (camPos, camRot) = DrawPoses.PlaceOf(cam.Transform);
        var view = Coordinates.View(camPos, camRot);
        float aspect = (float)w / h;
        var proj = cam.Orthographic
            ? Coordinates.Orthographic(cam.OrthographicSize * aspect, cam.OrthographicSize, cam.Near, cam.Far)
            : Coordinates.Perspective(cam.FieldOfView, aspect, cam.Near, cam.Far);
        float focal = h / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        return new Picture(cam, w, h, camPos, camRot, view, proj, new Frustum(view * proj), focal);
    }

    /// <summary>The scene's light, its shadow caster (the sun's box or a projector) and the player's outline.</summary>
    private readonly record struct Lights(Light? Light, ProjectorShadow? Projector, Light? Sun, PlayerOutLine? Outline, bool Shadows);

    private Lights FindLights(World world)
    {
        var light = world.FindObjectOfType<Light>();
        var projector = world.FindObjectOfType<ProjectorShadow>();
        var outline = Profile.Outline ? world.FindObjectOfType<PlayerOutLine>() : null;
        bool ready = projector != null && projector.Ready;
        bool shadows = Profile.Shadows && (ready || (light != null && light.Shadows));
        return new Lights(light, ready ? projector : null, !ready && shadows ? light : null, outline, shadows);
    }

    /// <summary>The pictures a shadow map is drawn for: its casters are kept while their shadow reaches any of them.</summary>
    private readonly List<Picture> _shadowGroup = new();

    /// <summary>Draws one picture into <see cref="_scene"/>, with the shadow map already drawn for <paramref name="lightVP"/>.</summary>
    private void DrawPicture(World world, in Picture pic, in Lights lights, in Matrix4x4 lightVP)
    {
        var cam = pic.Camera;
        int w = pic.Width, h = pic.Height;
        var (camPos, camRot) = (pic.Position, pic.Rotation);
        (_viewPosition, _viewRotation) = (camPos, camRot);
        var view = pic.View;
        var proj = pic.Projection;
        float aspect = (float)w / h;
        _viewProjection = view * proj;
        _hasView = true;
        float focal = pic.Focal;
        var light = lights.Light;
        var outline = lights.Outline;
        bool shadows = lights.Shadows;
        var lightDir = light != null ? Vector3.Normalize(light.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        float shadowStrength = lights.Projector != null ? lights.Projector.Strength / 0.55f : 1f;

        int before = DrawCalls;
        if (outline != null && _outlined.Count > 0) RenderMask(view, proj, outline);
        _draws.Mask = DrawCalls - before;
        Probe?.Invoke("mask");

        BeginTarget(_scene);
        ClearSky(cam, w, h);
        Probe?.Invoke("clear");

        Begin3D(view, proj);
        _plain = PlainProgram(shadows ? Profile.ShadowTaps : 0);
        _plainMaterial.Shader = _plain.Shader;
        _plainTextured = PlainTexturedProgram(shadows ? Profile.ShadowTaps : 0);
        _plainTexturedMaterial.Shader = _plainTextured.Shader;
        _atlasProgram = AtlasProgram(shadows ? Profile.ShadowTaps : 0);
        _atlasMaterial.Shader = _atlasProgram.Shader;
        _litPrograms[0] = _lit;
        _litPrograms[1] = _plain;
        _litPrograms[2] = _plainTextured;
        _litPrograms[3] = _atlasProgram;
        _plainUnshadowed = PlainProgram(0);
        _litPrograms[4] = _plainUnshadowed;
        var ambient = light?.Ambient ?? new EngineColor(0.45f, 0.47f, 0.55f);
        var lightColor = light != null ? light.Color * light.Intensity : EngineColor.White;
        foreach (var program in _litPrograms)
        {
            program.Set("lightDir", lightDir);
            program.Set("lightColor", new Vector3(lightColor.R, lightColor.G, lightColor.B) * Math.Clamp(shadowStrength, 0.5f, 1.5f));
            program.Set("ambient", new Vector3(ambient.R, ambient.G, ambient.B));
            var sky = cam.ClearColor;
            program.Set("skyColor", new Vector3(sky.R, sky.G, sky.B));
            program.Set("viewPos", camPos);
            var haze = cam.SkyHorizon ?? SkyHorizon(sky);
            program.Set("fogColor", new Vector3(haze.R, haze.G, haze.B));
            program.Set("fogStart", Math.Min(cam.Far * 0.5f, cam.HazeStart));
            program.Set("fogEnd", Math.Min(cam.Far, cam.HazeEnd));
            program.Set("shadowOn", shadows ? 1 : 0);
            program.Set("shadowTaps", Profile.ShadowTaps);
            program.Set("lightVP", lightVP);
            if (shadows)
            {
                program.Set("shadowTexel", 1f / _shadow!.Size);
                Rlgl.ActiveTextureSlot(10);
                Rlgl.EnableTexture(_shadow.DepthTexture);
                program.Set("shadowMap", 10);
                Rlgl.ActiveTextureSlot(0);
            }
        }
        _opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        _singles.Clear();
        _batch.Begin();
        _unshadowedBatch.Begin();
        _atlasBatch.Begin();
        foreach (var d in _opaque)
        {
            if (Batchable(d) || PlainUnshadowed(d))
            {
                // pixels one world unit covers at this part's distance
                float ppu = cam.Orthographic ? h / (2f * cam.OrthographicSize) : focal / MathF.Max(d.Distance, 0.01f);
                (d.ReceiveShadows ? _batch : _unshadowedBatch).Add(Detail(d, ppu, FarBudget(d.Distance), cam.Orthographic ? 0f : WidePixelsPerUnit(d, focal)), d.World, Coordinates.ToRaylib(d.Material.Color));
            }
            else if (AtlasPlace(d) is { } uv) _atlasBatch.Add(d.Data!, d.World, Coordinates.ToRaylib(d.Material.Color), uv);
            else _singles.Add(d);
        }
        var eye = cam.Orthographic ? cam.Transform.Forward : camPos;
        _plainMaterial.Maps[0].Color = Raylib_cs.Color.White;
        _plainMaterial.Maps[0].Texture = _white;
        _plain.Set("emission", Vector4.Zero);
        DrawCalls += _batch.Draw(_plainMaterial, eye, cam.Orthographic, _viewProjection);
        if (_plainUnshadowed != null)
        {
            _plainMaterial.Shader = _plainUnshadowed.Shader;
            _plainUnshadowed.Set("emission", Vector4.Zero);
            DrawCalls += _unshadowedBatch.Draw(_plainMaterial, eye, cam.Orthographic, _viewProjection);
            _plainMaterial.Shader = _plain.Shader;
        }
        if (_atlasBatch.Parts > 0)
        {
            _atlasMaterial.Maps[0].Color = Raylib_cs.Color.White;
            _atlasMaterial.Maps[0].Texture = _atlas.Texture(_cache.Trilinear);
            _atlasProgram.Set("emission", Vector4.Zero);
            DrawCalls += _atlasBatch.Draw(_atlasMaterial, eye, cam.Orthographic, _viewProjection);
        }
        _draws.Batches = DrawCalls - before - _draws.Mask;
        before = DrawCalls;
        Probe?.Invoke("batch");
        // after the crowd, so the ground under it is not shaded only to be covered
        foreach (var d in _singles)
        {
            if (PlainTextured(d)) DrawPlainTextured(d);
            else DrawLit(d);
        }
        _draws.Singles = DrawCalls - before;
        Probe?.Invoke("singles");
        DrawSkyBehind(cam, aspect, lightDir, lightColor, h, view, proj);
        Probe?.Invoke("sky");
        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var d in _transparent) DrawLit(d);
            Rlgl.EnableDepthMask();
        }
        _draws.Transparent = _transparent.Count;
        Probe?.Invoke("transparent");
        _particles.Draw(world, camPos, camRot);
        End3D();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(10);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        Probe?.Invoke("particles");
        if (outline != null && _outlined.Count > 0) CompositeOutline(outline);
        Raylib.EndTextureMode();
        Probe?.Invoke("outline");
    }

    public int ParticlesDrawn => _particles.Drawn;

    /// <summary>Stretches the scene image over the current target (the window), smoothing edges on the levels that ask.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        var src = new Rectangle(0, 0, _scene.Texture.Width, -_scene.Texture.Height);
        var dst = new Rectangle(0, 0, windowWidth, windowHeight);
        if (Profile.Fxaa)
        {
            Raylib.BeginShaderMode(_fxaa.Shader);
            _fxaa.Set("texel", new Vector2(1f / _scene.Texture.Width, 1f / _scene.Texture.Height));
        }
        // the scene image is opaque: blending would only read back every window pixel for nothing
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (Profile.Fxaa) Raylib.EndShaderMode();
    }

    /// <summary>Camera-facing labels (bots' names) at the window's resolution, over the scene.</summary>
    public void DrawLabels(World world, int windowWidth, int windowHeight, Vector2 offset = default, bool insideOnly = false)
    {
        if (!_hasView) return;
        var cam = ViewCamera;
        if (cam == null) return;
        var camPos = _viewPosition;
        float focal = windowHeight / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        float designScale = windowHeight / 750f;
        _labels.Clear();
        _labels.AddRange(WorldLabel.EnabledIn(world));
        var labels = _labels;
        var store = Ui.FontStore.Current;
        if (LabelFont == null && store != null)
        {
            // the game's font holds the CJK names; its atlas grows with the characters asked for
            foreach (var l in labels) store.Require(l.Text);
            store.Refresh();
        }
        var font = LabelFont ?? store?.Font ?? Raylib.GetFontDefault();
        _labelImages.BeginFrame();
        // Far labels first, so near ones sit on top; the priority ones (the player's name) over all.
        labels.Sort((a, b) => a.Priority != b.Priority ? a.Priority.CompareTo(b.Priority)
            : Vector3.DistanceSquared(b.WorldPosition, camPos).CompareTo(Vector3.DistanceSquared(a.WorldPosition, camPos)));
        // of a crowd only the few on screen nearest the player (or, with no one followed, the camera) are named
        _crowdShown.Clear();
        _crowdRanked.Clear();
        var focus = cam.GetComponent<CameraFocus>();
        var near = focus != null && focus.HasFocus ? focus.FocusPoint : camPos;
        foreach (var l in labels)
        {
            if (!l.Crowd || Place(l, cam, camPos, focal, designScale, windowWidth, windowHeight) is not { } at) continue;
            if (at.Center.X < 0 || at.Center.Y < 0 || at.Center.X > windowWidth || at.Center.Y > windowHeight) continue;
            _crowdRanked.Add((Vector3.DistanceSquared(l.WorldPosition, near), l));
        }
        _crowdRanked.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < _crowdRanked.Count && i < WorldLabel.CrowdShown; i++) _crowdShown.Add(_crowdRanked[i].Label);
        _priorityRects.Clear();
        foreach (var label in labels)
            if (label.Priority && Place(label, cam, camPos, focal, designScale, windowWidth, windowHeight) is { } at)
                _priorityRects.Add(TextImages.LabelBounds(font, label.Text, at.Center, at.Size));
        foreach (var label in labels)
        {
            if (label.Crowd && !_crowdShown.Contains(label)) continue;
            if (Place(label, cam, camPos, focal, designScale, windowWidth, windowHeight) is not { } at) continue;
            if (label.Crowd && Overlaps(TextImages.LabelBounds(font, label.Text, at.Center, at.Size))) continue;
            // a split view's labels stay over its own picture
            if (insideOnly && (at.Center.X < 0 || at.Center.Y < 0 || at.Center.X > windowWidth || at.Center.Y > windowHeight)) continue;
            _labelImages.DrawCentered(font, label.Text, at.Center + offset, at.Size, Coordinates.ToRaylib(label.Color), Coordinates.ToRaylib(label.OutlineColor), at.Opacity);
        }
        _labelImages.EndFrame();
    }

    private readonly HashSet<WorldLabel> _crowdShown = new();
    private readonly List<(float Distance, WorldLabel Label)> _crowdRanked = new();
    private readonly List<Rectangle> _priorityRects = new();

    private bool Overlaps(Rectangle r)
    {
        foreach (var p in _priorityRects)
            if (Raylib.CheckCollisionRecs(r, p)) return true;
        return false;
    }

    /// <summary>Where on the window a label goes, how big and how opaque; null when it is not drawn.</summary>
    private (Vector2 Center, float Size, float Opacity)? Place(WorldLabel label, EngineCamera cam, Vector3 camPos, float focal, float designScale, int windowWidth, int windowHeight)
    {
        if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) return null;
        // between the last two simulated frames, as the one it names is drawn
        var p = DrawPoses.PlaceOf(label.Transform).Position + label.Offset;
        float dist = Vector3.Distance(p, camPos);
        float opacity = label.OpacityAt(dist);
        if (opacity <= 0.004f) return null;
        var screen = Coordinates.ToScreen(p, _viewProjection, windowWidth, windowHeight);
        if (screen == null) return null;
        float size = cam.Orthographic ? label.Size * windowHeight / (2f * cam.OrthographicSize) : label.Size * focal / Math.Max(dist, 0.01f);
        size = Math.Max(size, label.MinPixelSize * designScale);
        if (label.MaxPixelSize > 0f) size = Math.Min(size, label.MaxPixelSize * designScale);
        return (screen.Value, size, opacity);
    }

    // ---------- passes ----------

    /// <summary>A renderer of this frame: where its bounds are and which of <see cref="_parts"/> are its own.</summary>
    private struct Gathered
    {
        public MeshRenderer Renderer;
        public Vector3 Center;
        public float Radius;
        public int First, Count;
        public bool Outlined;
    }

    private readonly List<Gathered> _gathered = new();
    private readonly List<DrawItem> _parts = new();

    /// <summary>
    /// Once a frame, for every picture of it: each enabled renderer's pose, bounds and parts, and the shadow casters.
    /// </summary>
    private void Gather(World world, PlayerOutLine? outline)
    {
        _casters.Clear();
        _gathered.Clear();
        _parts.Clear();
        _renderers.Clear();
        _renderers.AddRange(MeshRenderer.EnabledIn(world));
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
            var entry = _cache.Get(r.Mesh);
            if (entry == null) continue;
            var m = DrawPoses.WorldOf(r.Transform);
            var center = Vector3.Transform(entry.BoundsCenter, m);
            var scale = r.Transform.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float radius = entry.BoundsRadius * maxScale;
            int first = _parts.Count;
            for (int i = 0; i < entry.Parts.Length; i++)
            {
                var mat = i < r.Materials.Count ? r.Materials[i] : r.Materials.Count > 0 ? r.Materials[^1] : null;
                if (mat == null) continue;
                var item = new DrawItem { Mesh = entry.Parts[i], Material = mat, World = m, Center = center, Radius = radius, Scale = maxScale, ReceiveShadows = r.ReceiveShadows, CastShadows = r.CastShadows, Data = entry.Data[i], Opacity = 1f };
                // every pattern the scene wears takes its place in the atlas now, out of view too: the
                // atlas is uploaded again only when the scene's set of patterns changes
                if (BatchTextured && mat.Texture != null && TextureAtlas.Fits(mat.Texture)) _atlas.Place(mat.Texture);
                if (r.CastShadows && !mat.Transparent) _casters.Add(item);
                _parts.Add(item);
            }
            _gathered.Add(new Gathered { Renderer = r, Center = center, Radius = radius, First = first, Count = _parts.Count - first, Outlined = outline != null && outline.Outlines(r.GameObject) });
        }
    }

    /// <summary>
    /// One picture's share of the gathered scene: what its frustum keeps, nearest first for the opaque, with what
    /// stands between its camera and its focus faded. <paramref name="fades"/> holds a further view's own fading;
    /// null for the main camera, whose fading lives on the renderers.
    /// </summary>
    private void Classify(World world, in Picture pic, CameraFocus? focus, ViewFades? fades)
    {
        var camPos = pic.Position;
        bool fading = focus != null && focus.HasFocus;
        var focusPoint = fading ? focus!.FocusPoint : Vector3.Zero;
        float dt = world.Time.UnscaledDeltaTime;
        float sceneryReach = _quarterViews ? QuarterSceneryReach(pic.Camera) : float.MaxValue;
        _opaque.Clear();
        _transparent.Clear();
        _outlined.Clear();
        _outlinedOwners.Clear();
        foreach (var g in _gathered)
        {
            var r = g.Renderer;
            var center = g.Center;
            float radius = g.Radius;
            bool visible = pic.Frustum.Intersects(center, radius);
            float dist = Vector3.Distance(center, camPos);
            if (visible && r.Decorative && dist - radius > sceneryReach) visible = false;
            if (visible) r.LastInViewFrame = world.Time.FrameCount;
            float opacity = fades != null ? fades.Of(r) : r.Opacity;
            // what stands between the camera and the player fades; the exact test only for spheres on the line
            if (fading && visible && radius <= focus!.MaxOccluderRadius && SegmentNearSphere(camPos, focusPoint, center, radius))
                opacity = focus.NextOpacity(r, opacity, dt);
            else if (opacity < 1f)
                opacity = focus != null ? focus.NextOpacity(r, opacity, dt) : 1f;
            if (fades != null) fades.Set(r, opacity);
            else r.Opacity = opacity;
            for (int i = g.First; i < g.First + g.Count; i++)
            {
                var item = _parts[i];
                item.Distance = dist;
                item.Opacity = opacity;
                if (g.Outlined && visible) { _outlined.Add(item); _outlinedOwners.Add(r.Transform.Root); }
                if (!visible) { Culled++; continue; }
                if (item.Material.Transparent || item.Material.Color.A < 0.999f || opacity < 0.999f) _transparent.Add(item); else _opaque.Add(item);
            }
        }
    }

    /// <summary>
    /// How far a quarter view draws the backdrop: to where the haze has half hidden it. Further scenery is a few
    /// pale pixels there; the course and its hazards are drawn to the far plane as ever.
    /// </summary>
    private static float QuarterSceneryReach(EngineCamera cam)
    {
        float end = Math.Min(cam.Far, cam.HazeEnd), start = Math.Min(cam.Far * 0.5f, cam.HazeStart);
        return start + 0.5f * Math.Max(0f, end - start);
    }

    /// <summary>A further view's see-through occluders: their opacity as that view fades them, dropped once whole again.</summary>
    internal sealed class ViewFades
    {
        private Dictionary<MeshRenderer, float> _now = new(), _next = new();

        public float Of(MeshRenderer r) => _now.TryGetValue(r, out float o) ? o : 1f;

        public void Set(MeshRenderer r, float opacity)
        {
            if (opacity < 1f) _next[r] = opacity;
        }

        /// <summary>After the view's picture: what it faded this frame is what it starts from next (gone renderers drop out).</summary>
        public void EndFrame()
        {
            (_now, _next) = (_next, _now);
            _next.Clear();
        }
    }

    private static bool SegmentNearSphere(Vector3 a, Vector3 b, Vector3 center, float radius)
    {
        var d = b - a;
        float len2 = d.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(center - a, d) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + d * t, center) <= radius * radius;
    }

    /// <summary>Plain-coloured lit opaque parts go into the batch; textured, glowing or special ones draw alone.</summary>
    private static bool Batchable(in DrawItem d)
        => d.Data != null && d.ReceiveShadows && d.Material.Texture == null && !d.Material.Unlit && d.Material.Emission == EngineColor.Black;

    /// <summary>Plain-coloured lit opaque parts that take no shadow: batched apart, drawn without reading the shadow map.</summary>
    private static bool PlainUnshadowed(in DrawItem d)
        => d.Data != null && !d.ReceiveShadows && d.Material.Texture == null && !d.Material.Unlit && d.Material.Emission == EngineColor.Black;

    /// <summary>Textured opaque parts lit as the batches are: no glow, no cut-out pixels, shadows received.</summary>
    private bool PlainTextured(in DrawItem d)
        => d.ReceiveShadows && d.Material.Texture != null && !d.Material.Unlit && d.Material.Emission == EngineColor.Black
            && d.Material.Color.A >= 0.999f && _cache.IsOpaque(d.Material.Texture);

    /// <summary>Patterned parts may share a batch through the atlas (off only to compare with drawing them alone).</summary>
    internal bool BatchTextured { get; set; } = true;

    /// <summary>
    /// Where a textured part's coordinates go in the atlas (see <see cref="MeshBatch.Add(GpuCache.PartData, in Matrix4x4, Raylib_cs.Color, Vector4)"/>),
    /// or null when it draws alone: lit otherwise than the batches, a texture the atlas does not hold, or a
    /// texture repeated further than the cell's wrapped border reaches.
    /// </summary>
    private Vector4? AtlasPlace(in DrawItem d)
    {
        var mat = d.Material;
        if (!BatchTextured || d.Data == null || d.Data.Uvs.Length != d.Data.Positions.Length || !d.ReceiveShadows || mat.Texture == null
            || mat.Unlit || mat.Emission != EngineColor.Black || mat.Color.A < 0.999f) return null;
        if (_atlas.Place(mat.Texture) is not { } cell) return null;
        // as the textured program does: tiling and offset, then the rows flipped (images are stored top row first)
        var scale = mat.TextureScale;
        var offset = mat.TextureOffset;
        float u0 = d.Data.UvMin.X * scale.X + offset.X, u1 = d.Data.UvMax.X * scale.X + offset.X;
        float t0 = 1f - (d.Data.UvMin.Y * scale.Y + offset.Y), t1 = 1f - (d.Data.UvMax.Y * scale.Y + offset.Y);
        const float lo = -TextureAtlas.Reach, hi = 1f + TextureAtlas.Reach;
        if (MathF.Min(u0, u1) < lo || MathF.Max(u0, u1) > hi || MathF.Min(t0, t1) < lo || MathF.Max(t0, t1) > hi) return null;
        // u' = cell.x + (u s.x + o.x) cell.z; v' = cell.y + (1 - v s.y - o.y) cell.w
        return new Vector4(cell.X + offset.X * cell.Z, cell.Y + (1f - offset.Y) * cell.W, scale.X * cell.Z, -scale.Y * cell.W);
    }

    private ShaderProgram AtlasProgram(int shadowTaps)
    {
        int taps = shadowTaps <= 0 ? 0 : shadowTaps == 1 ? 1 : 3;
        return _atlasByTaps[taps] ??= new ShaderProgram(ShaderSources.PlainLitTexturedVertex, ShaderSources.PlainLitFragment(taps, textured: true));
    }

    private ShaderProgram PlainTexturedProgram(int shadowTaps)
    {
        int taps = shadowTaps <= 0 ? 0 : shadowTaps == 1 ? 1 : 3;
        return _plainTexturedByTaps[taps] ??= new ShaderProgram(ShaderSources.PlainTexturedVertex, ShaderSources.PlainLitFragment(taps, textured: true));
    }

    private void DrawPlainTextured(in DrawItem d)
    {
        var mat = d.Material;
        _plainTexturedMaterial.Maps[0].Color = Coordinates.ToRaylib(mat.Color);
        _plainTexturedMaterial.Maps[0].Texture = _cache.Get(mat.Texture!);
        _plainTextured.Set("uvTransform", new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
        Raylib.DrawMesh(d.Mesh, _plainTexturedMaterial, Coordinates.ToRaylib(d.World));
        DrawCalls++;
    }

    private ShaderProgram PlainProgram(int shadowTaps)
    {
        int taps = shadowTaps <= 0 ? 0 : shadowTaps == 1 ? 1 : 3;
        return _plainByTaps[taps] ??= new ShaderProgram(ShaderSources.PlainLitVertex, ShaderSources.PlainLitFragment(taps));
    }

    private void DrawLit(in DrawItem d)
    {
        var mat = d.Material;
        var color = mat.Color;
        if (d.Opacity < 0.999f) color = new EngineColor(color.R, color.G, color.B, color.A * d.Opacity);
        _litMaterial.Maps[0].Color = Coordinates.ToRaylib(color);
        _litMaterial.Maps[0].Texture = mat.Texture != null ? _cache.Get(mat.Texture) : _white;
        _lit.Set("uvTransform", new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
        _lit.Set("unlit", mat.Unlit ? 1 : 0);
        _lit.Set("receiveShadows", d.ReceiveShadows ? 1 : 0);
        _lit.Set("emission", Coordinates.ToVector(mat.Emission));
        Raylib.DrawMesh(d.Mesh, _litMaterial, Coordinates.ToRaylib(d.World));
        DrawCalls++;
    }

    private void RenderShadowMap(in Matrix4x4 lightVP)
    {
        int before = DrawCalls;
        try { DrawShadowMap(lightVP); }
        finally { _draws.Shadow += DrawCalls - before; }
    }

    private void DrawShadowMap(in Matrix4x4 lightVP)
    {
        int size = _shadowMapSize;
        if (_shadow == null || _shadow.Size != size)
        {
            if (!_shadowMaps.TryGetValue(size, out _shadow))
            {
                // another level's maps are of no more use
                if (_shadowMapsLevel != Profile.Level) DisposeShadowMaps();
                _shadowMapsLevel = Profile.Level;
                _shadowMaps[size] = _shadow = new DepthTarget(size);
            }
        }
        Raylib.BeginTextureMode(_shadow.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Begin3D(_shadowView, _shadowProj);
        var frustum = new Frustum(lightVP);
        _flatMaterial.Maps[0].Color = Raylib_cs.Color.White;
        _shadowBatch.Begin();
        foreach (var d in _casters)
        {
            if (!frustum.Intersects(d.Center, d.Radius)) continue;
            // under the sun, a caster whose shadow cannot reach the view (behind the camera, off to the side) is left out
            if (_shadowsFollowView && !ShadowReachesAView(d)) continue;
            // a far caster's shadow is as small on screen as the caster itself: it may be as coarse (as seen
            // from the nearest of the views the map serves)
            if (d.Data != null) { _shadowBatch.Add(Detail(d, _shadowTexelsPerUnit, ShadowDetailScale * FarBudget(NearestView(d.Center))), d.World, Raylib_cs.Color.White); continue; }
            Raylib.DrawMesh(d.Mesh, _flatMaterial, Coordinates.ToRaylib(d.World));
            DrawCalls++;
        }
        // the light's boxes are orthographic: cull against its direction
        DrawCalls += _shadowBatch.Draw(_flatMaterial, _shadowDirection, true, lightVP);
        End3D();
        Raylib.EndTextureMode();
    }

    private bool ShadowReachesAView(in DrawItem d)
    {
        var reach = d.Center + _shadowDirection * ShadowReach;
        foreach (var pic in _shadowGroup)
            if (pic.Frustum.Intersects(reach, d.Radius + ShadowReach)) return true;
        return false;
    }

    private float NearestView(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var pic in _shadowGroup) best = MathF.Min(best, Vector3.Distance(p, pic.Position));
        return best;
    }

    private void DisposeShadowMaps()
    {
        foreach (var m in _shadowMaps.Values) m.Dispose();
        _shadowMaps.Clear();
        _shadow = null;
    }

    /// <summary>The shadow maps by size: the base one, and the larger ones a split screen's shared box may need.</summary>
    private readonly Dictionary<int, DepthTarget> _shadowMaps = new();
    private int _shadowMapsLevel = -1;
    /// <summary>Texels along a side of the shadow map the next pass draws.</summary>
    private int _shadowMapSize;
    private Matrix4x4 _shadowView, _shadowProj;
    /// <summary>The shadow map is the sun's box in front of the camera (not a projector's own view).</summary>
    private bool _shadowsFollowView;
    /// <summary>
    /// Half the length along the light that a caster's shadow is followed for: a sphere this much larger, moved
    /// this far down the light, holds every shadow of casters up to a few metres tall.
    /// </summary>
    private const float ShadowReach = 5f;
    /// <summary>Shadow-map texels per world unit; 0 when the light's view is a perspective one.</summary>
    private float _shadowTexelsPerUnit;
    /// <summary>Shadows are filtered and fall on uneven ground: their casters may be twice as coarse.</summary>
    private const float ShadowDetailScale = 2f;

    /// <summary>
    /// The coarsest copy of the part whose grid cells stay within this level's pixel budget on screen
    /// (<paramref name="pixelsPerUnit"/> at the part's distance).
    /// </summary>
    /// <param name="widePixelsPerUnit">For a wide part, pixels per unit at its nearest point (0: no finer levels).</param>
    private GpuCache.PartData Detail(in DrawItem d, float pixelsPerUnit, float budgetScale, float widePixelsPerUnit = 0f)
    {
        var data = d.Data!;
        float budget = Profile.LodPixels * budgetScale;
        if (budget <= 0f || pixelsPerUnit <= 0f) return data;
        float size = data.Extent * d.Scale * pixelsPerUnit;
        for (int level = MeshSimplifier.Cells.Length; level > 0; level--)
            if (size / MeshSimplifier.Cells[level - 1] <= budget) return data.Lod(level);
        if (widePixelsPerUnit <= 0f || data.Extent * d.Scale < MeshSimplifier.WideExtent) return data;
        // a wide part (far scenery merged by patch): a finer grid still leaves its small pieces coarser, held
        // to half the budget where the part comes nearest: its flat bands (an island's grassy rim) are thinner
        // than a small part's features and would fold into a cell of the full budget
        size = data.Extent * d.Scale * widePixelsPerUnit;
        for (int i = MeshSimplifier.WideCells.Length - 1; i >= 0; i--)
            if (size / MeshSimplifier.WideCells[i] <= budget * WideBudget) return data.WideLod(i);
        return data;
    }
    private Vector3 _shadowDirection = -Vector3.UnitY;

    /// <summary>
    /// Pixels per unit at the nearest point of a wide backdrop part, or 0 for the parts the finer levels leave
    /// alone: those casting shadows (the course's own) and any that come within <see cref="WideNear"/> of the eye.
    /// </summary>
    private static float WidePixelsPerUnit(in DrawItem d, float focal)
    {
        if (d.CastShadows) return 0f;
        float near = d.Distance - d.Radius;
        return near < WideNear ? 0f : focal / near;
    }

    /// <summary>The scenery's margin around a course: nearer than this a part is the course's, not the backdrop's.</summary>
    private const float WideNear = 30f;
    private const float WideBudget = 0.5f;

    /// <summary>
    /// Beyond the players close to the camera the crowd may be coarser still: up to twice the pixel budget,
    /// reached at twice <see cref="FarStart"/>.
    /// </summary>
    internal static float FarBudget(float distance) => Math.Clamp(distance / FarStart, 1f, FarMax);
    private const float FarStart = 14f, FarMax = 2f;

    /// <summary>
    /// An orthographic light box over the part of the world in front of the camera, moved in whole
    /// shadow-map texels so the shadows do not shimmer while the camera moves.
    /// </summary>
    private Matrix4x4 FitShadow(Light sun, List<Picture> pictures)
    {
        var lightRotation = sun.Transform.Rotation;
        float half = ShadowHalf(sun);
        _shadowDirection = Vector3.Transform(Vector3.UnitZ, lightRotation);
        _shadowsFollowView = true;
        var v0 = Coordinates.View(Vector3.Zero, lightRotation);
        float texel = 2f * half / ShadowBaseSize;
        const float back = 120f;
        _shadowTexelsPerUnit = ShadowBaseSize / (2f * half);
        if (pictures.Count == 1)
        {
            var cv = ShadowCentre(v0, pictures[0], half, texel);
            _shadowMapSize = ShadowBaseSize;
            _shadowView = v0 * Matrix4x4.CreateTranslation(-cv.X, -cv.Y, -cv.Z - back);
            _shadowProj = Coordinates.Orthographic(half, half, 1f, back * 2f);
            return _shadowView * _shadowProj;
        }
        // several views: one box over all of theirs, at the same texels per metre, on the same texel grid
        var (min, max) = ShadowSpan(v0, pictures, half, texel);
        int size = SharedMapSize(min, max, texel);
        float side = size * texel;
        float cx = min.X + side / 2f, cy = min.Y + side / 2f, cz = (min.Z + max.Z) / 2f;
        float depth = back + (max.Z - min.Z) / 2f;
        _shadowMapSize = size;
        _shadowView = v0 * Matrix4x4.CreateTranslation(-cx, -cy, -cz - depth);
        _shadowProj = Coordinates.Orthographic(side / 2f, side / 2f, 1f, depth * 2f);
        return _shadowView * _shadowProj;
    }

    private float ShadowHalf(Light sun) => sun.ShadowSize > 0f ? sun.ShadowSize : Profile.Level >= 4 ? 32f : 26f;

    /// <summary>
    /// Light-space centre of one camera's box over the part of the world in front of it, moved in whole shadow-map
    /// texels so the shadows do not shimmer while the camera moves.
    /// </summary>
    private static Vector3 ShadowCentre(in Matrix4x4 lightView, in Picture pic, float half, float texel)
    {
        var camForward = pic.Camera.Transform.Forward;
        var flat = new Vector3(camForward.X, 0, camForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var center = pic.Position + flat * (half * 0.6f);
        center.Y = pic.Position.Y - 4f;
        var cv = Vector3.Transform(center, lightView);
        cv.X = MathF.Floor(cv.X / texel) * texel;
        cv.Y = MathF.Floor(cv.Y / texel) * texel;
        return cv;
    }

    /// <summary>The light-space corners (x, y; z the centres' depth) of the boxes of <paramref name="pictures"/> together.</summary>
    private static (Vector3 Min, Vector3 Max) ShadowSpan(in Matrix4x4 lightView, List<Picture> pictures, float half, float texel)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var pic in pictures)
        {
            var cv = ShadowCentre(lightView, pic, half, texel);
            min = Vector3.Min(min, new Vector3(cv.X - half, cv.Y - half, cv.Z));
            max = Vector3.Max(max, new Vector3(cv.X + half, cv.Y + half, cv.Z));
        }
        return (min, max);
    }

    /// <summary>
    /// Texels along a side of a shared box spanning <paramref name="min"/>–<paramref name="max"/>: the level's map
    /// size grown in quarters, so that few maps are ever made.
    /// </summary>
    private int SharedMapSize(Vector3 min, Vector3 max, float texel)
    {
        int step = Math.Max(64, ShadowBaseSize / 4);
        int need = (int)MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) / texel - 0.01f);
        return Math.Max(ShadowBaseSize, (need + step - 1) / step * step);
    }

    /// <summary>
    /// Texels along a side of one view's shadow box: the level's map, or half of it for quarter views, whose
    /// pictures are about half as tall, so a shadow's edge keeps about the same texels per pixel as with one seat.
    /// </summary>
    private int ShadowBaseSize => _quarterViews ? Math.Max(256, Profile.ShadowMapSize / 2) : Profile.ShadowMapSize;

    /// <summary>The largest shadow map views may share: past it a view gets a map of its own.</summary>
    private int MaxSharedMapSize => ShadowBaseSize * 2;

    /// <summary>Whether one shared map of no more than <see cref="MaxSharedMapSize"/> covers all of <paramref name="pictures"/>.</summary>
    private bool ShadowFits(Light sun, List<Picture> pictures)
    {
        float half = ShadowHalf(sun);
        float texel = 2f * half / ShadowBaseSize;
        var (min, max) = ShadowSpan(Coordinates.View(Vector3.Zero, sun.Transform.Rotation), pictures, half, texel);
        return SharedMapSize(min, max, texel) <= MaxSharedMapSize;
    }

    private Matrix4x4 ProjectorMatrix(ProjectorShadow p)
    {
        var c = p.mCamera!;
        _shadowDirection = c.Transform.Forward;
        _shadowsFollowView = false;
        _shadowMapSize = Profile.ShadowMapSize;
        _shadowView = Coordinates.View(c.Transform.Position, c.Transform.Rotation);
        float size = c.OrthographicSize;
        _shadowProj = c.Orthographic
            ? Coordinates.Orthographic(size, size, c.Near, c.Far)
            : Coordinates.Perspective(c.FieldOfView, 1f, c.Near, c.Far);
        _shadowTexelsPerUnit = c.Orthographic && size > 0f ? Profile.ShadowMapSize / (2f * size) : 0f;
        return _shadowView * _shadowProj;
    }

    private static float OutlineRadius(PlayerOutLine outline, int height) => Math.Max(1f, outline.Width * height / 640f);

    /// <summary>
    /// The silhouettes, cleared and drawn only around themselves: the outline pass reads no further than each
    /// one's box grown by the outline's reach.
    /// </summary>
    private void RenderMask(in Matrix4x4 view, in Matrix4x4 proj, PlayerOutLine outline)
    {
        int w = _mask.Texture.Width, h = _mask.Texture.Height;
        OutlineBoxes(w, h, OutlineRadius(outline, h));
        if (_outlineBoxes.Count == 0) return;
        Raylib.BeginTextureMode(_mask);
        foreach (var (clear, _) in _outlineBoxes)
        {
            Raylib.BeginScissorMode((int)clear.X, (int)clear.Y, (int)clear.Width, (int)clear.Height);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndScissorMode();
        }
        Begin3D(view, proj);
        _flatMaterial.Maps[0].Color = Raylib_cs.Color.White;
        // every seat's bean is outlined in every view: its parts go in one batch, not a draw each; each
        // silhouette lies inside its own cleared box, and only those boxes are read back
        _maskBatch.Begin();
        foreach (var d in _outlined)
        {
            if (d.Data != null) { _maskBatch.Add(d.Data, d.World, Raylib_cs.Color.White); continue; }
            Raylib.DrawMesh(d.Mesh, _flatMaterial, Coordinates.ToRaylib(d.World));
            DrawCalls++;
        }
        var cam = ViewCamera!;
        DrawCalls += _maskBatch.Draw(_flatMaterial, cam.Orthographic ? cam.Transform.Forward : _viewPosition, cam.Orthographic);
        End3D();
        Raylib.EndTextureMode();
    }

    private void CompositeOutline(PlayerOutLine outline)
    {
        float radius = OutlineRadius(outline, _mask.Texture.Height);
        // Only the silhouettes' neighbourhoods can change: a full-screen pass of 32 taps costs a software
        // rasteriser more than the whole scene. The boxes are the mask pass's.
        if (_outlineBoxes.Count == 0) return;
        var program = _quarterViews ? _quarterOutline : _outline;
        Raylib.BeginShaderMode(program.Shader);
        program.Set("texel", new Vector2(1f / _mask.Texture.Width, 1f / _mask.Texture.Height));
        program.Set("outlineColor", Coordinates.ToVector(outline.OutLineColor));
        // thickness follows the render resolution so it looks the same at every quality level
        program.Set("radius", radius);
        foreach (var (_, box) in _outlineBoxes)
        {
            // the mask image is stored bottom-up: flip the source rows
            var src = new Rectangle(box.X, _mask.Texture.Height - box.Y - box.Height, box.Width, -box.Height);
            Raylib.DrawTexturePro(_mask.Texture, src, box, Vector2.Zero, 0, Raylib_cs.Color.White);
            DrawCalls++;
        }
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Per silhouette (the beans of a party apart on screen), the box the mask pass clears and the smaller one the
    /// outline is drawn over; silhouettes whose boxes meet share one, so no pixel is outlined twice.
    /// </summary>
    private void OutlineBoxes(int w, int h, float radius)
    {
        _outlineBoxes.Clear();
        _outlineRaw.Clear();
        for (int i = 0; i < _outlined.Count; i++)
        {
            var raw = ScreenExtent(_outlined[i], w, h);
            var owner = _outlinedOwners[i];
            int k = _outlineRaw.FindIndex(o => o.Owner == owner);
            if (k < 0) _outlineRaw.Add((owner, raw));
            else _outlineRaw[k] = (owner, Union(_outlineRaw[k].Extent, raw));
        }
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int a = 0; a < _outlineRaw.Count && !merged; a++)
                for (int b = a + 1; b < _outlineRaw.Count && !merged; b++)
                {
                    if (!Raylib.CheckCollisionRecs(Grown(_outlineRaw[a].Extent, radius * 2f + 4f, w, h), Grown(_outlineRaw[b].Extent, radius * 2f + 4f, w, h))) continue;
                    _outlineRaw[a] = (_outlineRaw[a].Owner, Union(_outlineRaw[a].Extent, _outlineRaw[b].Extent));
                    _outlineRaw.RemoveAt(b);
                    merged = true;
                }
        }
        foreach (var (_, raw) in _outlineRaw)
        {
            var clear = Grown(raw, radius * 2f + 4f, w, h);
            if (clear.Width <= 0 || clear.Height <= 0) continue;
            _outlineBoxes.Add((clear, Grown(raw, radius + 2f, w, h)));
        }
    }

    private readonly List<(Rectangle Clear, Rectangle Outline)> _outlineBoxes = new();
    private readonly List<(Wobblor.Engine.Core.Transform Owner, Rectangle Extent)> _outlineRaw = new();

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>An extent grown by <paramref name="margin"/>, kept on the picture, in whole pixels.</summary>
    private static Rectangle Grown(Rectangle r, float margin, int w, int h)
    {
        float x0 = MathF.Floor(Math.Clamp(r.X - margin, 0, w)), x1 = MathF.Ceiling(Math.Clamp(r.X + r.Width + margin, 0, w));
        float y0 = MathF.Floor(Math.Clamp(r.Y - margin, 0, h)), y1 = MathF.Ceiling(Math.Clamp(r.Y + r.Height + margin, 0, h));
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Screen extent (y down, pixels, not clamped) of an item's bounding sphere; the whole picture when part of it is behind the camera.</summary>
    private Rectangle ScreenExtent(in DrawItem d, int w, int h)
    {
        var cam = ViewCamera;
        if (cam == null) return default;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var forward = cam.Transform.Forward;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = d.Center + ((k & 1) == 0 ? -1 : 1) * d.Radius * right + ((k & 2) == 0 ? -1 : 1) * d.Radius * up
                + ((k & 4) == 0 ? -1 : 1) * d.Radius * forward;
            var p = Coordinates.ToScreen(corner, _viewProjection, w, h);
            // a corner behind the camera: the silhouette may reach any edge
            if (p == null) return new Rectangle(0, 0, w, h);
            minX = MathF.Min(minX, p.Value.X); maxX = MathF.Max(maxX, p.Value.X);
            minY = MathF.Min(minY, p.Value.Y); maxY = MathF.Max(maxY, p.Value.Y);
        }
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Clears the depth and works out the sky's vertical gradient, with its horizon where the camera's
    /// horizon falls on screen; <see cref="DrawSkyBehind"/> draws it.
    /// </summary>
    private void ClearSky(EngineCamera cam, int w, int h)
    {
        var c = cam.ClearColor;
        var zenith = cam.SkyZenith ?? EngineColor.Lerp(c, new EngineColor(0.25f, 0.55f, 0.95f), 0.45f);
        var horizon = cam.SkyHorizon ?? SkyHorizon(c);
        var below = EngineColor.Lerp(c, new EngineColor(0.85f, 0.9f, 0.95f), 0.7f);
        // the sky covers every pixel afterwards: only the depth needs clearing
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        var f = Vector3.Transform(Vector3.UnitZ, _viewRotation);
        var flat = new Vector3(f.X, 0, f.Z);
        int hy;
        if (flat.LengthSquared() < 1e-6f) hy = f.Y < 0 ? -1 : h + 1;
        else
        {
            var s = Coordinates.ToScreen(_viewPosition + Vector3.Normalize(flat) * 1000f, _viewProjection, w, h);
            hy = s == null ? (f.Y < 0 ? -1 : h + 1) : (int)s.Value.Y;
        }
        _skyTop = Math.Clamp(hy, 0, h);
        _skyZenith = Coordinates.ToRaylib(zenith);
        _skyHorizon = Coordinates.ToRaylib(horizon);
        _skyBelow = Coordinates.ToRaylib(below);
    }

    private int _skyTop;
    private Raylib_cs.Color _skyZenith, _skyHorizon, _skyBelow;

    /// <summary>
    /// The sky, drawn after the opaque scene on the far plane: the course and the crowd hide much of it,
    /// and covered pixels then cost only a depth test.
    /// </summary>
    private void DrawSkyBehind(EngineCamera cam, float aspect, Vector3 lightDir, EngineColor lightColor, int h, in Matrix4x4 view, in Matrix4x4 proj)
    {
        if (!cam.Orthographic)
        {
            DrawSkyDome(cam, aspect, lightDir, lightColor, view, proj);
            return;
        }
        float y0 = 1f - 2f * _skyTop / h;
        Rlgl.DrawRenderBatchActive();
        // straight in clip space
        Rlgl.SetMatrixProjection(Coordinates.ToRaylib(Matrix4x4.Identity));
        Rlgl.SetMatrixModelView(Coordinates.ToRaylib(Matrix4x4.Identity));
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (_skyTop > 0)
        {
            // zenith down to the horizon
            Rlgl.Color4ub(_skyZenith.R, _skyZenith.G, _skyZenith.B, 255);
            Rlgl.Vertex3f(-1f, 1f, 1f);
            Rlgl.Color4ub(_skyHorizon.R, _skyHorizon.G, _skyHorizon.B, 255);
            Rlgl.Vertex3f(-1f, y0, 1f);
            Rlgl.Vertex3f(1f, y0, 1f);
            Rlgl.Color4ub(_skyZenith.R, _skyZenith.G, _skyZenith.B, 255);
            Rlgl.Vertex3f(1f, 1f, 1f);
        }
        if (_skyTop < h)
        {
            // the haze below the horizon
            Rlgl.Color4ub(_skyHorizon.R, _skyHorizon.G, _skyHorizon.B, 255);
            Rlgl.Vertex3f(-1f, y0, 1f);
            Rlgl.Color4ub(_skyBelow.R, _skyBelow.G, _skyBelow.B, 255);
            Rlgl.Vertex3f(-1f, -1f, 1f);
            Rlgl.Vertex3f(1f, -1f, 1f);
            Rlgl.Color4ub(_skyHorizon.R, _skyHorizon.G, _skyHorizon.B, 255);
            Rlgl.Vertex3f(1f, y0, 1f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(Coordinates.ToRaylib(proj));
        Rlgl.SetMatrixModelView(Coordinates.ToRaylib(view));
    }

    /// <summary>The perspective sky: gradient, sun and drifting clouds worked out per pixel along each view ray.</summary>
    private void DrawSkyDome(EngineCamera cam, float aspect, Vector3 lightDir, EngineColor lightColor, in Matrix4x4 view, in Matrix4x4 proj)
    {
        float tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        Rlgl.DrawRenderBatchActive();
        var sky = _quarterViews ? _quarterSky : _sky;
        Raylib.BeginShaderMode(sky.Shader);
        sky.Set("camForward", Vector3.Transform(Vector3.UnitZ, _viewRotation));
        sky.Set("camRight", Vector3.Transform(Vector3.UnitX, _viewRotation));
        sky.Set("camUp", Vector3.Transform(Vector3.UnitY, _viewRotation));
        sky.Set("tanHalf", new Vector2(tan * aspect, tan));
        sky.Set("zenith", ToVector(_skyZenith));
        sky.Set("horizon", ToVector(_skyHorizon));
        sky.Set("below", ToVector(_skyBelow));
        sky.Set("sunDir", -Vector3.Normalize(lightDir));
        var sun = EngineColor.Lerp(lightColor, new EngineColor(1f, 0.95f, 0.8f), 0.5f);
        sky.Set("sunColor", new Vector3(sun.R, sun.G, sun.B));
        sky.Set("cloudCover", Math.Clamp(cam.SkyClouds, 0f, 1f));
        // the clouds drift on the window's own clock: nothing of the match's time or random source
        sky.Set("time", (float)Raylib.GetTime());
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(Coordinates.ToRaylib(proj));
        Rlgl.SetMatrixModelView(Coordinates.ToRaylib(view));
    }

    private static Vector3 ToVector(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static EngineColor SkyHorizon(EngineColor sky) => EngineColor.Lerp(sky, EngineColor.White, 0.6f);

    // ---------- state ----------

    private static void BeginTarget(RenderTexture2D target) => Raylib.BeginTextureMode(target);

    /// <summary>What BeginMode3D does, with our own view and projection.</summary>
    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Coordinates.ToRaylib(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Coordinates.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void EnsureTargets(int w, int h)
    {
        if (_scene.Id != 0 && _scene.Texture.Width == w && _scene.Texture.Height == h) return;
        if (_scene.Id != 0) { Raylib.UnloadRenderTexture(_scene); Raylib.UnloadRenderTexture(_mask); }
        _scene = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        _mask = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_mask.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_scene.Id != 0) { Raylib.UnloadRenderTexture(_scene); Raylib.UnloadRenderTexture(_mask); }
        DisposeViews();
        DisposeShadowMaps();
        _labelImages.Dispose();
        _batch.Dispose();
        _unshadowedBatch.Dispose();
        _atlasBatch.Dispose();
        _atlas.Dispose();
        _particles.Dispose();
        _shadowBatch.Dispose();
        _maskBatch.Dispose();
        _cache.Dispose();
        Raylib.UnloadTexture(_white);
        unsafe
        {
            // the materials share our shaders and textures, so only their map arrays are theirs
            Raylib.MemFree(_litMaterial.Maps);
            Raylib.MemFree(_plainMaterial.Maps);
            Raylib.MemFree(_plainTexturedMaterial.Maps);
            Raylib.MemFree(_atlasMaterial.Maps);
            Raylib.MemFree(_flatMaterial.Maps);
        }
        _lit.Dispose();
        foreach (var p in _plainByTaps) p?.Dispose();
        foreach (var p in _plainTexturedByTaps) p?.Dispose();
        foreach (var p in _atlasByTaps) p?.Dispose();
        _flat.Dispose();
        _outline.Dispose();
        _fxaa.Dispose();
        _sky.Dispose();
        _quarterOutline.Dispose();
        _quarterSky.Dispose();
    }
}
