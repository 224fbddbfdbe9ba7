using Raylib_cs;

namespace Wobblor.Rendering;

/// <summary>A framebuffer with only a sampleable depth texture: the shadow map.</summary>
internal sealed class DepthTarget : IDisposable
{
    public DepthTarget(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok) throw new InvalidOperationException("the shadow map framebuffer is incomplete");
        // BeginTextureMode reads the size from the colour texture, which this target does not have.
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Format = (PixelFormat)19, Mipmaps = 1 },
        };
    }

    public int Size { get; }
    public RenderTexture2D Target { get; }
    public uint DepthTexture => Target.Depth.Id;

    /// <summary>Unloading the framebuffer also deletes its attached depth texture.</summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(Target.Id);
}
