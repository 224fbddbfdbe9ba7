/*
 * Builds the settings page that switches the colour-safe palette and previews it as strips of
 * floor with coloured dots. Build creates the toggle and the swatches and keeps each image with
 * its palette key, so Refresh only has to recolour them. The setting itself decides what is shown:
 * a click writes it and calls Refresh, which reads it back, as does enabling the page.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Popups.Settings;

/// <summary>The colour-safe palette switch, with the colours it gives shown on the floors they stand on.</summary>
public sealed class ReadabilityPage : Component
{
    public Toggle? _colourSafe;
    /// <summary>
    /// Floors and dots alike, so one pass in Refresh recolours both.
    /// </summary>
    private readonly List<(Image Swatch, string Key)> _swatches = new();

    /// <summary>The groups shown as swatches: a floor, and the colours standing on it.</summary>
    private static readonly (string Floor, string[] Colours)[] Shown =
    [
        ("fruit.tileA", ["fruit.strawberry", "fruit.pineapple", "fruit.grape", "fruit.melon", "fruit.haw"]),
        ("minefield.tileA", ["minefield.rest", "minefield.lit", "minefield.spring"]),
        ("obstacle.ballFloor", ["obstacle.ball"]),
        ("obstacle.hammerFloor", ["obstacle.hammer"]),
        ("doorRush.floor", ["doorRush.bar"]),
    ];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        bool safe = SettingManager.Instance.ColourSafe;
        // Without notify, because the toggle's callback writes the setting and calls Refresh
        // again.
        _colourSafe?.SetIsOnWithoutNotify(safe);
        foreach (var (swatch, key) in _swatches) swatch.Color = Palette.Colour(key, safe);
    }

    public static RectTransform Build(Transform panel)
    {
        var root = SettingsLook.PageRoot(panel, "page_readability");
        var t = root.Transform;
        var p = root.GameObject.AddComponent<ReadabilityPage>();
        var at = new Vector2(0.5f, 0.5f);
        p._colourSafe = UiFactory.Toggle(t, Utils.Lang(SettingKeys.ColourSafe), new Vector2(560, 52), false, on =>
        {
            SettingManager.Instance.ColourSafe = on;
            p.Refresh();
        }, "_colourSafe").At(at, new Vector2(0, 170));
        SettingsLook.Note(t, Utils.Lang(SettingKeys.ColourSafeNote), 95);

        // one strip of floor per group, its colours as dots on it
        const float dotStep = 52f, gap = 18f;
        // Left edge that centres the row: strips of 300, 196, 92, 92 and 92 with four gaps of 18
        // make 844, so x starts at -422.
        float x = -(Shown.Sum(g => 40f + g.Colours.Length * dotStep) + gap * (Shown.Length - 1)) / 2f;
        foreach (var (floor, colours) in Shown)
        {
            float width = 40f + colours.Length * dotStep;
            var strip = UiFactory.Image(t, new Vector2(width, 84), Palette.Colour(floor, false), 16f, "floor_" + floor);
            strip.BorderWidth = 3f;
            strip.BorderColor = UiStyle.FieldBorder;
            strip.At(at, new Vector2(x + width / 2f, -40));
            p._swatches.Add((strip, floor));
            for (int i = 0; i < colours.Length; i++)
            {
                var dot = UiFactory.Image(strip.Transform, new Vector2(44, 44), Palette.Colour(colours[i], false), 22f, "swatch_" + colours[i]);
                // Measured from the strip's left edge: 20 of margin and half a step put the first
                // dot's centre at 46, the next at 98.
                dot.At(new Vector2(0f, 0.5f), new Vector2(20f + dotStep / 2f + i * dotStep, 0), new Vector2(0.5f, 0.5f));
                p._swatches.Add((dot, colours[i]));
            }
            x += width + gap;
        }
        return root;
    }
}
