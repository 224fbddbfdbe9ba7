/*
 * Builds a small dot texture once, then on each call turns the particles of the world's active
 * systems into textured quads through rlgl. The constructor needs an open window, because it
 * uploads the dot that systems without their own texture fall back to. Draw orders the systems by
 * distance, turns the camera's axes by each particle's rotation and passes the corners to Vertex.
 * It changes depth-write, culling and blend state on the way and puts them back before returning.
 */
using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.Particles;

namespace Wobblor.Rendering;

/// <summary>
/// Draws every live particle as a camera-facing quad inside the 3D pass: depth-tested against the scene but
/// not writing depth, back to front per system, additive systems added over the scene.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly Raylib_cs.Texture2D _dot;
    /// <summary>
    /// Shared with the caller, so Dispose leaves it alone and frees only the dot.
    /// </summary>
    private readonly GpuCache _cache;

    public ParticleRenderer(GpuCache cache)
    {
        _cache = cache;
        // a soft round dot: bright middle, fading edge
        const int n = 64;
        var img = Raylib.GenImageColor(n, n, new Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Solid out to two thirds of the radius, then fading to nothing at the rim: d =
                // 0.5 clamps to 1, d = 5/6 gives 0.5.
                float a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                Raylib.ImageDrawPixel(ref img, x, y, new Color(255, 255, 255, (int)(a * 255)));
            }
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Quads sent by the last Draw; it stays 0 when that call returns early.
    /// </summary>
    public int Drawn { get; private set; }

    /// <summary>Call between the renderer's 3D begin and end, after the opaque and transparent meshes.</summary>
    public void Draw(World world, Vector3 camPos, Quaternion camRot)
    {
        Drawn = 0;
        var manager = world.GetSystem<ParticleSystemManager>();
        if (manager == null || manager.Systems.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        // Geometry already queued must go out before depth writes are turned off, or it would be
        // drawn without them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Distance is taken from the system's own position; particles inside a system keep their
        // stored order.
        var systems = manager.Systems.Where(s => s.IsActiveAndEnabled && s.ParticleCount > 0)
            .OrderByDescending(s => Vector3.DistanceSquared(s.Transform.Position, camPos)).ToList();
        foreach (var ps in systems)
        {
            var settings = ps.Settings;
            var tex = settings.Texture != null ? _cache.Get(settings.Texture) : _dot;
            if (settings.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.LiveParticles)
            {
                float h = p.Size * 0.5f;
                float c = MathF.Cos(p.Rotation * MathF.PI / 180f), s = MathF.Sin(p.Rotation * MathF.PI / 180f);
                // Size is the full edge, so each axis is half of it; at 90 degrees r points along
                // up and u along minus right.
                var r = (right * c + up * s) * h;
                var u = (up * c - right * s) * h;
                var (cr, cg, cb, ca) = p.Color.ToBytes();
                Rlgl.Color4ub(cr, cg, cb, ca);
                Vertex(p.Position - r - u, 0, 1);
                Vertex(p.Position + r - u, 1, 1);
                Vertex(p.Position + r + u, 1, 0);
                Vertex(p.Position - r + u, 0, 0);
                Drawn++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Sends the quads while this system's blending and the disabled depth writes still
            // apply.
            Rlgl.DrawRenderBatchActive();
            if (settings.Additive) Raylib.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
