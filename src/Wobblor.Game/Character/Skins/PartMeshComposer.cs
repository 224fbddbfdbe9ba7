/*
 * Turns a JSON list of pieces into a BodyPartMesh that holds one merged mesh per bone. Compose
 * reads a piece's shape and placement, gets the source mesh from MeshLibrary and appends it to the
 * PieceBuilder of its bone, and for a mirrored piece also to that of the opposite bone. A builder
 * gathers vertices in bone space and triangles by material slot; Build runs once all pieces are in
 * and copies them out as a Mesh.
 */
using System.Numerics;
using System.Text.Json;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Game.Character.Skins;

/// <summary>
/// Builds a body part's mesh from pieces of the procedural mesh library. A piece is a library shape with
/// its parameters plus where it sits: <c>{"mesh":"sphere","radius":0.2,"bone":"Head","at":[0,0.1,0.4],
/// "rot":[0,0,0],"scale":[1,1,1],"slot":1,"mirror":true,"uv":"front"}</c>. "mirror" adds the left/right twin
/// on the opposite bone; "uv":"front" maps the texture flat from the front (faces, labels). "soften":[y0,y1] turns the
/// piece's normals towards level between the bone's heights y0 and y1 (fully level at y1): where a head meets a body of
/// the same width, both sides shade alike at the crease and no seam shows between them.
/// </summary>
public static class PartMeshComposer
{
    /// <summary>
    /// Fields that ReadShape must not pass to the library as shape parameters. A new placement
    /// field has to be listed here too, or ReadShape takes it for a parameter and throws if it
    /// isn't a number.
    /// </summary>
    private static readonly HashSet<string> PlacementKeys = new(StringComparer.Ordinal)
        { "mesh", "bone", "at", "rot", "scale", "slot", "mirror", "uv", "size", "soften" };

    /// <summary>
    /// An empty list gives a mesh with no pieces. Missing fields fall back to bone "Body", no
    /// offset or rotation, scale 1 and slot 0.
    /// </summary>
    public static BodyPartMesh Compose(string name, JsonElement pieces)
    {
        if (pieces.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"mesh '{name}': \"pieces\" must be a list");
        var byBone = new Dictionary<string, PieceBuilder>(StringComparer.Ordinal);
        // Keeps bones in order of first use, so the pieces come out in the order the data names
        // them.
        var order = new List<string>();
        foreach (var piece in pieces.EnumerateArray())
        {
            var (shape, parameters) = ReadShape(name, piece);
            var source = MeshLibrary.Get(shape, parameters);
            string bone = piece.TryGetProperty("bone", out var b) ? b.GetString() ?? "Body" : "Body";
            var at = ReadVector(piece, "at", Vector3.Zero);
            var rot = ReadVector(piece, "rot", Vector3.Zero);
            var scale = ReadVector(piece, "scale", Vector3.One);
            int slot = piece.TryGetProperty("slot", out var s) ? s.GetInt32() : 0;
            bool front = piece.TryGetProperty("uv", out var uv) && uv.GetString() == "front";
            bool mirror = piece.TryGetProperty("mirror", out var mi) && mi.GetBoolean();
            Vector2? soften = null;
            if (piece.TryGetProperty("soften", out var so))
            {
                var band = so.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                // Equal heights would make Soften divide by zero. The first may be the higher one:
                // the band then runs downwards.
                if (band.Length != 2 || band[0] == band[1]) throw new InvalidDataException($"mesh '{name}': \"soften\" needs two different heights");
                soften = new Vector2(band[0], band[1]);
            }

            var m = VectorMath.Trs(scale, VectorMath.Euler(rot), at);
            Add(bone, m);
            // The twin's matrix includes a flip of X, which reverses the sign of its determinant;
            // Append uses that sign to keep the faces outward. On a centre bone both copies land
            // in the same builder.
            if (mirror) Add(MirrorBone(bone), VectorMath.Multiply(m, Matrix4x4.CreateScale(-1f, 1f, 1f)));

            void Add(string boneName, Matrix4x4 matrix)
            {
                // Pieces on the same bone share a builder, so they end up in one mesh and one
                // BonePiece.
                if (!byBone.TryGetValue(boneName, out var builder))
                {
                    builder = new PieceBuilder();
                    byBone[boneName] = builder;
                    order.Add(boneName);
                }
                builder.Append(source, matrix, slot, front, soften);
            }
        }
        return new BodyPartMesh(name, order.Select(bn => new BonePiece(bn, byBone[bn].Build(name + "_" + bn))).ToList());
    }

    /// <summary>"ArmL" on the left becomes "ArmR" on the right and back; centre bones stay.</summary>
    public static string MirrorBone(string bone)
    {
        // Only a capital L or R at the very end counts, so a centre bone's name must not end in
        // either.
        if (bone.EndsWith('L')) return bone[..^1] + "R";
        if (bone.EndsWith('R')) return bone[..^1] + "L";
        return bone;
    }

