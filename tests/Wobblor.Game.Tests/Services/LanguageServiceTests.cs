/*
 * Checks how the language service picks a language from the device, loads that language's tables
 * and looks texts up in them. Tests write small tables into a temporary assets folder, set the
 * device override and only then touch the service instance, because the choice and the loading
 * happen when it is first created. Log capture starts before or after that moment, depending on
 * whether messages from loading belong to the test.
 */
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

public sealed class LanguageServiceTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// The English tables share game_qualified on purpose, and a_ui sorts before b_more, which
    /// decides whose text wins. ui_number is a bare JSON number, to show that values are read as
    /// strings. UseAssets also resets the service, so the next use reads these files.
    /// </summary>
    private void Tables(string config = """{"0":"English","1":"Chinese","2":"Japanese"}""")
        => _state.UseAssets(
            ("LocalizationConfig.json", config),
            ("Localization/English/a_ui.json", """{"ui_setting_music_on":"Music: on","game_qualified":"Qualified!","ui_gold":"{0} gold"}"""),
            ("Localization/English/b_more.json", """{"game_qualified":"Through!","ui_only_b":"B"}"""),
            ("Localization/Chinese/ui.json", """{"game_qualified":"晋级！","ui_number":12}"""),
            ("Localization/Japanese/ui.json", """{"game_qualified":"突破！"}"""));

    /// <summary>
    /// Both Chinese scripts map to Chinese because the configuration lists no separate one, and a
    /// language absent from it, such as Portuguese, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("ChineseTraditional", "Chinese")]
    [InlineData("ChineseSimplified", "Chinese")]
    [InlineData("Japanese", "Japanese")]
    [InlineData("English", "English")]
    [InlineData("Portuguese", "English")]
    [InlineData("Unknown", "English")]
    [InlineData("zh_CN", "Chinese")]
    [InlineData("zh_TW.UTF-8", "Chinese")]
    [InlineData("ja", "Japanese")]
    [InlineData("pt_BR", "English")]
    public void Language_IsChosenFromTheDeviceLanguage(string device, string chosen)
    {
        Tables();
        DeviceLanguage.Override = device;
        Assert.Equal(chosen, LanguageService.Instance.Language.Name);
    }

    [Fact]
    public void Languages_ListEnglishFirst_ThenTheConfiguration_AndTheLastMatchWins()
    {
        Tables("""{"a":"English","b":"Chinese","c":"ChineseSimplified"}""");
        // A second call adds to the same folder, so the configuration written above stays in
        // place.
        _state.UseAssets(("Localization/ChineseSimplified/t.json", """{"k":"简"}"""));
        DeviceLanguage.Override = "ChineseSimplified";
        var service = LanguageService.Instance;
        // English appears twice: once as the built-in first entry and once from the configuration.
        // The device name ChineseSimplified matches both Chinese and ChineseSimplified, and the
        // later entry is chosen.
        Assert.Equal(new[] { "English", "English", "Chinese", "ChineseSimplified" }, service.Languages.Select(l => l.Name));
        Assert.Equal("ChineseSimplified", service.Language.Name);
        Assert.Equal("简", Utils.Lang("k"));
    }

    [Fact]
    public void MissingKey_ReturnsTheKeyItself_WithOneWarning()
    {
        Tables();
        DeviceLanguage.Override = "English";
        // Creating the service here keeps its duplicate-key message from loading out of the
        // capture, which must hold exactly one line.
        _ = LanguageService.Instance;
        using var log = Log.Capture();
        // The key comes back rather than the given default, so a missing text shows up on screen
        // as its key.
        Assert.Equal("ui_nope", Utils.Lang("ui_nope", "Default"));
        var line = Assert.Single(log.Lines);
        Assert.Equal((LogLevel.Warning, "Localization Key Not Found English : ui_nope "), line);
    }

    [Fact]
    public void KeyInTwoTables_KeepsTheFirstTablesText_ButEachTableKeepsItsOwn()
    {
        Tables();
        DeviceLanguage.Override = "English";
        // The capture must be open before the service is created, since the duplicate is reported
        // while the tables load.
        using var log = Log.Capture();
        var service = LanguageService.Instance;
        Assert.Equal("Qualified!", Utils.Lang("game_qualified"));
        // A lookup by file bypasses the merged texts, so b_more still returns its own wording even
        // though a_ui won the shared key.
        Assert.Equal("Through!", service.GetFromFile("b_more", "game_qualified", "x"));
        Assert.Equal("B", Utils.Lang("ui_only_b"));
        Assert.Contains("Duplicate string : Localization/English/b_more : game_qualified", log.Messages);
    }

    [Fact]
    public void LookupsFromOneTable_FallBackWithTheirWarnings()
    {
        Tables();
        DeviceLanguage.Override = "English";
        var service = LanguageService.Instance;
        using var log = Log.Capture();
        Assert.Equal("fb", service.GetFromFile("nope", "game_qualified", "fb"));
        Assert.Equal("fb", service.GetFromFile("a_ui", "nope", "fb"));
        // A missing file and a missing key each log their own message, and both return the
        // caller's fallback.
        Assert.Equal(new[] { "Localization File Not Found : nope", "Localization Key Not Found : nope" }, log.Messages);
    }

    [Fact]
    public void Texts_AreReadAsStrings_AndFormatsTakeOneValue()
    {
        Tables();
        DeviceLanguage.Override = "zh_CN";
        Assert.Equal("12", Utils.Lang("ui_number"));
        // The instance keeps the language it was created with, so changing the override has no
        // effect until it is dropped.
        LanguageService.ResetInstance();
        DeviceLanguage.Override = "English";
        Assert.Equal("300 gold", Utils.Lang_1("ui_gold", 300, "Default"));
    }

    [Fact]
    public void LanguageWithoutTables_LogsAnError_AndEveryTextFallsBack()
    {
        // German is configured but has no folder, so it is still chosen and the lookup then has
        // nothing to read.
        Tables("""{"0":"English","1":"German"}""");
        DeviceLanguage.Override = "de_DE";
        using var log = Log.Capture();
        Assert.Equal("game_qualified", Utils.Lang("game_qualified"));
        Assert.Contains((LogLevel.Error, "Localization Files Not Found : German"), log.Lines);
    }

    [Fact]
    public void SettingAnUnlistedLanguage_LogsAndLoadsItAnyway()
    {
        Tables("""{"0":"English"}""");
        DeviceLanguage.Override = "English";
        var service = LanguageService.Instance;
        using var log = Log.Capture();
        service.Language = new LanguageInfo("Japanese");
        Assert.Contains((LogLevel.Error, "Invalid Language Japanese"), log.Lines);
        // Assigning the language loads its tables at once, even though the configuration does not
        // list it.
        Assert.Equal("突破！", Utils.Lang("game_qualified"));
        Assert.True(service.HasLanguage(new LanguageInfo("English")));
        // Names are compared with regard to case.
        Assert.False(service.HasLanguage(new LanguageInfo("english")));
    }
}
