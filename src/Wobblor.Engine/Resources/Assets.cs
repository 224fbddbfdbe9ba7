using System.Text.Json;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Resources;

/// <summary>
/// Resources by path: text and JSON files under assets/ ("data/shop" finds assets/data/shop.json), and
/// builders registered by name (popups, templates).
/// </summary>
public static class Assets
{
    private static readonly string[] Extensions = { "", ".json", ".txt", ".bytes" };

    // The current world's folder, what it has read from it and its builders.
    private sealed class Shelf
    {
        public string Root = Path.Combine(AppContext.BaseDirectory, "assets");
        public readonly Dictionary<string, Func<GameObject>> Builders = new();
        public readonly Dictionary<string, string?> TextCache = new();
        public readonly Dictionary<string, Rendering.Texture2D?> TextureCache = new(StringComparer.Ordinal);
    }

    private static Shelf S => WorldServices.Current.Get<Shelf>();
    private static Dictionary<string, Func<GameObject>> Builders => S.Builders;
    private static Dictionary<string, string?> TextCache => S.TextCache;
    private static Dictionary<string, Rendering.Texture2D?> TextureCache => S.TextureCache;

    /// <summary>The assets folder; defaults to assets/ next to the program.</summary>
    public static string Root { get => S.Root; set => S.Root = value; }

    public static string FullPath(string path) => Path.Combine(Root, path.Replace('\\', '/'));

    /// <summary>Text of a resource, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        var cache = TextCache;
        lock (cache)
        {
            if (cache.TryGetValue(path, out var cached)) return cached;
            string? text = null;
            foreach (var ext in Extensions)
            {
                var p = FullPath(path) + ext;
                if (File.Exists(p)) { text = File.ReadAllText(p); break; }
            }
            cache[path] = text;
            return text;
        }
    }

    public static bool Exists(string path) => LoadText(path) != null;

    /// <summary>A PNG picture under the assets folder ("pictures/maps/Men.png"), read once; null when it is missing or unreadable (logged).</summary>
    public static Rendering.Texture2D? LoadTexture(string path)
    {
        var cache = TextureCache;
        lock (cache)
        {
            if (cache.TryGetValue(path, out var cached)) return cached;
            Rendering.Texture2D? texture = null;
            var full = FullPath(path);
            try
            {
                if (File.Exists(full)) texture = PngReader.Read(File.ReadAllBytes(full), path);
                else Diagnostics.Log.Warning($"picture {path} is missing");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Diagnostics.Log.Warning($"picture {path} cannot be read: {e.Message}");
            }
            cache[path] = texture;
            return texture;
        }
    }

    /// <summary>Parses a JSON resource; throws <see cref="InvalidDataException"/> naming the path when it is missing or malformed.</summary>
    public static T LoadJson<T>(string path, JsonSerializerOptions? options = null)
    {
        var text = LoadText(path) ?? throw new InvalidDataException($"resource '{path}' not found under {Root}");
        try
        {
            return JsonSerializer.Deserialize<T>(text, options ?? JsonOptions) ?? throw new InvalidDataException($"resource '{path}' is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"resource '{path}' is not valid JSON: {e.Message}", e);
        }
    }

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
    };

    public static IEnumerable<string> List(string folder)
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
            yield return folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f);
    }

    public static void RegisterBuilder(string path, Func<GameObject> builder) => Builders[path] = builder;

    public static Func<GameObject>? Builder(string path) => Builders.GetValueOrDefault(path);

    /// <summary>The paths that have a builder, in no particular order.</summary>
    public static IReadOnlyList<string> BuilderPaths() => Builders.Keys.ToList();

    /// <summary>Forgets cached texts (tests that write their own files).</summary>
    public static void ClearCache() { var cache = TextCache; lock (cache) cache.Clear(); }
}
