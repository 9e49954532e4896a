/*
 * Checks how DeviceLanguage maps a .NET culture to a SystemLanguage. The table passes cultures
 * straight to Of, and the last test goes through Current, which must follow the UI culture of the
 * moment.
 */
using System.Globalization;

namespace Tovra.Engine.Tests.Localization;

public class DeviceLanguageTests
{
    /// <summary>
    /// Chinese is split by script or region, and plain zh stays Chinese. Serbian and Croatian share
    /// one value. Hindi and the invariant culture, whose name is empty, give Unknown.
    /// </summary>
    [Theory]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("be-BY", SystemLanguage.Belarusian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("hi-IN", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void MapsTheCultureToTheDevicesLanguage(string culture, SystemLanguage language) =>
        Assert.Equal(language, DeviceLanguage.Of(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void FollowsTheUserInterfaceCulture()
    {
        // The finally block restores this value even when the assertion fails, so French cannot
        // leak into later tests.
        var before = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("fr-CA");
            Assert.Equal(SystemLanguage.French, DeviceLanguage.Current);
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }
}
