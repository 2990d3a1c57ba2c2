using System.Globalization;

namespace Foilbound.Engine.Storage;

/// <summary>Reads XML property lists: dictionaries, arrays, texts, integers, reals, booleans, dates and data.</summary>
/// <remarks>
/// A dictionary becomes a <see cref="Dictionary{TKey,TValue}"/> of text to value, an array a list, "integer" a long,
/// "real" a double (invariant culture), "true"/"false" a bool, "date" a UTC <see cref="DateTime"/> and "data" bytes.
/// The document type declaration every property list carries is skipped, never resolved. The XML is read by a reader
/// of its own (<see cref="PropertyListXml"/>): the standard library's XML reader would load about 2.4 MiB of code
/// into the process for one small file read once.
/// </remarks>
public static class PropertyList
{
    /// <summary>The root value of a property list text; throws <see cref="FormatException"/> when it is not one.</summary>
    public static object Parse(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        var reader = new PropertyListXml(xml);
        reader.MoveToContent();

        if (reader.NodeType != PropertyListNode.Element || reader.LocalName != "plist") throw new FormatException("the root element is not 'plist'");
        if (reader.IsEmptyElement) throw new FormatException("the property list holds no value");
        reader.Read();
        return ReadValue(reader);
    }

    /// <summary>The root dictionary of a property list text, or null when the text is not a property list or its root is no dictionary.</summary>
    public static Dictionary<string, object>? TryParseDictionary(string? xml, out string? problem)
    {
        problem = null;
        if (xml == null)
        {
            problem = "no text";
            return null;
        }

        try
        {
            if (Parse(xml) is Dictionary<string, object> root) return root;
            problem = "the root is not a dictionary";
            return null;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static object ReadValue(PropertyListXml reader)
    {
        if (reader.NodeType != PropertyListNode.Element) throw new FormatException($"a value was expected, found {reader.NodeType}");
        var name = reader.LocalName;
        switch (name)
        {
            case "dict":
                return ReadDictionary(reader);
            case "array":
                return ReadArray(reader);
            case "true":
            case "false":
                reader.Skip();
                return name == "true";
            case "string":
                return reader.ReadElementContentAsString();
            case "integer":
                var integerText = reader.ReadElementContentAsString().Trim();
                if (!long.TryParse(integerText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
                    throw new FormatException($"'{integerText}' is not an integer");
                return integer;
            case "real":
                var realText = reader.ReadElementContentAsString().Trim();
                if (!double.TryParse(realText, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
                    throw new FormatException($"'{realText}' is not a real number");
                return real;
            case "date":
                var dateText = reader.ReadElementContentAsString().Trim();
                if (!DateTime.TryParse(dateText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
                    throw new FormatException($"'{dateText}' is not a date");
                return date;
            case "data":
                var dataText = reader.ReadElementContentAsString();
                try
                {
                    return Convert.FromBase64String(string.Concat(dataText.Where(c => !char.IsWhiteSpace(c))));
                }
                catch (FormatException e)
                {
                    throw new FormatException("the data is not base-64 text", e);
                }

            default:
                throw new FormatException($"unknown element '{name}'");
        }
    }

    private static Dictionary<string, object> ReadDictionary(PropertyListXml reader)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return result;
        }

        reader.Read();
        while (reader.NodeType != PropertyListNode.EndElement)
        {
            if (reader.NodeType != PropertyListNode.Element || reader.LocalName != "key") throw new FormatException("a dictionary entry does not start with 'key'");
            var key = reader.ReadElementContentAsString();
            result[key] = ReadValue(reader);
        }

        reader.Read();
        return result;
    }

    private static List<object> ReadArray(PropertyListXml reader)
    {
        var result = new List<object>();
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return result;
        }

        reader.Read();
        while (reader.NodeType != PropertyListNode.EndElement) result.Add(ReadValue(reader));
        reader.Read();
        return result;
    }
}
