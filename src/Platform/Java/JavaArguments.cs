using System.Globalization;
using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Java;

/// <summary>Reads the arguments of a call that arrived through the Java bridge, failing as Java does on a wrong signature.</summary>
internal static class JavaArguments
{
    /// <summary>Throws the missing-method error when the call has not exactly <paramref name="count"/> arguments.</summary>
    public static void Expect(string method, object?[] args, int count)
    {
        if (args.Length != count) throw JavaException.NoSuchMethod($"{method} with {args.Length} arguments");
    }

    /// <summary>The argument at <paramref name="index"/> as text; a Java null arrives as an empty text.</summary>
    public static string Text(object?[] args, int index) => args[index] switch
    {
        null => string.Empty,
        string text => text,
        var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    /// <summary>The argument at <paramref name="index"/> as a Java boolean.</summary>
    public static bool Bool(object?[] args, int index) => args[index] switch
    {
        bool flag => flag,
        var other => throw new JavaException($"java.lang.ClassCastException: {other?.GetType().Name ?? "null"} cannot be cast to boolean"),
    };
}
