/*
 * Runs WholeNumber.TryParse and TryParseDigits against int.TryParse over one shared list of texts.
 * The signed form is held to NumberStyles.Integer and the bare form to NumberStyles.None, both in
 * the invariant culture. A last test states a few results outright, so it does not lean on the
 * runtime's answer.
 */
using System.Globalization;
using Foilbound.Engine.Hosting;

namespace Foilbound.Engine.Tests.Hosting;

/// <summary>The start's own number reading gives what the runtime's invariant parsing gives, on ordinary and awkward texts.</summary>
public sealed class WholeNumberTests
{
    /// <summary>
    /// The list holds both int limits and the first number past each, longer overflows, lone and
    /// doubled signs, inner and outer white space, and digits and a space from outside ASCII, which
    /// the runtime refuses.
    /// </summary>
    public static TheoryData<string> Texts =>
    [
        "0", "7", "60", "0007", "1280", "-1", "+42", "-0", " 12", "12 ", "\t\r\n 12 \v\f", "2147483647", "2147483648",
        "-2147483648", "-2147483649", "99999999999", "999999999999999999999999", "", " ", "-", "+", "--1", "+-1", "- 1",
        "1 2", "1_000", "1,000", "1.0", "1e3", "0x10", "12a", "a12", "١٢", "１２", "\u00a012",
    ];

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_signed_number_reads_as_the_invariant_integer_parsing_reads_it(string text)
    {
        var expectedRead = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var expected);

        var read = WholeNumber.TryParse(text, out var value);

        Assert.Equal(expectedRead, read);
        // The value is compared after a failed read too: int.TryParse leaves 0, as for
        // "2147483648", so the tested method must do the same.
        Assert.Equal(expected, value);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Bare_digits_read_as_the_invariant_parsing_without_sign_or_spaces_reads_them(string text)
    {
        // This style refuses "-1" and " 12" but still reads "0007" as 7.
        var expectedRead = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var expected);

        var read = WholeNumber.TryParseDigits(text, out var value);

        Assert.Equal(expectedRead, read);
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("1280", true, 1280)]
    [InlineData(" -37 ", true, -37)]
    [InlineData("-2147483648", true, int.MinValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("4x", false, 0)]
    public void Known_texts_give_known_numbers(string text, bool read, int value)
    {
        Assert.Equal(read, WholeNumber.TryParse(text, out var got));
        Assert.Equal(value, got);
    }
}
