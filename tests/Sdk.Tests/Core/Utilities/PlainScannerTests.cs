/*
 * Compares four hand-written scanners with regular expressions that act as their specification.
 * Each theory feeds one input to the generated pattern and to the SDK method and demands the same
 * answer, so a new case needs only an input and no expected value. The patterns stand at the end
 * of the class, and a deliberate change to a scanner has to be made in its pattern too.
 */
using System.Text.RegularExpressions;
using Foilbound.Sdk.Facade;
using Halvimor.Localization;
using Halvimor.Reflection;
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

/// <summary>The SDK's hand-written text scanners beside the patterns they stand for, on ordinary and awkward inputs.</summary>
public sealed partial class PlainScannerTests
{
    /// <summary>
    /// The cases lean on near misses. "&lt;size=4a&gt;no&lt;/size&gt;" becomes "&lt;size=4a&gt;no",
    /// because a value without # must be digits only, while the closing tag still matches.
    /// "&lt;&lt;b&gt;&gt;" loses just its inner tag and leaves "&lt;&gt;".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("<b>bold</b> and <i>it</i>")]
    [InlineData("<color=#ff0000>red</color>")]
    [InlineData("<color=\"#ff0000\">red</color>")]
    [InlineData("<color=\"#ff0000>half quoted</color>")]
    [InlineData("<color=#ff0000\">other half</color>")]
    [InlineData("<size=40>big</size>")]
    [InlineData("<size=4a>no</size>")]
    [InlineData("<size=>empty</size>")]
    [InlineData("<color=#>empty colour")]
    [InlineData("<color=\"\"#ab>two quotes")]
    [InlineData("<>")]
    [InlineData("</>")]
    [InlineData("<//b>")]
    [InlineData("< b>")]
    [InlineData("<b >")]
    [InlineData("<<b>>")]
    [InlineData("<b")]
    [InlineData("<b=")]
    [InlineData("<b=1")]
    [InlineData("<b=#c")]
    [InlineData("<b=\"#c\"")]
    [InlineData("a<b>c<")]
    [InlineData("<under_score>x</under_score>")]
    [InlineData("<größe=12>ä</größe>")]
    [InlineData("<名前>漢字</名前>")]
    [InlineData("<e\u0301>combining</e\u0301>")]
    [InlineData("<a\u0903>spacing mark</a\u0903>")]
    [InlineData("<a\u200d>joiner</a\u200d>")]
    [InlineData("<size=\u0663\u0664>arabic digits</size>")]
    [InlineData("<x=\u00b2>superscript</x>")]
    [InlineData("<a-b>dash</a-b>")]
    [InlineData("<\ud83d\ude00>surrogates</\ud83d\ude00>")]
    public void Tags_are_taken_out_as_the_tag_pattern_takes_them(string text)
    {
        Assert.Equal(RichTextTag().Replace(text, string.Empty), LabelLayout.WithoutTags(text));
    }

    /// <summary>
    /// Short version numbers probe the minimum length: four digit runs with three separators need
    /// seven characters, so "1234567" is stripped and "12345" stays. "A, Culture=de-DE, B" becomes
    /// "A-DE, B", since the value ends at the first character that is not a word character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Foilbound.Game.Card")]
    [InlineData("Foilbound.Game.Card, Foilbound.Game")]
    [InlineData("Foilbound.Game.Card, Foilbound.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]], System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e")]
    [InlineData("A, Version=1234567")]
    [InlineData("A, Version=12345")]
    [InlineData("A, Version=1234")]
    [InlineData("A, Version=123")]
    [InlineData("A, Version=1.2.3")]
    [InlineData("A, Version=1.2.3.")]
    [InlineData("A, Version=1-2-3-4x")]
    [InlineData("A, Version=1\n2.3.4")]
    [InlineData("A, Version=12.34.56.78.90")]
    [InlineData("A, Version=1..2.3.4")]
    [InlineData("A, Version=11.2.3.4")]
    [InlineData("A, Version=1.2.3.4, Version=5.6.7.8")]
    [InlineData("A, Culture=")]
    [InlineData("A, Culture=de-DE, B")]
    [InlineData("A, Culture=größe_1\u0301x")]
    [InlineData("A, PublicKeyToken")]
    [InlineData("A,Culture=neutral")]
    [InlineData("A, , Culture=neutral")]
    [InlineData("A, culture=neutral")]
    [InlineData("A, Version=\u0661.\u0662.\u0663.\u0664")]
    public void Qualification_parts_are_stripped_as_the_qualification_pattern_strips_them(string name)
    {
        Assert.Equal(QualificationParts().Replace(name, string.Empty), ReflectionUtility.StripAssemblyFullyQualifiedTypeName(name));
    }

