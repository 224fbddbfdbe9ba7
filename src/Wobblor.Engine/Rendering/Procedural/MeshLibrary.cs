using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Rendering.Procedural;

/// <summary>
/// The shapes the characters and maps are built from. Every mesh is centred on its own origin with y up,
/// has unit normals and UVs (v runs up), and front faces wound as <see cref="Mesh"/> describes.
/// <see cref="Get(string, IReadOnlyDictionary{string, float}?)"/> hands out one shared instance per name and
/// parameters: do not modify those; build your own with the named methods when a mesh must change.
/// </summary>
public static class MeshLibrary
{
    private static readonly Dictionary<string, Mesh> Cache = new();
    private static readonly object CacheLock = new();

    /// <summary>The names <see cref="Get(string, IReadOnlyDictionary{string, float}?)"/> knows, with their parameters.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Shapes = new Dictionary<string, string[]>
    {
        ["box"] = new[] { "width", "height", "depth", "size" },
        ["sphere"] = new[] { "radius", "segments", "rings" },
        ["capsule"] = new[] { "radius", "height", "segments", "rings" },
        ["cylinder"] = new[] { "radius", "height", "segments" },
        ["cone"] = new[] { "radius", "height", "segments" },
        ["torus"] = new[] { "radius", "thickness", "segments", "sides" },
        ["roundedbox"] = new[] { "width", "height", "depth", "size", "round", "segments" },
        ["hexprism"] = new[] { "radius", "height" },
        ["plane"] = new[] { "width", "depth", "size", "segments" },
        ["quad"] = new[] { "width", "height", "size" },
    };

    private static readonly Dictionary<string, string> Aliases = new()
    {
        ["cube"] = "box",
        ["rounded_box"] = "roundedbox",
        ["roundbox"] = "roundedbox",
        ["hex"] = "hexprism",
        ["hexagon"] = "hexprism",
        ["hexagonal_prism"] = "hexprism",
        ["hex_prism"] = "hexprism",
    };

    // ---------- shared instances by name ----------

