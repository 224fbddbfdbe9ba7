using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Wobblor.Engine.Rendering.Mesh;
using EngineTexture = Wobblor.Engine.Rendering.Texture2D;

namespace Wobblor.Rendering;

/// <summary>
/// GPU copies of the game's meshes and textures, uploaded on first use and again when their Version
/// changes. Keyed by instance, so per-object copies stay apart; <see cref="Sweep"/> frees the copies of
/// meshes and textures whose objects are gone, so a long run does not pile up every round's meshes.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>A sub-mesh's own vertices and GL-wound local indices, kept for batching; null when too big to batch.</summary>
    internal sealed class PartData
    {
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public int[] Indices = Array.Empty<int>();
        /// <summary>Texture coordinates as the mesh has them (bottom-up); empty on the coarser copies.</summary>
        public Vector2[] Uvs = Array.Empty<Vector2>();
        /// <summary>Box of <see cref="Uvs"/>.</summary>
        public Vector2 UvMin, UvMax;
        /// <summary>Longest side of the part's box, in its own units.</summary>
        public float Extent;
        private PartData?[]? _lods;
        private PartData?[]? _wideLods;

        /// <summary>Level 0 is the part itself; higher levels are coarser copies, made on first use.</summary>
        public PartData Lod(int level)
        {
            if (level <= 0) return this;
            level = Math.Min(level, MeshSimplifier.Cells.Length);
            _lods ??= new PartData?[MeshSimplifier.Cells.Length];
            return _lods[level - 1] ??= MeshSimplifier.Simplify(this, MeshSimplifier.Cells[level - 1]);
        }

        /// <summary>The copy on the grid of <see cref="MeshSimplifier.WideCells"/>[index], made on first use.</summary>
        public PartData WideLod(int index)
        {
            _wideLods ??= new PartData?[MeshSimplifier.WideCells.Length];
            return _wideLods[index] ??= MeshSimplifier.Simplify(this, MeshSimplifier.WideCells[index], keepSides: true);
        }
    }

    internal sealed class MeshEntry
    {
        public int Version;
        /// <summary>One GL mesh per sub-mesh, in slot order.</summary>
        public Raylib_cs.Mesh[] Parts = Array.Empty<Raylib_cs.Mesh>();
        public PartData?[] Data = Array.Empty<PartData?>();
        public Vector3 BoundsCenter;
        public float BoundsRadius;
    }

    private sealed class TextureEntry
    {
        public int Version;
        public Raylib_cs.Texture2D Texture;
        public bool Trilinear;
        public bool Opaque;
    }

    private readonly ConditionalWeakTable<EngineMesh, MeshEntry> _meshes = new();
    private readonly ConditionalWeakTable<EngineTexture, TextureEntry> _textures = new();
    // Weak tables do not run finalisers on GPU handles, so every upload is listed with a weak handle on its
    // owner: a sweep frees the ones whose owner has been collected, the final unload the rest.
    private readonly List<(WeakReference<EngineMesh> Owner, MeshEntry Entry)> _allMeshes = new();
    private readonly List<(WeakReference<EngineTexture> Owner, TextureEntry Entry)> _allTextures = new();

    /// <summary>Blend between mip levels (finer, and twice the texture reads of the cheaper levels).</summary>
    public bool Trilinear { get; set; } = true;

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }

    /// <summary>Meshes and textures with a copy on the GPU now.</summary>
    public int LiveMeshes => _allMeshes.Count;
    public int LiveTextures => _allTextures.Count;

    public MeshEntry? Get(EngineMesh mesh)
    {
        if (mesh.Vertices.Length == 0 || mesh.SubMeshes.Count == 0) return null;
        if (_meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return e;
        if (e != null) foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        else
        {
            e = new MeshEntry();
            _allMeshes.Add((new WeakReference<EngineMesh>(mesh), e));
        }
        e.Version = mesh.Version;
        e.Parts = new Raylib_cs.Mesh[mesh.SubMeshes.Count];
        e.Data = new PartData?[mesh.SubMeshes.Count];
        for (int i = 0; i < mesh.SubMeshes.Count; i++) e.Parts[i] = Upload(mesh, mesh.SubMeshes[i], out e.Data[i]);
        var (min, max) = mesh.Bounds();
        e.BoundsCenter = (min + max) * 0.5f;
        e.BoundsRadius = (max - min).Length() * 0.5f;
        _meshes.AddOrUpdate(mesh, e);
        MeshUploads++;
        return e;
    }

    /// <summary>Whether every pixel of the texture (as last uploaded by <see cref="Get(EngineTexture)"/>) is fully opaque.</summary>
    public bool IsOpaque(EngineTexture texture) => _textures.TryGetValue(texture, out var e) && e.Opaque;

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public Raylib_cs.Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var e) && e.Version == texture.Version)
        {
            if (e.Trilinear != Trilinear) { Raylib.SetTextureFilter(e.Texture, Trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear); e.Trilinear = Trilinear; }
            return e.Texture;
        }
        if (e != null)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = texture.Version;
            e.Opaque = AllOpaque(texture.Pixels);
            return e.Texture;
        }
        Raylib_cs.Texture2D t;
        fixed (byte* p = texture.Pixels)
        {
            var img = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, Trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        var entry = new TextureEntry { Version = texture.Version, Texture = t, Trilinear = Trilinear, Opaque = AllOpaque(texture.Pixels) };
        _textures.AddOrUpdate(texture, entry);
        _allTextures.Add((new WeakReference<EngineTexture>(texture), entry));
        TextureUploads++;
        return t;
    }

    /// <summary>
    /// Copies one sub-mesh's triangles with only the vertices they use. raylib indexes with 16 bits, so a
    /// sub-mesh using more vertices than that is drawn unindexed.
    /// </summary>
    private Raylib_cs.Mesh Upload(EngineMesh src, int[] indices, out PartData? data)
    {
        var flipped = new int[indices.Length - indices.Length % 3];
        Coordinates.FlipWinding(indices, flipped);
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        foreach (int i in flipped)
            if (!remap.ContainsKey(i)) { remap[i] = used.Count; used.Add(i); }

        bool indexed = used.Count <= ushort.MaxValue;
        int vcount = indexed ? used.Count : flipped.Length;
        var m = new Raylib_cs.Mesh { VertexCount = vcount, TriangleCount = flipped.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vcount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vcount * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vcount * 2 * sizeof(float)));
        bool hasNormals = src.Normals.Length == src.Vertices.Length;
        bool hasUv = src.Uv.Length == src.Vertices.Length;
        for (int k = 0; k < vcount; k++)
        {
            int s = indexed ? used[k] : flipped[k];
            var v = src.Vertices[s];
            var n = hasNormals ? src.Normals[s] : Vector3.UnitY;
            var uv = hasUv ? src.Uv[s] : Vector2.Zero;
            m.Vertices[k * 3] = v.X; m.Vertices[k * 3 + 1] = v.Y; m.Vertices[k * 3 + 2] = v.Z;
            m.Normals[k * 3] = n.X; m.Normals[k * 3 + 1] = n.Y; m.Normals[k * 3 + 2] = n.Z;
            m.TexCoords[k * 2] = uv.X; m.TexCoords[k * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(flipped.Length * sizeof(ushort)));
            for (int k = 0; k < flipped.Length; k++) m.Indices[k] = (ushort)remap[flipped[k]];
        }
        Raylib.UploadMesh(ref m, false);
        data = null;
        // small parts are also kept on the CPU for the batches
        if (indexed && used.Count <= 4096)
        {
            data = new PartData { Positions = new Vector3[used.Count], Normals = new Vector3[used.Count], Indices = new int[flipped.Length], Uvs = new Vector2[used.Count] };
            for (int k = 0; k < used.Count; k++)
            {
                data.Positions[k] = src.Vertices[used[k]];
                data.Normals[k] = hasNormals ? src.Normals[used[k]] : Vector3.UnitY;
                data.Uvs[k] = hasUv ? src.Uv[used[k]] : Vector2.Zero;
            }
            if (used.Count > 0)
            {
                Vector2 lo = data.Uvs[0], hi = lo;
                foreach (var uv in data.Uvs) { lo = Vector2.Min(lo, uv); hi = Vector2.Max(hi, uv); }
                data.UvMin = lo; data.UvMax = hi;
            }
            for (int k = 0; k < flipped.Length; k++) data.Indices[k] = remap[flipped[k]];
            if (used.Count > 0)
            {
                Vector3 lo = data.Positions[0], hi = lo;
                foreach (var p in data.Positions) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
                var size = hi - lo;
                data.Extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            }
        }
        return m;
    }

    /// <summary>Frees the GPU copies (and their CPU-side vertex arrays) of meshes and textures that have been collected.</summary>
    public int Sweep()
    {
        int freed = _allMeshes.RemoveAll(m =>
        {
            if (m.Owner.TryGetTarget(out _)) return false;
            foreach (var p in m.Entry.Parts) Raylib.UnloadMesh(p);
            return true;
        });
        freed += _allTextures.RemoveAll(t =>
        {
            if (t.Owner.TryGetTarget(out _)) return false;
            Raylib.UnloadTexture(t.Entry.Texture);
            return true;
        });
        return freed;
    }

    public void Dispose()
    {
        foreach (var m in _allMeshes) foreach (var p in m.Entry.Parts) Raylib.UnloadMesh(p);
        foreach (var t in _allTextures) Raylib.UnloadTexture(t.Entry.Texture);
        _allMeshes.Clear();
        _allTextures.Clear();
    }
}
