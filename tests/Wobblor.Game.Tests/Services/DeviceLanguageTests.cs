/*
 * Checks how a language name is derived, either from three locale variables or from a static
 * override. The first test passes its own lookup function, so the machine's real environment plays
 * no part; the second sets the override and reads the current language back.
 */
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// Region picks the Chinese script: CN and SG give simplified, TW and HK traditional. An empty
    /// LC_ALL counts as unset, so the last row falls through to fr_FR. An unknown code gives
    /// Unknown, whereas no locale at all gives English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", null, null, "ChineseSimplified")]
    [InlineData("zh_SG", null, null, "ChineseSimplified")]
    [InlineData("zh_TW.Big5", null, null, "ChineseTraditional")]
    [InlineData("zh_HK", null, null, "ChineseTraditional")]
    [InlineData("en_US.UTF-8", null, null, "English")]
    [InlineData("de_DE@euro", null, null, "German")]
    [InlineData("pt_BR", null, null, "Portuguese")]
    [InlineData("nb_NO", null, null, "Norwegian")]
    [InlineData("C", null, null, "English")]
    [InlineData("C.UTF-8", null, null, "English")]
    [InlineData("xx_YY", null, null, "Unknown")]
    [InlineData(null, null, null, "English")]
    [InlineData("", "", "", "English")]
    // LC_ALL overrides LC_MESSAGES, which overrides LANG.
    [InlineData("en_US", null, "ja_JP", "Japanese")]
    [InlineData("en_US", "fr_FR", "ja_JP", "Japanese")]
    [InlineData("en_US", "fr_FR", null, "French")]
    [InlineData("en_US", "fr_FR", "", "French")]
    public void DeviceLanguage_ComesFromTheLocale(string? lang, string? lcMessages, string? lcAll, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_MESSAGES"] = lcMessages, ["LC_ALL"] = lcAll };
        Assert.Equal(expected, DeviceLanguage.FromEnvironment(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("zh_CN", "ChineseSimplified")]
    [InlineData("de", "German")]
    [InlineData("Chinese", "Chinese")]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("English", "English")]
    public void Override_TakesALocaleOrALanguageName(string value, string expected)
    {
        try
        {
            DeviceLanguage.Override = value;
            Assert.Equal(expected, DeviceLanguage.Current);
        }
        finally
        {
            // The override is static, so it is cleared even when the assertion fails; otherwise
            // later tests would see this language.
            DeviceLanguage.Override = null;
        }
    }
}
