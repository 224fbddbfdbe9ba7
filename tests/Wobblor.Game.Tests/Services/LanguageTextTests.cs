/*
 * Checks how localized text reaches labels and how two layout helpers adapt to language and
 * screen. The constructor installs one English table named Lobby; LabelWith then builds a label,
 * attaches the text component and ticks the world once so that the text is applied. The remaining
 * tests call the text-effect and safe-area helpers directly on objects they build.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

public sealed class LanguageTextTests : IDisposable
{
    private readonly GameTestState _state = new();
    /// <summary>
    /// Fields initialize in order, and the test state has to exist before the world that takes it
    /// over.
    /// </summary>
    private readonly World _world = new();

    public LanguageTextTests()
    {
        _state.UseAssets(
            ("LocalizationConfig.json", """{"en":"English"}"""),
            ("Localization/English/Lobby.json", """{"ui_lucky":"Lucky","ui_long":"Supercalifragilistic"}"""));
        DeviceLanguage.Override = "English";
    }

    public void Dispose() => _state.Dispose();

    private Label LabelWith(string file, string key, string designed, float width = 400f)
    {
        var root = UiFactory.Node(new GameObject(_world, "canvas").Transform, "panel", new Vector2(600, 100));
        var label = UiFactory.Label(root.Transform, designed, 28, size: new Vector2(width, 40));
        var lt = label.GameObject.AddComponent<LanguageText>();
        lt.File = file;
        lt.Key = key;
        // File and Key are set before the tick, because the component looks its text up during it.
        _world.Tick(0.02f);
        return label;
    }

    /// <summary>
    /// The designed text survives both a key missing from an existing table and a table that does
    /// not exist.
    /// </summary>
    [Theory]
    [InlineData("Lobby", "ui_lucky", "Lucky")]
    [InlineData("Lobby", "ui_missing", "designed")]
    [InlineData("Shop", "ui_lucky", "designed")]
    public void Label_ShowsItsKeysText_OrKeepsItsDesignedText(string file, string key, string shown)
        => Assert.Equal(shown, LabelWith(file, key, "designed").Text);

    [Fact]
    public void LongTextWithoutSpaces_IsShrunkToTheLabel()
    {
        // At size 28 the single long word is wider than 120 and has no space to wrap at, so only a
        // smaller font can make it fit.
        var label = LabelWith("Lobby", "ui_long", "x", width: 120f);
        Assert.Equal("Supercalifragilistic", label.Text);
        Assert.True(label.FontSize < 28, $"font size {label.FontSize}");
        Assert.True(label.PreferredWidth <= 120f, $"width {label.PreferredWidth}");
    }

    [Fact]
    public void TextEffects_OnALabel_FollowTheDeviceLanguage()
    {
        var label = LabelWith("Lobby", "ui_lucky", "x");
        var shadow = label.GameObject.AddComponent<Shadow>();
        var outline = label.GameObject.AddComponent<Outline>();
        DeviceLanguage.Override = "zh_CN";
        // The language is read on each call, so the same label gets new distances after the
        // override changes: a Chinese locale gives smaller offsets than German.
        Utils.updateTextDistance(label);
        Assert.Equal((new Vector2(0, -5), new Vector2(1, 2)), (shadow.EffectDistance, outline.EffectDistance));
        DeviceLanguage.Override = "de";
        Utils.updateTextDistance(label);
        Assert.Equal((new Vector2(0, -6), new Vector2(2, 3)), (shadow.EffectDistance, outline.EffectDistance));
    }

    [Fact]
    public void DoLayout_ScalesAPanelOverTheSafeArea()
    {
        var previous = ScreenInfo.SafeArea;
        try
        {
            // The area is 1254 × 750 and the parent halves everything, so the 1334 × 750 panel
            // covers only 667 × 375 unscaled. Filling the area takes 1254 / 667, about 1.88,
            // across and 750 / 375 = 2 down.
            ScreenInfo.SafeArea = (40f, 0f, 1254f, 750f);
            var parent = new GameObject(_world, "canvas");
            parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var panel = UiFactory.Node(parent.Transform, "panel", new Vector2(1334, 750));
            DataManager.instance.doLayout(panel);
            Assert.Equal(new Vector3(1254f / 667f, 2f, 1f), panel.Transform.LocalScale);
        }
        finally
        {
            // The safe area is static, so the old value is put back even when the assertion fails.
            ScreenInfo.SafeArea = previous;
        }
    }
}
