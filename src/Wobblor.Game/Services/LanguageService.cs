using System.Text.Json;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Resources;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Services;

/// <summary>
/// Every visible text by key. At first use it picks the language from the device language and the
/// "LocalizationConfig" list, then loads every table under "Localization/&lt;language&gt;/".
/// </summary>
public sealed class LanguageService
{
    public const string ConfigPath = "LocalizationConfig";
    public const string TablesFolder = "Localization/";

    private static ref LanguageService? _instance => ref WorldServices.Current.One<LanguageService>();

    private readonly List<LanguageInfo> _languages = new() { LanguageInfo.English };
    private LanguageInfo _language = new("English");

    private LanguageService() { }

    /// <summary>The service; the first access chooses the language and loads its tables.</summary>
    public static LanguageService Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var service = new LanguageService();
            _instance = service;
            service.Init(DeviceLanguage.Current);
            return service;
        }
    }

    /// <summary>Forgets the service so the next access reads the configuration again (tests, and after --lang).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>English first, then every language of the configuration in its order.</summary>
    public IReadOnlyList<LanguageInfo> Languages => _languages;

    /// <summary>Texts per table (group id) of the current language.</summary>
    public Dictionary<string, Dictionary<string, string>> StringsByFile { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Texts over all tables; for a key in several tables the one loaded first wins.</summary>
    public Dictionary<string, string> Strings { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The current language; setting it reloads every table.</summary>
    public LanguageInfo Language
    {
        get => _language;
        set => Load(value);
    }

    public bool HasLanguage(LanguageInfo language) => _languages.Contains(language);

    public string GetStringByKey(string key, string fallback)
    {
        if (Strings.TryGetValue(key, out var text)) return text;
        Log.Warning(string.Format("Localization Key Not Found {0} : {1} ", _language.Name, key));
        return fallback;
    }

    public string GetFromFile(string groupId, string key, string fallback)
    {
        if (!StringsByFile.TryGetValue(groupId, out var table))
        {
            Log.Warning("Localization File Not Found : " + groupId);
            return fallback;
        }
        if (table.TryGetValue(key, out var text)) return text;
        Log.Warning("Localization Key Not Found : " + key);
        return fallback;
    }

    private void Init(string systemLanguage)
    {
        var chosen = LanguageInfo.English;
        using (var config = ParseObject(ConfigPath))
        {
            if (config != null)
            {
                foreach (var member in config.RootElement.EnumerateObject())
                {
                    var name = AsText(member.Value);
                    var info = new LanguageInfo(name);
                    _languages.Add(info);
                    // Substring match: "ChineseSimplified" and "ChineseTraditional" both pick "Chinese"; the last match wins.
                    if (name.Length > 0 && systemLanguage.Contains(name, StringComparison.Ordinal)) chosen = info;
                }
            }
        }
        Language = chosen;
    }

    private void Load(LanguageInfo language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (!HasLanguage(language)) Log.Error("Invalid Language " + language);
        _language = language;
        var byFile = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        StringsByFile = byFile;
        Strings = strings;

        var folder = TablesFolder + language.Name + "/";
        var tables = Assets.List(folder).ToList();
        if (tables.Count == 0)
        {
            Log.Error("Localization Files Not Found : " + language.Name);
            return;
        }
        // Tables load in ordinal order of their names, so which text wins for a duplicated key is stable.
        foreach (var resource in tables)
        {
            using var doc = ParseObject(resource);
            if (doc == null) continue;
            var groupId = resource[(resource.LastIndexOf('/') + 1)..];
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            byFile[groupId] = table;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var text = AsText(member.Value);
                table[member.Name] = text;
                if (!strings.TryAdd(member.Name, text)) Log.Warning("Duplicate string : " + resource + " : " + member.Name);
            }
        }
    }

    /// <summary>A resource holding one JSON object, or null (logged) when it is missing or not an object.</summary>
    private static JsonDocument? ParseObject(string path)
    {
        var text = Assets.LoadText(path);
        if (text == null)
        {
            Log.Error("text resource not found: " + path);
            return null;
        }
        try
        {
            var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            Log.Error("text resource is not a JSON object: " + path);
        }
        catch (JsonException e)
        {
            Log.Error("text resource is not valid JSON: " + path + ": " + e.Message);
        }
        return null;
    }

    private static string AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => value.GetRawText(),
    };
}
