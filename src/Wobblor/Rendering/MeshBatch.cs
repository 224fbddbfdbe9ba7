using System.Numerics;
using Raylib_cs;

namespace Wobblor.Rendering;

/// <summary>
/// Many small meshes drawn as few: each frame their vertices are moved to world space on the CPU (in
/// parallel) and written into big dynamic buffers with the material colour per vertex. Software GL pays
/// dearly per draw call, and a crowd of beans is hundreds of tiny meshes with plain colours.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;
    public const int MaxIndices = MaxVertices * 3;

    internal readonly struct Entry
    {
        public Entry(GpuCache.PartData part, Matrix4x4 world, Color color, Vector4 uv, int vertexOffset, int indexOffset)
        {
            Part = part; World = world; Color = color; Uv = uv; VertexOffset = vertexOffset; IndexOffset = indexOffset;
        }
        public readonly GpuCache.PartData Part;
        public readonly Matrix4x4 World;
        public readonly Color Color;
        /// <summary>Texture coordinates out: (x, y) + the mesh's (u, v) times (z, w).</summary>
        public readonly Vector4 Uv;
        public readonly int VertexOffset;
        public readonly int IndexOffset;
    }

    private sealed class Chunk
    {
        public Raylib_cs.Mesh Mesh;
        public readonly List<Entry> Entries = new();
        public int Vertices;
        public int Indices;
    }

    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
    private readonly bool _positionsOnly;
    private readonly bool _textured;
    private int[] _kept = new int[64];
    private readonly List<Chunk> _chunks = new();
    private int _used;

    /// <param name="positionsOnly">Only where the vertices are (the shadow map's casters).</param>
    /// <param name="textured">Texture coordinates too, moved onto each part's place in an atlas.</param>
    public MeshBatch(bool positionsOnly, bool textured = false)
    {
        _positionsOnly = positionsOnly;
        _textured = textured && !positionsOnly;
    }

    /// <summary>Triangles the last <see cref="Draw"/> sent, after dropping those facing away.</summary>
    public int Triangles { get; private set; }

    /// <summary>Parts added since <see cref="Begin"/>.</summary>
    public int Parts
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _used; i++) n += _chunks[i].Entries.Count;
            return n;
        }
    }

    public void Begin()
    {
        for (int i = 0; i < _used; i++) { _chunks[i].Entries.Clear(); _chunks[i].Vertices = 0; _chunks[i].Indices = 0; }
        _used = 0;
    }

    public void Add(GpuCache.PartData part, in Matrix4x4 world, Color color) => Add(part, world, color, default);

    /// <summary>A part whose texture coordinates (u, v) are written as (uv.X + u uv.Z, uv.Y + v uv.W).</summary>
    public void Add(GpuCache.PartData part, in Matrix4x4 world, Color color, Vector4 uv)
    {
        int nv = part.Positions.Length, ni = part.Indices.Length;
        if (nv > MaxVertices || ni > MaxIndices) throw new ArgumentException("part too large for a batch");
        if (_used == 0 || _chunks[_used - 1].Vertices + nv > MaxVertices || _chunks[_used - 1].Indices + ni > MaxIndices)
        {
            if (_used == _chunks.Count) _chunks.Add(new Chunk { Mesh = Allocate() });
            _used++;
        }
        var c = _chunks[_used - 1];
        c.Entries.Add(new Entry(part, world, color, uv, c.Vertices, c.Indices));
        c.Vertices += nv;
        c.Indices += ni;
    }

    /// <summary>
    /// Fills and uploads the buffers, then draws each chunk with <paramref name="material"/>. Triangles that
    /// face away from <paramref name="eye"/> (or, with <paramref name="orthographic"/>, from the direction
    /// <paramref name="eye"/>) are dropped here, on all cores: the software rasteriser sets up triangles
    /// on a single thread, so every triangle not sent saves more than it costs.
    /// </summary>
    public int Draw(Raylib_cs.Material material, Vector3 eye, bool orthographic) => Draw(material, eye, orthographic, null);

    /// <summary>
    /// The same, also dropping triangles that lie wholly outside one side of the view <paramref name="clip"/>
    /// (world to clip space): a big part only partly in view sends only its share, and no pixel changes.
    /// </summary>
    public int Draw(Raylib_cs.Material material, Vector3 eye, bool orthographic, Matrix4x4? clip)
    {
        int draws = 0;
        Triangles = 0;
        for (int k = 0; k < _used; k++)
        {
            var c = _chunks[k];
            if (c.Vertices == 0) continue;
            var mesh = c.Mesh;
            var entries = c.Entries;
            float* pos = mesh.Vertices, nrm = mesh.Normals, tex = mesh.TexCoords;
            byte* col = mesh.Colors;
            ushort* idx = mesh.Indices;
            bool posOnly = _positionsOnly, textured = _textured;
            if (_kept.Length < entries.Count) _kept = new int[entries.Count * 2];
            var kept = _kept;
            bool clipping = clip.HasValue;
            var vp = clip.GetValueOrDefault();
            var codes = _codes;
            // a few big slices: waking a thread per part costs more than the part's vertices
            // the slices touch only the buffers: the pool threads have no world to reach the game's state through
            int workers = Math.Clamp(entries.Count / 24, 1, Workers);
            int count = entries.Count;
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            {
              int end = (int)((long)(w + 1) * count / workers);
              for (int i = (int)((long)w * count / workers); i < end; i++)
              {
                var e = entries[i];
                var m = e.World;
                Matrix4x4.Invert(m, out var inv);
                var nm = Matrix4x4.Transpose(inv);
                var p = e.Part;
                int vo = e.VertexOffset;
                for (int v = 0; v < p.Positions.Length; v++)
                {
                    var wp = Vector3.Transform(p.Positions[v], m);
                    int o = (vo + v) * 3;
                    pos[o] = wp.X; pos[o + 1] = wp.Y; pos[o + 2] = wp.Z;
                    if (clipping) codes[vo + v] = Outside(Vector4.Transform(new Vector4(wp, 1f), vp));
                    if (posOnly) continue;
                    var wn = Vector3.Normalize(Vector3.TransformNormal(p.Normals[v], nm));
                    nrm[o] = wn.X; nrm[o + 1] = wn.Y; nrm[o + 2] = wn.Z;
                    int co = (vo + v) * 4;
                    col[co] = e.Color.R; col[co + 1] = e.Color.G; col[co + 2] = e.Color.B; col[co + 3] = e.Color.A;
                    if (!textured) continue;
                    var uv = p.Uvs[v];
                    int to = (vo + v) * 2;
                    tex[to] = e.Uv.X + uv.X * e.Uv.Z; tex[to + 1] = e.Uv.Y + uv.Y * e.Uv.W;
                }
                int io = e.IndexOffset, n = 0;
                var ix = p.Indices;
                for (int t = 0; t + 2 < ix.Length; t += 3)
                {
                    int a = ix[t] + vo, b = ix[t + 1] + vo, c2 = ix[t + 2] + vo;
                    if (clipping && (codes[a] & codes[b] & codes[c2]) != 0) continue;
                    var pa = new Vector3(pos[a * 3], pos[a * 3 + 1], pos[a * 3 + 2]);
                    var pb = new Vector3(pos[b * 3], pos[b * 3 + 1], pos[b * 3 + 2]);
                    var pc = new Vector3(pos[c2 * 3], pos[c2 * 3 + 1], pos[c2 * 3 + 2]);
                    // indices are already in GL order, so the outward normal is the negated cross product
                    var outward = -Vector3.Cross(pb - pa, pc - pa);
                    float facing = orthographic ? -Vector3.Dot(outward, eye) : Vector3.Dot(outward, eye - pa);
                    if (facing <= 0f) continue;
                    idx[io + n] = (ushort)a; idx[io + n + 1] = (ushort)b; idx[io + n + 2] = (ushort)c2;
                    n += 3;
                }
                kept[i] = n;
              }
            });
            // close the gaps left by dropped triangles
            int total = 0;
            for (int i = 0; i < entries.Count; i++)
            {
                int from = entries[i].IndexOffset, n = kept[i];
                if (from != total && n > 0) Buffer.MemoryCopy(idx + from, idx + total, n * sizeof(ushort), n * sizeof(ushort));
                total += n;
            }
            if (total == 0) continue;
            Raylib.UpdateMeshBuffer(mesh, 0, pos, c.Vertices * 3 * sizeof(float), 0);
            if (!posOnly)
            {
                Raylib.UpdateMeshBuffer(mesh, 2, nrm, c.Vertices * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(mesh, 3, col, c.Vertices * 4, 0);
                if (textured) Raylib.UpdateMeshBuffer(mesh, 1, tex, c.Vertices * 2 * sizeof(float), 0);
            }
            Raylib.UpdateMeshBuffer(mesh, 6, idx, total * sizeof(ushort), 0);
            mesh.VertexCount = c.Vertices;
            mesh.TriangleCount = total / 3;
            Triangles += total / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            draws++;
        }
        return draws;
    }

    private readonly byte[] _codes = new byte[MaxVertices];

    /// <summary>Which sides of the clip volume a point lies beyond, a bit each.</summary>
    private static byte Outside(Vector4 c)
    {
        int code = 0;
        if (c.X < -c.W) code |= 1;
        if (c.X > c.W) code |= 2;
        if (c.Y < -c.W) code |= 4;
        if (c.Y > c.W) code |= 8;
        if (c.Z < -c.W) code |= 16;
        if (c.Z > c.W) code |= 32;
        return (byte)code;
    }

    private static Raylib_cs.Mesh Allocate()
    {
        var m = new Raylib_cs.Mesh { VertexCount = MaxVertices, TriangleCount = MaxIndices / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(MaxVertices * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(MaxVertices * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(MaxVertices * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(MaxVertices * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(MaxIndices * sizeof(ushort)));
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    public void Dispose()
    {
        foreach (var c in _chunks)
        {
            var m = c.Mesh;
            m.VertexCount = MaxVertices;
            Raylib.UnloadMesh(m);
        }
        _chunks.Clear();
    }
}
