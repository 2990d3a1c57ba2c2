namespace Halvimor.Utilities;

/// <summary>Short identifiers over a 62-character alphabet that can also be counted upwards in order.</summary>
public static class SimpleGuid
{
    /// <summary>The alphabet, which is also the counting order.</summary>
    public const string Chars = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>Draws an identifier of the given length at random.</summary>
    public static string NewGuid(int length)
    {
        var random = new Random();
        return string.Create(length, random, static (span, r) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = Chars[r.Next(Chars.Length)];
            }
        });
    }

    /// <summary>Gets the first identifier of a length: that many "0" characters.</summary>
    public static string FirstGuid(int length) => new(Chars[0], length);

    /// <summary>Counts one up from the previous identifier, growing it by one character past its last value unless that exceeds <paramref name="maxLength"/>.</summary>
    public static string NextGuid(string? previous, int maxLength = -1)
    {
        if (string.IsNullOrEmpty(previous))
        {
            return FirstGuid(1);
        }

        var position = previous.AsSpan().LastIndexOfAnyExcept(Chars[^1]);
        if (position < 0)
        {
            if (maxLength >= 1 && previous.Length + 1 > maxLength)
            {
                throw new ArgumentException("Unable to create next guid within provided length.");
            }

            return FirstGuid(previous.Length + 1);
        }

        var next = previous.ToCharArray();
        next[position] = Chars[Chars.IndexOf(next[position], StringComparison.Ordinal) + 1];
        Array.Fill(next, Chars[0], position + 1, next.Length - position - 1);
        return new string(next);
    }

    /// <summary>Counts one up within a fixed length, starting at <see cref="FirstGuid"/> when the previous identifier is empty or shorter.</summary>
    public static string NextGuidOfLength(string? previous, int length) =>
        string.IsNullOrEmpty(previous) || previous.Length < length ? FirstGuid(length) : NextGuid(previous, length);
}