    /// <summary>
    /// Splits off the shape name and collects the numeric fields that describe the shape itself:
    /// "radius":0.2 becomes p["radius"] = 0.2.
    /// </summary>
    private static (string Shape, Dictionary<string, float> Parameters) ReadShape(string name, JsonElement piece)
    {
        if (!piece.TryGetProperty("mesh", out var meshProp) || meshProp.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"mesh '{name}': every piece needs a \"mesh\" shape name");
        string shape = meshProp.GetString()!;
        var p = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var prop in piece.EnumerateObject())
        {
            // A single number stays "size"; a list such as [1,2,3] becomes width 1, height 2,
            // depth 3. This must come before the PlacementKeys test, which would skip "size".
            if (prop.Name == "size")
            {
                if (prop.Value.ValueKind == JsonValueKind.Number) p["size"] = prop.Value.GetSingle();
                else
                {
                    var v = prop.Value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                    if (v.Length != 3) throw new InvalidDataException($"mesh '{name}': \"size\" needs three numbers");
                    p["width"] = v[0]; p["height"] = v[1]; p["depth"] = v[2];
                }
                continue;
            }
            if (PlacementKeys.Contains(prop.Name)) continue;
            if (prop.Value.ValueKind != JsonValueKind.Number)
                throw new InvalidDataException($"mesh '{name}': parameter '{prop.Name}' must be a number");
            p[prop.Name] = prop.Value.GetSingle();
        }
        return (shape, p);
    }

    private static Vector3 ReadVector(JsonElement piece, string key, Vector3 fallback)
    {
        if (!piece.TryGetProperty(key, out var v)) return fallback;
        // A lone number fills all three axes: "scale":2 reads as (2, 2, 2).
        if (v.ValueKind == JsonValueKind.Number) return new Vector3(v.GetSingle());
        var a = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        if (a.Length != 3) throw new InvalidDataException($"piece field \"{key}\" needs three numbers");
        return new Vector3(a[0], a[1], a[2]);
    }

    /// <summary>
    /// Accumulates the pieces of one bone. The vertex, normal and uv lists grow in step, so one
    /// index addresses all three.
    /// </summary>
    private sealed class PieceBuilder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<List<int>> _slots = new();

        /// <summary>
        /// Adds a transformed copy of the source and leaves the source untouched. Lists are added
        /// up to the slot asked for: slot 2 on a new builder makes 0, 1 and 2, which keeps sub-mesh
        /// numbers equal to material slots.
        /// </summary>
        public void Append(Mesh source, Matrix4x4 m, int slot, bool frontUv, Vector2? soften)
        {
            while (_slots.Count <= slot) _slots.Add(new List<int>());
            // The source's indices count from 0, so they are shifted by the vertices already here.
            int start = _v.Count;
            VectorMath.Invert(m, out var inv);
            // The inverse transpose keeps normals perpendicular to the surface when the scale
            // differs between axes.
            var normalMatrix = Matrix4x4.Transpose(inv);
            // Bounds of the untransformed shape, so a front-mapped picture fits the piece whatever
            // its placement.
            var (min, max) = source.Bounds();
            var ext = max - min;
            for (int i = 0; i < source.Vertices.Length; i++)
            {
                var v = VectorMath.Transform(source.Vertices[i], m);
                _v.Add(v);
                var n = i < source.Normals.Length ? VectorMath.TransformNormal(source.Normals[i], normalMatrix) : Vector3.UnitY;
                // A normal too short to normalize would give NaN, so it points up instead.
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                // Uses the transformed height, since the band is given in bone space.
                if (soften is { } band) n = Soften(n, v.Y, band);
                _n.Add(n);
                var sv = source.Vertices[i];
                bool backFacing = frontUv && i < source.Normals.Length && source.Normals[i].Z < -0.05f;
                // Front mapping spreads the texture over the shape's width and height: with X from
                // -0.2 to 0.2, a vertex at 0.1 gets u = 0.3 / 0.4 = 0.75. A flat axis takes the
                // middle, 0.5.
                _uv.Add(!frontUv
                    ? (i < source.Uv.Length ? source.Uv[i] : Vector2.Zero)
                    // The back of a front-mapped piece takes the texture's plain corner, not a mirrored picture.
                    : backFacing ? new Vector2(0.01f, 0.01f)
                    : new Vector2(ext.X > 0 ? (sv.X - min.X) / ext.X : 0.5f, ext.Y > 0 ? (sv.Y - min.Y) / ext.Y : 0.5f));
            }
            // A negative determinant means the matrix mirrors, which reverses winding; swapping
            // two corners of each triangle restores it.
            bool flip = m.GetDeterminant() < 0f;
            // The source's own sub-meshes are merged, because a piece fills a single slot.
            var tris = source.SubMeshes.SelectMany(x => x).ToArray();
            var into = _slots[slot];
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                into.Add(start + tris[i]);
                into.Add(start + (flip ? tris[i + 2] : tris[i + 1]));
                into.Add(start + (flip ? tris[i + 1] : tris[i + 2]));
            }
        }

        // Towards level with the height inside the band, smoothly: 0 at its first end, fully level at its second.
        private static Vector3 Soften(Vector3 n, float y, Vector2 band)
        {
            // For band (0.1, 0.3) and y = 0.15, k is 0.25, which the smoothing below turns into
            // about 0.16.
            float k = Math.Clamp((y - band.X) / (band.Y - band.X), 0f, 1f);
            if (k <= 0f) return n;
            k = k * k * (3f - 2f * k);
            var level = new Vector3(n.X, 0f, n.Z);
            // A vertical normal has no sideways direction to turn to, so it stays as it is.
            if (level.LengthSquared() < 1e-8f) return n;
            return Vector3.Normalize(VectorMath.Lerp(n, Vector3.Normalize(level), k));
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name, Vertices = _v.ToArray(), Normals = _n.ToArray(), Uv = _uv.ToArray() };
            // Unused slots are written as empty sub-meshes; dropping them would shift later slots
            // onto the wrong material.
            foreach (var s in _slots) mesh.SubMeshes.Add(s.ToArray());
            return mesh;
        }
    }
}
