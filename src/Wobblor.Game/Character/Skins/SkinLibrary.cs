/*
 * Reads skin resources into configurations and keeps them for the current world. Load looks in the
 * world's cache and, only on a miss, reads the text and hands it to Parse. Parse walks the JSON:
 * ParseBodySkin builds each part, with PartMeshComposer making its meshes, and ParseMaterial takes
 * textures from CharacterTextures. Load hands out the cached objects themselves, so changing a
 * returned configuration changes it for everyone who loads that path in the same world.
 */
using System.Text.Json;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Resources;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Character.Skins;

/// <summary>
/// Loads skin resources "skin/ios/{name}" once each; every character wearing a skin shares its meshes
/// and materials. A material is <c>{"name":"Body","color":"#FFD84A","texture":"head/0"}</c> or null.
/// </summary>
public static class SkinLibrary
{
    // The skins the current world has read from its assets.
    private sealed class Read : Dictionary<string, PlayerSkinConfig?>
    {
        public Read() : base(StringComparer.Ordinal) { }
    }

    /// <summary>
    /// Asked of the current world at each use, so the cache must not be held in a static field
    /// across worlds.
    /// </summary>
    private static Read Cache => WorldServices.Current.Get<Read>();

    /// <summary>The skin's configuration, or null when it has no resource.</summary>
    public static PlayerSkinConfig? Load(SkinType type) => Load(ResourcePath(type));

    public static PlayerSkinConfig? Load(string path)
    {
        var cache = Cache;
        // A cached null is an answer too: a path found to have no resource is not looked up again
        // until ClearCache.
        if (cache.TryGetValue(path, out var cached)) return cached;
        var text = Assets.LoadText(path);
        var config = text == null ? null : Parse(text, path);
        // Reached only when parsing succeeded; a broken resource throws first, is not cached and
        // is read again on the next Load.
        cache[path] = config;
        return config;
    }

    /// <summary>Forgets loaded skins (tests that write their own resources).</summary>
    public static void ClearCache()
    {
        Cache.Clear();
    }

    public static PlayerSkinConfig Parse(string json, string path = "skin")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            var config = new PlayerSkinConfig
            {
                idx = root.TryGetProperty("idx", out var idx) ? idx.GetInt32() : 0,
                skinType = root.TryGetProperty("skinType", out var st) ? ParseEnum<SkinType>(st, path) : SkinType.Square,
            };
            if (root.TryGetProperty("bodySkins", out var list))
                foreach (var e in list.EnumerateArray()) config.bodySkins.Add(ParseBodySkin(e, path));
            return config;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException)
        {
            // Gives the expected parse failures one exception type that names the resource. A
            // missing "type" or "pieces" arrives as KeyNotFoundException, a value of the wrong
            // JSON kind as InvalidOperationException.
            throw new InvalidDataException($"skin resource '{path}': {e.Message}", e);
        }
    }

    private static BodySkin ParseBodySkin(JsonElement e, string path)
    {
        // "type" is the one required field of a part; the lists below stay empty when absent.
        var skin = new BodySkin { type = ParseEnum<BodyType>(e.GetProperty("type"), path) };
        if (e.TryGetProperty("meshes", out var meshes))
            foreach (var m in meshes.EnumerateArray())
            {
                string name = m.TryGetProperty("name", out var n) ? n.GetString() ?? skin.type.ToString() : skin.type.ToString();
                skin.meshes.Add(PartMeshComposer.Compose(name, m.GetProperty("pieces")));
            }
        if (e.TryGetProperty("skinnedMeshRenderers", out var smr))
            foreach (var s in smr.EnumerateArray()) skin.skinnedMeshRenderers.Add(s.GetString() ?? "");
        if (e.TryGetProperty("materials", out var mats))
            foreach (var m in mats.EnumerateArray()) skin.materials.Add(ParseMaterial(m));
        return skin;
    }

    private static Material? ParseMaterial(JsonElement m)
    {
        // The null is still added to the list, so later materials keep their slot numbers, and in
        // the first slot it tells the dressing rule that an optional part is not worn.
        if (m.ValueKind == JsonValueKind.Null) return null;
        var mat = new Material
        {
            Name = m.TryGetProperty("name", out var n) ? n.GetString() ?? "material" : "material",
            Color = m.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString()!) : Color.White,
        };
        if (m.TryGetProperty("texture", out var t)) mat.Texture = CharacterTextures.Named(t.GetString()!);
        if (m.TryGetProperty("emission", out var em)) mat.Emission = Color.FromHex(em.GetString()!);
        if (m.TryGetProperty("unlit", out var u)) mat.Unlit = u.GetBoolean();
        if (m.TryGetProperty("transparent", out var tr)) mat.Transparent = tr.GetBoolean();
        // Comes after the "transparent" field so that it wins: a colour with alpha 0.5 is
        // transparent even if the field says false.
        if (mat.Color.A < 1f) mat.Transparent = true;
        return mat;
    }

    /// <summary>Enumerators by name; a number is taken as it stands, so a bad part number reaches the dressing rule.</summary>
    private static T ParseEnum<T>(JsonElement e, string path) where T : struct, Enum
    {
        // Unboxing an int straight to T works only for enums stored as int, as both enums used
        // here are.
        if (e.ValueKind == JsonValueKind.Number) return (T)(object)e.GetInt32();
        var s = e.GetString();
        // TryParse also accepts digits in a string, so IsDefined is needed: "3" passes as a body
        // type, "9" does not.
        if (s != null && Enum.TryParse<T>(s, ignoreCase: false, out var v) && Enum.IsDefined(v)) return v;
        throw new InvalidDataException($"skin resource '{path}': '{s}' is not a {typeof(T).Name}");
    }
}
