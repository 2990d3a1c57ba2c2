using System.Text;
using Halvimor.Data;
using Halvimor.Logging;

namespace Halvimor.Serialization;

/// <summary>The SDK's JSON facade: text to trees and records, and records and trees to text.</summary>
public static class Json
{
    /// <summary>Writes a value as compact JSON text.</summary>
    public static string SerializeToString(object? value) => JsonSerializer.Serialize(value, null);

    /// <summary>Writes a value as JSON text, indented when <paramref name="prettyPrint"/> is true.</summary>
    public static string SerializeToString(object? value, bool prettyPrint)
    {
        var text = SerializeToString(value);
        return prettyPrint ? JsonFieldUtility.PrettyPrintJson(text) : text;
    }

    /// <summary>Writes a value as JSON text and reads that text back into a tree.</summary>
    public static PropertyTree SerializeToPropertyTree(object? value) => GetPropertyTreeFromJson(SerializeToString(value));

    /// <summary>Reads JSON text into a tree; malformed text raises <see cref="InvalidJsonFormatException"/>.</summary>
    public static PropertyTree GetPropertyTreeFromJson(string? text) => JsonParser.ParseJsonToPropertyTree(text, 0, out _);

    /// <summary>Writes a tree as compact JSON text.</summary>
    public static string GetJsonFromPropertyTree(PropertyTree tree) => JsonParser.GetJsonFromPropertyTree(tree);

    /// <summary>Writes a tree as JSON text, indented when <paramref name="prettyPrint"/> is true.</summary>
    public static string GetJsonFromPropertyTree(PropertyTree tree, bool prettyPrint)
    {
        var text = GetJsonFromPropertyTree(tree);
        return prettyPrint ? JsonFieldUtility.PrettyPrintJson(text) : text;
    }

    /// <summary>Reads JSON text as an instance of a type.</summary>
    public static object? DeserializeFromString(Type type, string? text)
    {
        var tree = GetPropertyTreeFromJson(text);
        if (tree is null)
        {
            Log.Error("Can't deserialize as object");
            return null;
        }

        return JsonDeserializer.DeserializeFromPropertyTree(type, tree, new DeserializationArgs());
    }

    /// <summary>Reads JSON text as an instance of <typeparamref name="T"/>.</summary>
    public static T? DeserializeFromString<T>(string? text) => DeserializeFromString(typeof(T), text) is { } result ? (T)result : default;

    /// <summary>Reads a tree as an instance of a type.</summary>
    public static object? DeserializeFromPropertyTree(Type type, PropertyTree? tree) => JsonDeserializer.DeserializeFromPropertyTree(type, tree);

    /// <summary>Reads a tree as an instance of <typeparamref name="T"/>.</summary>
    public static T? DeserializeFromPropertyTree<T>(PropertyTree? tree) => DeserializeFromPropertyTree(typeof(T), tree) is { } result ? (T)result : default;

    /// <summary>Escapes a text for use between double quotes in JSON.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(text.Length + 8);
        JsonText.AppendEscaped(builder, text);
        return builder.ToString();
    }

    /// <summary>Puts a text between two double quotes, as it stands; escape it first when it may hold quotes.</summary>
    internal static string Enquote(string? text) => "\"" + text + "\"";

    /// <summary>Writes a value as JSON text and reads it back into a tree.</summary>
    [Obsolete("Container was removed; use SerializeToPropertyTree.")]
    public static PropertyTree SerializeToContainer(object? value) => SerializeToPropertyTree(value);

    /// <summary>Reads a tree as an instance of a type.</summary>
    [Obsolete("Container was removed; use DeserializeFromPropertyTree.")]
    public static object? DeserializeFromContainer(Type type, PropertyTree? tree) => DeserializeFromPropertyTree(type, tree);

    /// <summary>Writes a tree as compact JSON text.</summary>
    [Obsolete("Container was removed; use GetJsonFromPropertyTree.")]
    public static string GetJsonFromContainer(PropertyTree tree) => GetJsonFromPropertyTree(tree);

    /// <summary>Fails: the retired container tree is no longer supported.</summary>
    [Obsolete("Container was removed; use GetPropertyTreeFromJson.")]
    public static PropertyTree GetContainerFromJson(string? text) =>
        throw new NotSupportedException("This operation is no longer supported, due to Container being removed");
}