    /// <summary>
    /// A shared mesh by shape name and parameters (missing parameters take the defaults of the named
    /// methods). Unknown shapes or parameter names throw, so a typo in a skin file shows up at once.
    /// </summary>
    public static Mesh Get(string shape, IReadOnlyDictionary<string, float>? parameters = null)
    {
        string name = Canonical(shape);
        var p = parameters ?? new Dictionary<string, float>();
        var allowed = Shapes[name];
        foreach (var key in p.Keys)
            if (Array.IndexOf(allowed, key) < 0)
                throw new ArgumentException($"mesh '{name}' has no parameter '{key}' (known: {string.Join(", ", allowed)})", nameof(parameters));

        string key2 = CacheKey(name, p);
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key2, out var cached)) return cached;
        }
        var mesh = Create(name, p);
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key2, out var raced)) return raced;
            Cache[key2] = mesh;
        }
        return mesh;
    }

    public static Mesh Get(string shape, params (string Name, float Value)[] parameters)
    {
        var d = new Dictionary<string, float>();
        foreach (var (n, v) in parameters) d[n] = v;
        return Get(shape, d);
    }

    /// <summary>
    /// Reads a mesh description such as <c>{"mesh":"sphere","radius":0.5}</c>: "mesh" names the shape, every
    /// other number is a parameter, and "size" may also be an array [x, y, z] (or [x, z] for a plane, [x, y] for a quad).
    /// </summary>
    public static Mesh Get(JsonElement description)
    {
        if (description.ValueKind != JsonValueKind.Object) throw new ArgumentException("a mesh description is a JSON object");
        if (!description.TryGetProperty("mesh", out var meshProp) || meshProp.ValueKind != JsonValueKind.String)
            throw new ArgumentException("a mesh description needs a \"mesh\" name");
        string name = Canonical(meshProp.GetString()!);
        var p = new Dictionary<string, float>();
        foreach (var prop in description.EnumerateObject())
        {
            if (prop.Name == "mesh") continue;
            if (prop.Value.ValueKind == JsonValueKind.Number) p[prop.Name] = prop.Value.GetSingle();
            else if (prop.Name == "size" && prop.Value.ValueKind == JsonValueKind.Array)
            {
                var v = prop.Value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                string[] axes = name switch
                {
                    "plane" => new[] { "width", "depth" },
                    "quad" => new[] { "width", "height" },
                    _ => new[] { "width", "height", "depth" },
                };
                if (v.Length != axes.Length) throw new ArgumentException($"\"size\" of a {name} has {axes.Length} numbers");
                for (int i = 0; i < axes.Length; i++) p[axes[i]] = v[i];
            }
            else throw new ArgumentException($"mesh parameter '{prop.Name}' must be a number");
        }
        return Get(name, p);
    }

    public static Mesh FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return Get(doc.RootElement);
    }

    /// <summary>Forgets the shared instances (tests, memory pressure); meshes already handed out stay valid.</summary>
    public static void ClearCache()
    {
        lock (CacheLock) Cache.Clear();
    }

    private static string Canonical(string shape)
    {
        string s = shape.Trim().ToLowerInvariant();
        if (Aliases.TryGetValue(s, out var a)) s = a;
        if (!Shapes.ContainsKey(s)) throw new ArgumentException($"no procedural mesh named '{shape}' (known: {string.Join(", ", Shapes.Keys)})", nameof(shape));
        return s;
    }

    private static string CacheKey(string name, IReadOnlyDictionary<string, float> p)
    {
        var sb = new StringBuilder(name);
        foreach (var kv in p.OrderBy(k => k.Key, StringComparer.Ordinal))
            sb.Append(';').Append(kv.Key).Append('=').Append(kv.Value.ToString("R", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private static Mesh Create(string name, IReadOnlyDictionary<string, float> p)
    {
        float F(string key, float fallback) => p.TryGetValue(key, out var v) ? v : fallback;
        int I(string key, int fallback) => p.TryGetValue(key, out var v) ? (int)MathF.Round(v) : fallback;
        Vector3 Size(Vector3 fallback)
        {
            float s = F("size", float.NaN);
            var b = float.IsNaN(s) ? fallback : new Vector3(s);
            return new Vector3(F("width", b.X), F("height", b.Y), F("depth", b.Z));
        }

        return name switch
        {
            "box" => Box(Size(Vector3.One)),
            "sphere" => Sphere(F("radius", 0.5f), I("segments", 24), I("rings", 16)),
            "capsule" => Capsule(F("radius", 0.5f), F("height", 2f), I("segments", 16), I("rings", 6)),
            "cylinder" => Cylinder(F("radius", 0.5f), F("height", 2f), I("segments", 24)),
            "cone" => Cone(F("radius", 0.5f), F("height", 1f), I("segments", 24)),
            "torus" => Torus(F("radius", 0.5f), F("thickness", 0.15f), I("segments", 32), I("sides", 12)),
            "roundedbox" => RoundedBox(Size(Vector3.One), F("round", 0.1f), I("segments", 3)),
            "hexprism" => HexPrism(F("radius", 0.5f), F("height", 1f)),
            "plane" => Plane(F("width", F("size", 10f)), F("depth", F("size", 10f)), I("segments", 1)),
            "quad" => Quad(F("width", F("size", 1f)), F("height", F("size", 1f))),
            _ => throw new ArgumentException($"no procedural mesh named '{name}'"),
        };
    }

    // ---------- the shapes ----------

    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) => Box(new Vector3(width, height, depth));

    /// <summary>An axis-aligned box of the given full size; each face has its own vertices and UVs 0..1.</summary>
    public static Mesh Box(Vector3 size)
    {
        Positive(size.X, nameof(size)); Positive(size.Y, nameof(size)); Positive(size.Z, nameof(size));
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var one = MeshBuilder.Uniform(1);
        foreach (var (n, up) in BoxFaces)
        {
            var (hr, hu) = FaceHalfExtents(n, up, h);
            b.Grid(n * Vector3.Abs(n * h).Length(), n, up, hr, hu, one, one);
        }
        return b.Build(Name("box", size.X, size.Y, size.Z));
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        Positive(radius, nameof(radius)); AtLeast(segments, 3, nameof(segments)); AtLeast(rings, 2, nameof(rings));
        var prof = new List<Vector2>();
        var norms = new List<Vector2>();
        var v = new List<float>();
        for (int i = 0; i <= rings; i++)
        {
            float lat = -MathF.PI / 2f + MathF.PI * i / rings;
            var n = new Vector2(Mathf.Cos(lat), Mathf.Sin(lat));
            if (i == 0 || i == rings) n.X = 0f;
            prof.Add(n * radius);
            norms.Add(n);
            v.Add((float)i / rings);
        }
        var b = new MeshBuilder();
        b.Lathe(prof, norms, v, segments);
        return b.Build(Name("sphere", radius, segments, rings));
    }

    /// <summary>
    /// A capsule along y: <paramref name="height"/> is the full height including both caps (at least twice
    /// the radius, as a capsule collider measures it). <paramref name="rings"/> per half-sphere.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 6)
    {
        Positive(radius, nameof(radius)); AtLeast(segments, 3, nameof(segments)); AtLeast(rings, 1, nameof(rings));
        height = MathF.Max(height, radius * 2f);
        float half = height * 0.5f - radius; // half length of the straight part
        var prof = new List<Vector2>();
        var norms = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float lat = -MathF.PI / 2f + MathF.PI / 2f * i / rings;
            var n = new Vector2(i == 0 ? 0f : Mathf.Cos(lat), Mathf.Sin(lat));
            prof.Add(new Vector2(n.X * radius, -half + n.Y * radius));
            norms.Add(n);
        }
        for (int i = 0; i <= rings; i++)
        {
            float lat = MathF.PI / 2f * i / rings;
            var n = new Vector2(i == rings ? 0f : Mathf.Cos(lat), Mathf.Sin(lat));
            if (i == 0 && half <= 0f) continue; // no straight part: the equators coincide
            prof.Add(new Vector2(n.X * radius, half + n.Y * radius));
            norms.Add(n);
        }
        var b = new MeshBuilder();
        b.Lathe(prof, norms, prof.Select(q => (q.Y + height * 0.5f) / height).ToList(), segments);
        return b.Build(Name("capsule", radius, height, segments, rings));
    }

    /// <summary>A cylinder along y, centred, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        Positive(radius, nameof(radius)); Positive(height, nameof(height)); AtLeast(segments, 3, nameof(segments));
        float h = height * 0.5f;
        var b = new MeshBuilder();
        b.Lathe(new[] { new Vector2(radius, -h), new Vector2(radius, h) }, new[] { Vector2.UnitX, Vector2.UnitX }, new[] { 0f, 1f }, segments);
        b.Disc(h, radius, segments, facingUp: true);
        b.Disc(-h, radius, segments, facingUp: false);
        return b.Build(Name("cylinder", radius, height, segments));
    }

    /// <summary>A cone along y, centred: base at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        Positive(radius, nameof(radius)); Positive(height, nameof(height)); AtLeast(segments, 3, nameof(segments));
        float h = height * 0.5f;
        var slant = Vector2.Normalize(new Vector2(height, radius));
        var b = new MeshBuilder();
        b.Lathe(new[] { new Vector2(radius, -h), new Vector2(0f, h) }, new[] { slant, slant }, new[] { 0f, 1f }, segments);
        b.Disc(-h, radius, segments, facingUp: false);
        return b.Build(Name("cone", radius, height, segments));
    }

    /// <summary>A ring lying in the xz plane around y: <paramref name="radius"/> to the tube's centre, <paramref name="thickness"/> the tube's radius.</summary>
    public static Mesh Torus(float radius = 0.5f, float thickness = 0.15f, int segments = 32, int sides = 12)
    {
        Positive(radius, nameof(radius)); Positive(thickness, nameof(thickness));
        AtLeast(segments, 3, nameof(segments)); AtLeast(sides, 3, nameof(sides));
        if (thickness >= radius) throw new ArgumentOutOfRangeException(nameof(thickness), thickness, "a torus's tube must be thinner than its radius");
        var prof = new List<Vector2>();
        var norms = new List<Vector2>();
        var v = new List<float>();
        for (int i = 0; i <= sides; i++)
        {
            // From the outermost point upwards over the top, so the profile runs along the outside.
            float a = i == sides ? 0f : MathF.Tau * i / sides;
            var n = new Vector2(Mathf.Cos(a), Mathf.Sin(a));
            prof.Add(new Vector2(radius, 0f) + n * thickness);
            norms.Add(n);
            v.Add((float)i / sides);
        }
        var b = new MeshBuilder();
        b.Lathe(prof, norms, v, segments);
        return b.Build(Name("torus", radius, thickness, segments, sides));
    }

    /// <summary>A box of the given full size with edges and corners rounded by <paramref name="round"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float round = 0.1f, int segments = 3)
    {
        Positive(size.X, nameof(size)); Positive(size.Y, nameof(size)); Positive(size.Z, nameof(size));
        AtLeast(segments, 1, nameof(segments));
        var h = size * 0.5f;
        round = Math.Clamp(round, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (round <= 1e-6f) return Box(size);
        var inner = h - new Vector3(round);

        // Grid points per axis: the corner arcs (tan spacing gives even angles) and the flat middle.
        float[] Steps(float halfAxis, float innerAxis)
        {
            var list = new List<float>();
            for (int k = segments; k >= 1; k--) list.Add(-innerAxis - round * Mathf.Tan(MathF.PI / 4f * k / segments));
            list.Add(-innerAxis);
            if (innerAxis > 1e-6f) list.Add(innerAxis);
            for (int k = 1; k <= segments; k++) list.Add(innerAxis + round * Mathf.Tan(MathF.PI / 4f * k / segments));
            return list.Select(x => (x / halfAxis + 1f) * 0.5f).ToArray();
        }

        (Vector3, Vector3) Bend(Vector3 p)
        {
            var c = Vector3.Clamp(p, -inner, inner);
            var d = p - c;
            if (d.LengthSquared() < 1e-12f) return (p, Vector3.Zero);
            var n = Vector3.Normalize(d);
            return (c + n * round, n);
        }

        var b = new MeshBuilder();
        foreach (var (n, up) in BoxFaces)
        {
            var (hr, hu) = FaceHalfExtents(n, up, h);
            var right = Vector3.Cross(n, up);
            float ir = Vector3.Abs(right * inner).Length(), iu = Vector3.Abs(up * inner).Length();
            b.Grid(n * Vector3.Abs(n * h).Length(), n, up, hr, hu, Steps(hr, ir), Steps(hu, iu), p =>
            {
                var (q, qn) = Bend(p);
                return (q, qn == Vector3.Zero ? n : qn);
            });
        }
        return b.Build(Name("roundedbox", size.X, size.Y, size.Z, round, segments));
    }

    /// <summary>
    /// A hexagonal prism along y, centred: <paramref name="radius"/> from the axis to a corner, corners at
    /// 0°, 60°, … from +x (so two flat sides face ±z, as honeycomb tiles lie in rows along x).
    /// </summary>
    public static Mesh HexPrism(float radius = 0.5f, float height = 1f)
    {
        Positive(radius, nameof(radius)); Positive(height, nameof(height));
        float h = height * 0.5f;
        var b = new MeshBuilder();
        var one = MeshBuilder.Uniform(1);
        float side = radius; // a regular hexagon's side equals its corner radius
        float apothem = radius * MathF.Sqrt(3f) / 2f;
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.PI / 6f + k * MathF.PI / 3f; // side normals sit between the corners
            var n = new Vector3(Mathf.Cos(a), 0f, Mathf.Sin(a));
            b.Grid(n * apothem, n, Vector3.UnitY, side * 0.5f, h, one, one);
        }
        b.Disc(h, radius, 6, facingUp: true);
        b.Disc(-h, radius, 6, facingUp: false);
        return b.Build(Name("hexprism", radius, height));
    }

    /// <summary>A flat rectangle in the xz plane facing +y (floors, tiles, water).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segments = 1)
    {
        Positive(width, nameof(width)); Positive(depth, nameof(depth)); AtLeast(segments, 1, nameof(segments));
        var b = new MeshBuilder();
        var steps = MeshBuilder.Uniform(segments);
        b.Grid(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width * 0.5f, depth * 0.5f, steps, steps);
        return b.Build(Name("plane", width, depth, segments));
    }

    /// <summary>A flat rectangle in the xy plane facing -z, towards a camera looking along +z (signs, sprites).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        Positive(width, nameof(width)); Positive(height, nameof(height));
        var b = new MeshBuilder();
        var one = MeshBuilder.Uniform(1);
        b.Grid(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f, one, one);
        return b.Build(Name("quad", width, height));
    }

    // ---------- helpers ----------

    private static readonly (Vector3 Normal, Vector3 Up)[] BoxFaces =
    {
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
    };

    private static (float Right, float Up) FaceHalfExtents(Vector3 n, Vector3 up, Vector3 half)
    {
        var right = Vector3.Cross(n, up);
        return (Vector3.Abs(right * half).Length(), Vector3.Abs(up * half).Length());
    }

    private static void Positive(float v, string name)
    {
        if (!(v > 0f) || float.IsInfinity(v)) throw new ArgumentOutOfRangeException(name, v, "must be a positive size");
    }

    private static void AtLeast(int v, int min, string name)
    {
        if (v < min) throw new ArgumentOutOfRangeException(name, v, $"needs at least {min}");
    }

    private static string Name(string shape, params float[] values)
        => shape + "(" + string.Join(",", values.Select(v => v.ToString("0.###", CultureInfo.InvariantCulture))) + ")";
}
