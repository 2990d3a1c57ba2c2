using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

public sealed class CryptographyUtilityTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void The_digest_of_a_text_is_the_md5_of_its_utf8_bytes_in_lower_case_hex(string text, string expected)
    {
        Assert.Equal(expected, CryptographyUtility.MD5(text));
        Assert.Equal(expected, CryptographyUtility.MD5(System.Text.Encoding.UTF8.GetBytes(text)));
    }
}
