namespace Foilbound.Engine.Hosting;

/// <summary>Reads decimal whole numbers as the invariant culture writes them, without the runtime's culture data.</summary>
/// <remarks>
/// The runtime's number parsing loads the system's Unicode library (a few milliseconds) the first time it runs, even
/// for the invariant culture. The start reads its options and the display's name on the main thread before the window
/// opens, where that load would hold the window up; read here, it falls to the start's workers instead.
/// </remarks>
public static class WholeNumber
{
    // The white space that number parsing allows around a number: tab, line feed, vertical tab, form feed, carriage return, space.
    private const string WhiteSpace = "\t\n\v\f\r ";

    /// <summary>Reads an optional sign and decimal digits with white space around them, as <see cref="int.TryParse(string, System.Globalization.NumberStyles, IFormatProvider, out int)"/> does with <see cref="System.Globalization.NumberStyles.Integer"/> in the invariant culture.</summary>
    /// <returns>False, with 0, for any other text or a number outside the range of <see cref="int"/>.</returns>
    public static bool TryParse(ReadOnlySpan<char> text, out int value)
    {
        text = text.Trim(WhiteSpace);
        var negative = text.Length > 0 && text[0] == '-';
        if (text.Length > 0 && text[0] is '-' or '+') text = text[1..];
        if (!TryReadDigits(text, out var magnitude) || magnitude > (negative ? -(long)int.MinValue : int.MaxValue))
        {
            value = 0;
            return false;
        }

        value = (int)(negative ? -magnitude : magnitude);
        return true;
    }

    /// <summary>Reads decimal digits alone, without sign or white space, as <see cref="System.Globalization.NumberStyles.None"/> does.</summary>
    /// <returns>False, with 0, for any other text or a number above <see cref="int.MaxValue"/>.</returns>
    public static bool TryParseDigits(ReadOnlySpan<char> text, out int value)
    {
        if (!TryReadDigits(text, out var magnitude) || magnitude > int.MaxValue)
        {
            value = 0;
            return false;
        }

        value = (int)magnitude;
        return true;
    }

    // Stops as soon as the number is past any int, so that a long run of digits cannot overflow.
    private static bool TryReadDigits(ReadOnlySpan<char> digits, out long magnitude)
    {
        magnitude = 0;
        if (digits.IsEmpty) return false;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9') return false;
            magnitude = magnitude * 10 + (c - '0');
            if (magnitude > -(long)int.MinValue) return false;
        }

        return true;
    }
}
