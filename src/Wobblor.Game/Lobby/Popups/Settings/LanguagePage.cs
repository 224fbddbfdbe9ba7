/*
 * Offers one button per language and lights the one in use. A click goes through Choose, which
 * applies the language to the world and then refreshes the lights from LanguageService, so the
 * page keeps no selection of its own.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Popups.Settings;

/// <summary>English or Chinese, each named in its own language; the choice applies to every screen at once.</summary>
public sealed class LanguagePage : Component
{
    /// <summary>
    /// Button i stands for SettingManager.LanguageNames[i]; Refresh relies on that order.
    /// </summary>
    private readonly List<Button> _choices = new();

    protected override void OnEnable() => Refresh();

    /// <summary>Lights the language in use.</summary>
    public void Refresh()
    {
        string now = LanguageService.Instance.Language.Name;
        for (int i = 0; i < _choices.Count; i++) SettingsLook.Light(_choices[i], SettingManager.LanguageNames[i] == now);
    }

    public void Choose(string language)
    {
        // Applied first, because Refresh reads the current language back from the service.
        LanguageSwitch.Apply(World, language);
        Refresh();
    }

    public static RectTransform Build(Transform panel)
    {
        var root = SettingsLook.PageRoot(panel, "page_language");
        var t = root.Transform;
        var p = root.GameObject.AddComponent<LanguagePage>();
        var at = new Vector2(0.5f, 0.5f);
        // Must follow the order of LanguageNames, or a caption would select another language.
        string[] keys = [SettingKeys.LanguageEn, SettingKeys.LanguageZh];
        for (int i = 0; i < keys.Length; i++)
        {
            string language = SettingManager.LanguageNames[i];
            var b = UiFactory.Button(t, Utils.Lang(keys[i]), new Vector2(340, 90), () => p.Choose(language), ButtonLook.Plain, 32, "btn_language_" + language);
            b.At(at, new Vector2(i == 0 ? -190 : 190, 80));
            p._choices.Add(b);
        }
        SettingsLook.Note(t, Utils.Lang(SettingKeys.LanguageNote), -50);
        return root;
    }
}