    /// <summary>
    /// Greedy matching decides the repeated endings: "/a.apk.apk" becomes "/base.apk", because the
    /// name runs up to the last ".apk" it can reach. "/.apk" has an empty name and becomes
    /// "/base.apk", whereas "a.apk" has no slash before it and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/no/package/here")]
    [InlineData("jar:file:///data/app/com.halvimor.foilbound-1/com.halvimor.foilbound.apk!/assets/x")]
    [InlineData("jar:file:///data/app/split_config.arm64_v8a.apk!/assets/x")]
    [InlineData("/.apk")]
    [InlineData("/a.apk.apk")]
    [InlineData("/a.apk.apkx")]
    [InlineData("/a.apk/b.apk")]
    [InlineData("//a.apk")]
    [InlineData("a.apk")]
    [InlineData("/a-b.apk")]
    [InlineData("/a.ap")]
    [InlineData("/a.APK")]
    [InlineData("/ä.apk")]
    [InlineData("/x/.apk/.apk")]
    public void The_package_name_is_replaced_as_the_package_pattern_replaces_it(string path)
    {
        Assert.Equal(PackageFileName().Replace(path, "base"), FileUtility.GetFilePathInBaseApk(path));
    }

    [Theory]
    [InlineData(";")]
    [InlineData("TL;")]
    [InlineData("TL;TR;BL;BR;")]
    [InlineData("TL;TR;BL;XX;")]
    [InlineData("XX;TL;")]
    [InlineData("TL;TL")]
    [InlineData("TLTR;")]
    [InlineData("LT;")]
    [InlineData("TB;")]
    [InlineData("RR;")]
    [InlineData("BR;;")]
    [InlineData("tl;")]
    [InlineData("ATL;")]
    public void Corner_codes_are_read_as_the_corner_code_pattern_reads_them(string text)
    {
        var match = CornerCodes().Match(text);
        // One match answers both questions. The text consists of corner codes when the match
        // covers it from start to end, and contains one when there is any match. "TL;TL" gives
        // (false, true): the match is "TL;", three of five characters.
        Assert.Equal((match.Success && match.Index == 0 && match.Length == text.Length, match.Success), (TesterGUI.IsCornerCodes(text), TesterGUI.ContainsCornerCode(text)));
    }

    [GeneratedRegex("(TL;|TR;|BL;|BR;)+")]
    private static partial Regex CornerCodes();

    /// <summary>
    /// The alternatives are a bare opening or closing tag, a value after # and a decimal value.
    /// Each quote is optional by itself, so half-quoted colours match as well. In .NET \w and \d
    /// cover Unicode, so Arabic digits count as a size, but a superscript two does not.
    /// </summary>
    [GeneratedRegex("</?\\w+>|<\\w+=\"?#\\w+\"?>|<\\w+=\\d+>", RegexOptions.CultureInvariant)]
    private static partial Regex RichTextTag();

    /// <summary>
    /// The separators between the version digits match any character except a newline, which is why
    /// "1-2-3-4x" is stripped down to "x" and a version broken by a newline is kept.
    /// </summary>
    [GeneratedRegex(@", ((Culture|PublicKeyToken)=\w*)|(, Version=\d+.\d+.\d+.\d+)")]
    private static partial Regex QualificationParts();

    /// <summary>
    /// The slash and ".apk" are only looked at, not consumed, so they survive the replacement. A
    /// hyphen is outside the character class, so "/a-b.apk" has no match.
    /// </summary>
    [GeneratedRegex(@"(?<=\/)([A-Za-z0-9_\.]*)(?=\.apk)")]
    private static partial Regex PackageFileName();
}
