/*
 * Checks CryptographyUtility.MD5 against fixed digests and against the platform's own
 * implementation. The fixed cases cover text encoding, reference vectors and lengths around the
 * 64-byte block; the last test compares random bytes over a run of lengths. The function keeps no
 * state between these tests, so they need no shared collection.
 */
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
        // Both overloads must agree. The accented case tells encodings apart: é is two bytes in
        // UTF-8 but one in Latin-1, which would give another digest.
        Assert.Equal(expected, CryptographyUtility.MD5(text));
        Assert.Equal(expected, CryptographyUtility.MD5(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    // The test suite of RFC 1321's appendix.
    [Theory]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void The_digest_gives_the_reference_vectors(string text, string expected)
    {
        Assert.Equal(expected, CryptographyUtility.MD5(text));
    }

    // Lengths about the block's end, where the padding and the length take one block or two (digests of 'a' repeated,
    // from the system's md5sum).
    [Theory]
    [InlineData(55, "ef1772b6dff9a122358552954ad0df65")]
    [InlineData(56, "3b0c8ac703f828b04c6c197006d17218")]
    [InlineData(63, "b06521f39153d618550606be297466d5")]
    [InlineData(64, "014842d480b571495a4a0363793f7367")]
    [InlineData(65, "c743a45e0d2e6a95cb859adae0248435")]
    [InlineData(119, "8a7bd0732ed6a28ce75f6dabc90e1613")]
    [InlineData(120, "5f61c0ccad4cac44c75ff505e1f1e537")]
    [InlineData(128, "e510683b3f5ffe4093d021808bc6ff70")]
    public void Messages_about_a_block_boundary_are_padded_as_the_algorithm_says(int length, string expected)
    {
        // Padding adds one byte and an 8-byte length. 55 + 9 = 64 just fills one block, while 56 +
        // 9 = 65 spills into a second. In the same way 119 fills two blocks and 120 needs a third.
        Assert.Equal(expected, CryptographyUtility.MD5(new string('a', length)));
    }

    [Fact]
    public void Every_byte_value_and_length_up_to_a_few_blocks_digests_as_the_system_library_does()
    {
        // The fixed seed repeats the same bytes on each run, so a failing length can be
        // reproduced.
        var random = new Random(36);
        // Length 300 is four full blocks and a 44-byte tail, so each possible tail length from 0
        // to 63 is met several times.
        for (var length = 0; length <= 300; length++)
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
#pragma warning disable CA5351 // the system's digest is the independent answer here
            var expected = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));
#pragma warning restore CA5351
            Assert.Equal(expected, CryptographyUtility.MD5(bytes));
        }
    }
}
