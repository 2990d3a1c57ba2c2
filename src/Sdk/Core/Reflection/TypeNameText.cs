namespace Halvimor.Reflection;

/// <summary>Splits textual type names into their class, module, generic and array parts without resolving anything.</summary>
internal static class TypeNameText
{
    /// <summary>Splits at the last comma outside brackets (past the first character) into class part and trimmed module part.</summary>
    internal static void SplitModule(string name, out string className, out string moduleName)
    {
        var depth = 0;
        for (var i = name.Length - 1; i > 0; i--)
        {
            var c = name[i];
            if (c == ']')
            {
                depth++;
            }
            else if (c == '[')
            {
                depth--;
            }
            else if (c == ',' && depth == 0)
            {
                className = name[..i].Trim();
                moduleName = name[(i + 1)..].Trim();
                return;
            }
        }

        className = name.Trim();
        moduleName = string.Empty;
    }

    /// <summary>Recognises a trailing array suffix such as "[]" or "[,]" and gives the element name and rank.</summary>
    internal static bool TrySplitArray(string className, out string elementName, out int rank)
    {
        elementName = className;
        rank = 0;
        if (!className.EndsWith(']'))
        {
            return false;
        }

        var open = className.LastIndexOf('[');
        if (open <= 0)
        {
            return false;
        }

        for (var i = open + 1; i < className.Length - 1; i++)
        {
            if (className[i] != ',')
            {
                return false;
            }
        }

        elementName = className[..open];
        rank = className.Length - open - 1;
        return true;
    }

    /// <summary>Splits a constructed generic name such as "N.G`2[[A, X],[B, Y]]" into its definition and argument names.</summary>
    internal static bool TrySplitGeneric(string className, out string definition, out List<string> arguments)
    {
        definition = className;
        arguments = [];
        var open = className.IndexOf('[');
        if (open <= 0 || !className.EndsWith(']'))
        {
            return false;
        }

        definition = className[..open];
        var depth = 0;
        var argumentStart = open + 1;
        for (var i = open + 1; i < className.Length - 1; i++)
        {
            var c = className[i];
            if (c == '[')
            {
                depth++;
            }
            else if (c == ']')
            {
                depth--;
            }
            else if (c == ',' && depth == 0)
            {
                arguments.Add(Unwrap(className[argumentStart..i]));
                argumentStart = i + 1;
            }
        }

        if (depth != 0)
        {
            return false;
        }

        arguments.Add(Unwrap(className[argumentStart..^1]));
        return arguments.TrueForAll(a => a.Length > 0);
    }

    private static string Unwrap(string argument)
    {
        var trimmed = argument.Trim();
        return trimmed.Length >= 2 && trimmed[0] == '[' && trimmed[^1] == ']' ? trimmed[1..^1].Trim() : trimmed;
    }
}
