/*
 * Checks that LanguageOf takes the first non-empty locale of the three and keeps only its language
 * part, so "ca_ES.UTF-8@valencia" gives "ca". Without a usable language, as with C, POSIX, digits
 * or nothing set, it answers "en".
 */
namespace Funfold.Tests.Core;

public class SystemLanguageTests
{
    // LC_ALL, LC_MESSAGES, LANG -> the device language the hub starts in.
    [Theory]
    [InlineData(null, null, "es_ES.UTF-8", "es")]
    [InlineData(null, "pt_BR.UTF-8", "es_ES.UTF-8", "pt")]
    [InlineData("ca_ES.UTF-8@valencia", "pt_BR.UTF-8", "es_ES.UTF-8", "ca")]
    [InlineData("", "", "ca_ES", "ca")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "de-DE", "de")]
    [InlineData(null, null, "1234", "en")]
    public void The_first_locale_set_names_the_language(string? all, string? messages, string? lang, string expected)
        => Assert.Equal(expected, PlatformServices.LanguageOf(all, messages, lang));
}
