using System.Text.RegularExpressions;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Services;

/// <summary>
/// The device's language as an English language name ("ChineseSimplified", "English", "Japanese"), read from the
/// POSIX locale (LC_ALL, then LC_MESSAGES, then LANG) unless the command line chose one.
/// </summary>
public static partial class DeviceLanguage
{
    private static readonly Dictionary<string, string> ByCode = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public string? Override;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>Set from --lang: a locale ("zh_CN", "de") or a language name ("Chinese", "English"). Null: use the environment.</summary>
    public static string? Override { get => S_.Override; set => S_.Override = value; }

    /// <summary>The device language's name.</summary>
    public static string Current => Override is { Length: > 0 } o ? FromSetting(o) : FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The language named by the locale variables of <paramref name="environment"/>.</summary>
    public static string FromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(name) is { Length: > 0 } locale) return FromLocale(locale);
        return "English";
    }

    /// <summary>"zh_CN.UTF-8" → "ChineseSimplified", "zh_TW" → "ChineseTraditional", "de_DE@euro" → "German"; unknown → "Unknown".</summary>
    public static string FromLocale(string locale)
    {
        var m = LocalePattern().Match(locale);
        if (!m.Success) return "Unknown";
        var code = m.Groups["lang"].Value.ToLowerInvariant();
        if (code is "c" or "posix") return "English";
        if (code == "zh")
        {
            var rest = m.Groups["rest"].Value.ToUpperInvariant();
            bool traditional = rest.Contains("HANT", StringComparison.Ordinal) || rest.Contains("TW", StringComparison.Ordinal)
                               || rest.Contains("HK", StringComparison.Ordinal) || rest.Contains("MO", StringComparison.Ordinal);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        return ByCode.GetValueOrDefault(code, "Unknown");
    }

    private static string FromSetting(string value) => SettingIsLocale().IsMatch(value) ? FromLocale(value) : value;

    [GeneratedRegex(@"^(?<lang>[A-Za-z]{1,8})(?<rest>[_\-][A-Za-z0-9_\-]*)?(\.[^@]*)?(@.*)?$")]
    private static partial Regex LocalePattern();

    // "zh", "zh_CN", "pt-BR", "C": what a locale looks like, as opposed to a name such as "Chinese".
    [GeneratedRegex(@"^([a-z]{2,3}([_\-][A-Za-z0-9]+)*(\..*)?|C|POSIX)$")]
    private static partial Regex SettingIsLocale();
}
