/*
 * Checks that DeviceLanguages.Of maps a culture, with or without a region, to the platform's
 * language value.
 */
using System.Globalization;
using Halvimor.Metadata;

namespace Foilbound.Sdk.Tests.Core.Metadata;

public sealed class DeviceLanguagesTests
{
    /// <summary>
    /// Chinese is split by script: "zh-TW" and "zh-Hant" both give the traditional form. The empty
    /// code is the invariant culture and, like the unlisted "sw", gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("pl", DeviceLanguage.Polish)]
    [InlineData("pl-PL", DeviceLanguage.Polish)]
    [InlineData("he-IL", DeviceLanguage.Hebrew)]
    [InlineData("ar-EG", DeviceLanguage.Arabic)]
    [InlineData("en-GB", DeviceLanguage.English)]
    [InlineData("nb-NO", DeviceLanguage.Norwegian)]
    [InlineData("zh-CN", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh-TW", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", DeviceLanguage.ChineseTraditional)]
    [InlineData("sw", DeviceLanguage.Unknown)]
    [InlineData("", DeviceLanguage.Unknown)]
    public void A_culture_code_gives_the_platforms_language_name(string culture, DeviceLanguage language)
    {
        Assert.Equal(language, DeviceLanguages.Of(CultureInfo.GetCultureInfo(culture)));
    }
}
