namespace Foilbound.Sdk.Facade;

/// <summary>Text splitting helpers the publisher SDK offers to apps.</summary>
public static class TextSplitting
{
    /// <summary>The parts of <paramref name="text"/> between the separators, without the empty ones.</summary>
    public static string[] SplitWithoutEmpty(string text, char separator) => (text ?? string.Empty).Split(separator, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The parts of <paramref name="text"/> between the separators, empty ones included.</summary>
    public static string[] Split(string text, string separator) => (text ?? string.Empty).Split(separator);

    /// <summary>At most <paramref name="count"/> parts of <paramref name="text"/>; the last holds the rest.</summary>
    public static string[] Split(string text, string separator, int count) => (text ?? string.Empty).Split(separator, count);
}
