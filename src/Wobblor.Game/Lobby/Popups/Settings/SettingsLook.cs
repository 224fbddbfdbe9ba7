using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Lobby.Popups.Settings;

/// <summary>What the settings' pages share: the page area under the tabs, a row's name on the left, lit buttons.</summary>
public static class SettingsLook
{
    /// <summary>Left edge of a row's control, from the page's centre.</summary>
    public const float ControlX = 170f;

    /// <summary>An empty page filling the panel below the tabs.</summary>
    public static RectTransform PageRoot(Transform panel, string name)
    {
        var rt = UiFactory.Fill(panel, name);
        rt.Stretch(0, 20, 0, 150);
        return rt;
    }

    /// <summary>A row's name at the left, at height <paramref name="y"/> from the page's centre.</summary>
    public static Label RowName(Transform page, string text, float y, float x = -190f, float width = 360f) =>
        UiFactory.Label(page, text, 28, null, new Vector2(width, 50), TextAnchor.MiddleLeft).At(new Vector2(0.5f, 0.5f), new Vector2(x, y));

    /// <summary>A small note across the page.</summary>
    public static Label Note(Transform page, string text, float y, float width = 820f) =>
        UiFactory.Label(page, text, 22, UiStyle.TextColor, new Vector2(width, 70)).At(new Vector2(0.5f, 0.5f), new Vector2(0, y));

    /// <summary>Blue when <paramref name="on"/> (the page shown, the choice made), grey otherwise.</summary>
    public static void Light(Button button, bool on) => Look(button, on ? ButtonLook.Secondary : ButtonLook.Plain);

    public static void Look(Button button, ButtonLook look)
    {
        var (top, bottom, border) = UiStyle.Button(look);
        if (button.GameObject.GetComponent<Image>() is { } img)
        {
            img.Color = top;
            img.GradientBottom = bottom;
            img.BorderColor = border;
        }
        if (button.GameObject.GetComponentInChildren<Label>() is { } caption)
        {
            caption.Color = look == ButtonLook.Plain ? UiStyle.TextColor : UiStyle.LightText;
            var outline = caption.GameObject.GetComponent<Outline>();
            if (look == ButtonLook.Plain) { if (outline != null) outline.Enabled = false; }
            else if (outline == null) caption.WithOutline(border, new Vector2(2, 2));
            else { outline.Enabled = true; outline.EffectColor = border; }
        }
    }

    /// <summary>"75 %" for 0.75.</summary>
    public static string Percent(float value) => MathF.Round(value * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
