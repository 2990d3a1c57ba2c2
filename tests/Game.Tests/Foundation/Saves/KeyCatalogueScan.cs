using System.Reflection;
using System.Text.RegularExpressions;
using Foilbound.Engine.Storage;

namespace Foilbound.Game.Tests.Foundation.Saves;

/// <summary>Finds the preference keys of catalogue classes by reflection and reports texts that two keys would share.</summary>
internal static class KeyCatalogueScan
{
    private const BindingFlags PublicStatic = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The plain keys: every public static field and property holding a descriptor, by "Class.Member".</summary>
    public static List<(string Member, PreferenceKey Key)> PlainKeys(IEnumerable<Type> catalogues)
    {
        var keys = new List<(string, PreferenceKey)>();
        foreach (var type in catalogues)
        {
            foreach (var field in type.GetFields(PublicStatic).Where(f => typeof(PreferenceKey).IsAssignableFrom(f.FieldType)))
                keys.Add(($"{type.Name}.{field.Name}", (PreferenceKey)field.GetValue(null)!));
            foreach (var property in type.GetProperties(PublicStatic).Where(p => typeof(PreferenceKey).IsAssignableFrom(p.PropertyType)))
                keys.Add(($"{type.Name}.{property.Name}", (PreferenceKey)property.GetValue(null)!));
        }

        return keys;
    }

    /// <summary>The key families: every public static method making a descriptor, with the pattern its keys follow.</summary>
    /// <remarks>
    /// Each method is called with marker arguments; the key text it makes, with the markers as wildcards, is the family's
    /// pattern, and the text between the markers its fixed parts.
    /// </remarks>
    public static List<(string Member, Regex Pattern, string FixedParts)> Families(IEnumerable<Type> catalogues)
    {
        var families = new List<(string, Regex, string)>();
        foreach (var type in catalogues)
        {
            foreach (var method in type.GetMethods(PublicStatic).Where(m => typeof(PreferenceKey).IsAssignableFrom(m.ReturnType)))
            {
                var parameters = method.GetParameters();
                var markers = parameters.Select((p, i) => Marker(p.ParameterType, i)).ToArray();
                var text = ((PreferenceKey)method.Invoke(null, markers)!).Key;
                var markerTexts = markers.Select(m => Convert.ToString(m, System.Globalization.CultureInfo.InvariantCulture)!).ToArray();
                var parts = Regex.Split(text, string.Join("|", markerTexts.Select(Regex.Escape)));
                var pattern = new Regex("^" + string.Join(".*", parts.Select(Regex.Escape)) + "$", RegexOptions.Singleline);
                families.Add(($"{type.Name}.{method.Name}({string.Join(", ", parameters.Select(p => p.ParameterType.Name))})", pattern, string.Join("*", parts)));
            }
        }

        return families;
    }

    /// <summary>Every clash: two plain keys made apart that share a text, a plain key a family could also make, and two families with the same fixed parts.</summary>
    /// <remarks>A descriptor derived from another with a different default shares its text by design and is no clash.</remarks>
    public static List<string> Collisions(IEnumerable<Type> catalogues, ISet<string> openFamilies)
    {
        var list = catalogues.ToList();
        var plain = PlainKeys(list);
        var families = Families(list).Where(f => !openFamilies.Contains(f.Member)).ToList();
        var collisions = new List<string>();

        foreach (var group in plain.GroupBy(k => k.Key.Key, StringComparer.Ordinal))
        {
            var origins = group.Select(k => k.Key.Origin).Distinct().Count();
            if (origins > 1) collisions.Add($"\"{group.Key}\" is declared by {string.Join(" and ", group.Select(k => k.Member))}");
        }

        foreach (var family in families)
        {
            foreach (var (member, key) in plain.Where(k => family.Pattern.IsMatch(k.Key.Key)))
                collisions.Add($"\"{key.Key}\" of {member} is also a key of {family.Member}");
        }

        foreach (var group in families.GroupBy(f => f.FixedParts, StringComparer.Ordinal).Where(g => g.Count() > 1))
            collisions.Add($"{string.Join(" and ", group.Select(f => f.Member))} make keys of the same shape \"{group.Key}\"");

        return collisions;
    }

    private static object Marker(Type type, int index)
    {
        if (type == typeof(string)) return "\u0001" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\u0002";
        if (type == typeof(int)) return 987_650_000 + index;
        throw new NotSupportedException($"A key family takes a {type.Name}; give it a string or an int so its keys can be checked.");
    }
}
