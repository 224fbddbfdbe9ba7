using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;

namespace Wobblor.Game.Services;

/// <summary>
/// Changes the language while the game runs: the tables of the new language are loaded and every label and dropdown
/// of the scene showing a text of the old language shows the same text in the new one; the default name follows
/// for a player who has not typed one. Screens built later read the new tables anyway.
/// </summary>
public static class LanguageSwitch
{
    /// <summary>Raised after a switch, for pages that compose their texts themselves.</summary>
    public static event Action? Switched;

    /// <summary>The language name a run starts with when the command line gives none: the one chosen in the settings, or null.</summary>
    public static string? Saved()
    {
        var name = SettingManager.Instance.Language;
        return name.Length > 0 ? name : null;
    }

    /// <summary>Switches to <paramref name="language"/> ("English" or "Chinese"), keeps the choice, and relabels <paramref name="world"/>.</summary>
    public static void Apply(World world, string language)
    {
        if (!SettingManager.LanguageNames.Contains(language)) return;
        SettingManager.Instance.Language = language;
        var before = LanguageService.Instance.Strings;
        string oldName = DefaultName();
        DeviceLanguage.Override = language;
        LanguageService.ResetInstance();
        var after = LanguageService.Instance.Strings;
        string newName = DefaultName();
        bool typedName = PlayerPrefs.HasKey(DataManager.PlayerNameKey);
        if (!typedName) DataManager.instance.UseDefaultName(newName);

        // a text shared by two keys with different translations cannot be told back to its key, so it is left
        var keyOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var shared = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, text) in before)
            if (!keyOf.TryAdd(text, key) && after.GetValueOrDefault(keyOf[text]) != after.GetValueOrDefault(key)) shared.Add(text);
        string Translate(string text)
        {
            if (!typedName && text == oldName) return newName;
            return !shared.Contains(text) && keyOf.TryGetValue(text, out var key) && after.TryGetValue(key, out var now) ? now : text;
        }
        foreach (var label in world.FindObjectsOfType<Label>(includeInactive: true)) label.Text = Translate(label.Text);
        foreach (var dropdown in world.FindObjectsOfType<Dropdown>(includeInactive: true))
        {
            int value = dropdown.Value;
            dropdown.SetOptions(dropdown.Options.Select(Translate).ToList());
            dropdown.SetValueWithoutNotify(value);
        }
        Switched?.Invoke();
    }

    private static string DefaultName() => AppConst.BENDI ? "菜鸟" : "Rookie";
}
