/*
 * Pins down how a written language name becomes a code the game has texts for. TryGetCode is given
 * spellings from players, cultures and POSIX locales, then names it must refuse. Last, the tag of
 * each supported code has to lead back to that code.
 */
using Wyth.Engine.App;
using Wyth.Localization;

namespace Wyth.Game.Tests.Localization;

public sealed class LocaleHelperTests
{
    [Theory]
    [InlineData("de", "DE")]
    [InlineData("DE", "DE")]
    [InlineData("zh-Hant", "ZH_HANT")]
    [InlineData("ZH_HANT", "ZH_HANT")]
    [InlineData("zh_TW", "ZH_HANT")]
    [InlineData("zh_HK.UTF-8", "ZH_HANT")]
    [InlineData("zh", "ZH_HANS")]
    [InlineData("zh-Hans", "ZH_HANS")]
    [InlineData("sh", "HR")]
    [InlineData("sr_Latn", "HR")]
    [InlineData("hr_HR.UTF-8", "HR")]
    [InlineData("uk_UA.UTF-8", "UK")]
    [InlineData("pt-BR", "PT")]
    [InlineData("en_GB", "EN")]
    public void ALanguageIsReadAsPlayersAndSystemsWriteIt(string text, string code)
    {
        // For example "zh_HK.UTF-8" gives ZH_HANT: the encoding is ignored and the region decides
        // the script, while a bare "zh" gives ZH_HANS.
        Assert.True(LocaleHelper.TryGetCode(text, out var read));
        Assert.Equal(code, read);
    }

    [Theory]
    [InlineData("sv")]
    [InlineData("C")]
    [InlineData("POSIX")]
    [InlineData("")]
    [InlineData("xx-YY")]
    public void ALanguageWithoutTextsIsRefused(string text) => Assert.False(LocaleHelper.TryGetCode(text, out _));

    [Fact]
    public void EverySupportedCodeHasATagThatReadsBackToIt()
    {
        foreach (var code in ApplicationLocale.All)
        {
            Assert.True(LocaleHelper.TryGetCode(LocaleHelper.LanguageTag(code), out var read), code);
            Assert.Equal(code, read);
        }
        // Unlike TryGetCode, which refuses "sv", this lookup answers with English when there are
        // no texts.
        Assert.Equal(ApplicationLocale.EN, LocaleHelper.FromSystemLanguage(SystemLanguage.Swedish));
        Assert.Equal(ApplicationLocale.EN, LocaleHelper.FromSystemLanguage(SystemLanguage.Unknown));
    }
}
