using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Wobblor.Engine.Rendering.Texture2D;

namespace Wobblor.Rendering;

/// <summary>
/// The skins' small pattern textures side by side in one big texture, so the parts wearing them can share a
/// batch: a crowd of beans is a hundred patterned hands, feet and heads, and each drawn alone is a draw call
/// the software rasteriser pays dearly for.
/// Every texture gets a cell twice its size holding it wrapped around itself (a quarter of a tile on each
/// side), so what the mesh's coordinates reach from a quarter before to a quarter past the tile, and the
/// bilinear reads at its edges, find the same pixels a repeating texture of its own would. The mip levels
/// are built here, cell by cell, so a cell's coarser copies never mix with its neighbours' until the whole
/// tile is smaller than a pixel.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>The only texture size taken: the skins' painted patterns.</summary>
    public const int Tile = 64;
    private const int Cell = Tile * 2, Pad = Tile / 2;
    /// <summary>How far outside the tile a part's coordinates may reach and still find wrapped pixels.</summary>
    public const float Reach = 0.25f;

    private sealed class Slot
    {
        public int Index;
        public int Version;
    }

    private readonly int _size;
    private readonly int _perRow;
    private readonly int _levels;
    /// <summary>Every mip level, top row first, one after the other as the upload wants them.</summary>
    private readonly byte[] _pixels;
    private readonly int[] _levelOffsets;
    private readonly ConditionalWeakTable<EngineTexture, Slot> _slots = new();
    private readonly List<(WeakReference<EngineTexture> Owner, Slot Slot)> _all = new();
    private readonly Stack<int> _free = new();
    private Raylib_cs.Texture2D _texture;
    private bool _dirty;
    private bool _trilinear;

    public TextureAtlas(int size = 2048)
    {
        _size = size;
        _perRow = size / Cell;
        _levels = 1 + BitOperations.Log2((uint)size);
        _levelOffsets = new int[_levels];
        int total = 0;
        for (int l = 0; l < _levels; l++)
        {
            _levelOffsets[l] = total;
            int s = Math.Max(1, size >> l);
            total += s * s * 4;
        }
        _pixels = new byte[total];
        for (int i = _perRow * _perRow - 1; i >= 0; i--) _free.Push(i);
    }

    public int Cells => _all.Count;
    public int Uploads { get; private set; }

    /// <summary>Whether a texture of this size can have a cell.</summary>
    public static bool Fits(EngineTexture texture) => texture.Width == Tile && texture.Height == Tile;

    /// <summary>
    /// The texture's place as (x, y) of its tile's top-left corner and the tile's size, in the atlas's
    /// coordinates; null when it does not fit, is not fully opaque, or the atlas is full.
    /// </summary>
    public Vector4? Place(EngineTexture texture)
    {
        if (!Fits(texture)) return null;
        if (!_slots.TryGetValue(texture, out var slot))
        {
            if (!AllOpaque(texture.Pixels) || _free.Count == 0) return null;
            slot = new Slot { Index = _free.Pop(), Version = texture.Version - 1 };
            _slots.AddOrUpdate(texture, slot);
            _all.Add((new WeakReference<EngineTexture>(texture), slot));
        }
        if (slot.Version != texture.Version)
        {
            if (slot.Index < 0 || !AllOpaque(texture.Pixels))
            {
                // repainted with holes: it draws alone from now on
                if (slot.Index >= 0) { _free.Push(slot.Index); slot.Index = -1; }
                slot.Version = texture.Version;
                return null;
            }
            Write(slot.Index, texture.Pixels);
            slot.Version = texture.Version;
            _dirty = true;
        }
        if (slot.Index < 0) return null;
        float inv = 1f / _size;
        int cx = slot.Index % _perRow, cy = slot.Index / _perRow;
        return new Vector4((cx * Cell + Pad) * inv, (cy * Cell + Pad) * inv, Tile * inv, Tile * inv);
    }

    /// <summary>The GPU copy, uploaded again when cells changed since the last call.</summary>
    public Raylib_cs.Texture2D Texture(bool trilinear)
    {
        if (_dirty || _texture.Id == 0)
        {
            if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
            fixed (byte* p = _pixels)
            {
                var img = new Image { Data = p, Width = _size, Height = _size, Mipmaps = _levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(_texture, trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            _trilinear = trilinear;
            _dirty = false;
            Uploads++;
        }
        else if (_trilinear != trilinear)
        {
            Raylib.SetTextureFilter(_texture, trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            _trilinear = trilinear;
        }
        return _texture;
    }

    /// <summary>Gives back the cells of textures that have been collected.</summary>
    public int Sweep()
        => _all.RemoveAll(e =>
        {
            if (e.Owner.TryGetTarget(out _)) return false;
            if (e.Slot.Index >= 0) _free.Push(e.Slot.Index);
            return true;
        });

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>Fills the cell with the tile wrapped around itself, then its coarser copies by 2 × 2 averages.</summary>
    private void Write(int index, byte[] tile)
    {
        int cx = index % _perRow * Cell, cy = index / _perRow * Cell;
        for (int y = 0; y < Cell; y++)
        {
            int ty = (y - Pad + Tile) % Tile;
            for (int x = 0; x < Cell; x++)
            {
                int tx = (x - Pad + Tile) % Tile;
                int s = (ty * Tile + tx) * 4, d = ((cy + y) * _size + cx + x) * 4;
                _pixels[d] = tile[s]; _pixels[d + 1] = tile[s + 1]; _pixels[d + 2] = tile[s + 2]; _pixels[d + 3] = tile[s + 3];
            }
        }
        for (int l = 1; l < _levels; l++)
        {
            int size = Math.Max(1, _size >> l), above = _size >> (l - 1);
            // below a texel per cell a level's texel mixes neighbouring cells: it is made again from them all
            int x0 = cx >> l, y0 = cy >> l, n = Math.Max(1, Cell >> l);
            int src = _levelOffsets[l - 1], dst = _levelOffsets[l];
            for (int y = y0; y < y0 + n; y++)
                for (int x = x0; x < x0 + n; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int sx = x * 2, sy = y * 2;
                        int sum = _pixels[src + (sy * above + sx) * 4 + c] + _pixels[src + (sy * above + sx + 1) * 4 + c]
                            + _pixels[src + ((sy + 1) * above + sx) * 4 + c] + _pixels[src + ((sy + 1) * above + sx + 1) * 4 + c];
                        _pixels[dst + (y * size + x) * 4 + c] = (byte)((sum + 2) >> 2);
                    }
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
