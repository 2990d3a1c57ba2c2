using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Halvimor.Diagnostics;
using Halvimor.Utilities;

namespace Halvimor.Reflection;

/// <summary>Finds the application's classes by name (also by former names) and answers questions about their relationships.</summary>
public static class ReflectionUtility
{
    private static readonly object CacheLock = new();
    private static readonly Dictionary<string, Type> TypesByName = new(StringComparer.Ordinal);
    private static readonly List<Type> CachedTypes = [];
    private static readonly HashSet<Assembly> ScannedAssemblies = [];
    private static Dictionary<string, string>? _formerTypeNamesMap;

    /// <summary>
    /// Gets or sets the modules that are never scanned; an entry names a module exactly or, followed by a dot,
    /// every module whose name starts with it ("System" covers "System.Linq").
    /// </summary>
    public static List<string> IgnoredAssemblies { get; set; } =
    [
        "mscorlib", "netstandard", "System", "Microsoft", "WindowsBase", "Engine", "Raylib-cs",
        "xunit", "testhost", "CsCheck", "BenchmarkDotNet", "Perfolizer", "Iced", "CommandLine",
        "Newtonsoft.Json", "NuGet", "Castle.Core", "Anonymously Hosted DynamicMethods Assembly",
    ];

    /// <summary>Gets the map from former full type names to current full type names.</summary>
    public static Dictionary<string, string> FormerTypeNamesMap
    {
        get
        {
            EnsureCache();
            lock (CacheLock)
            {
                return _formerTypeNamesMap ??= BuildFormerTypeNamesMap();
            }
        }
    }

    /// <summary>Scans every loaded module outside <see cref="IgnoredAssemblies"/> and caches its classes; the first full name wins.</summary>
    public static void CacheTypes()
    {
        lock (CacheLock)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic || IsIgnored(assembly.GetName().Name) || !ScannedAssemblies.Add(assembly))
                {
                    continue;
                }

                foreach (var type in GetLoadableTypes(assembly))
                {
                    if (type.FullName is { } fullName && TypesByName.TryAdd(fullName, type))
                    {
                        CachedTypes.Add(type);
                    }
                }
            }
        }
    }

    /// <summary>Gets every cached class, filling the cache first when it is empty.</summary>
    public static IReadOnlyList<Type> GetAllTypes()
    {
        EnsureCache();
        lock (CacheLock)
        {
            return CachedTypes.ToArray();
        }
    }

    /// <summary>Gets the cached classes of the application's own modules, leaving out test and benchmark modules that are loaded beside them.</summary>
    /// <remarks>Types found at run time (cross-promotion targets, for one) must never include a test's fakes.</remarks>
    public static IReadOnlyList<Type> GetApplicationTypes() =>
        GetAllTypes().GroupBy(static t => t.Assembly).Where(static g => !IsTestModule(g.Key)).SelectMany(static g => g).ToArray();

    /// <summary>Looks a class up in the cache by its full name (without module part).</summary>
    public static Type? GetType(string fullName) => TryGetType(fullName, out var type) ? type : null;

    /// <summary>Looks a class up in the cache by its full name (without module part).</summary>
    public static bool TryGetType(string fullName, [NotNullWhen(true)] out Type? type)
    {
        EnsureCache();
        lock (CacheLock)
        {
            return TypesByName.TryGetValue(fullName, out type);
        }
    }

    /// <summary>Removes version, culture and public-key-token parts from a module-qualified type name.</summary>
    /// <remarks>
    /// Each ", Culture=" or ", PublicKeyToken=" goes with the word after it, each ", Version=" with four runs of digits
    /// and the three characters between them (the longest that fit); the name is read left to right.
    /// </remarks>
    public static string StripAssemblyFullyQualifiedTypeName(string name)
    {
        var start = name.IndexOf(", ", StringComparison.Ordinal);
        if (start < 0)
        {
            return name;
        }

        return WordCharacters.WithoutRuns(name, start, static (text, i) => QualificationPartLength(text, i));
    }

    /// <summary>Resolves a type name, module-qualified or not, also through former names; never loads a module.</summary>
    public static Type? GetTypeIncludingFormerNames(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var stripped = StripAssemblyFullyQualifiedTypeName(name);
        TypeNameText.SplitModule(stripped, out var className, out var moduleName);
        var isGeneric = stripped.EndsWith("]]", StringComparison.Ordinal);
        var type = moduleName.Length == 0 ? GetType(stripped) : FindLoadedType(className, moduleName);
        if (type is null && !isGeneric)
        {
            TryGetFormerType(className, moduleName, out type);
        }

        if (type is null && isGeneric)
        {
            Exceptions.Throw(new ArgumentException(
                $"Invalid type name exception for type '{name}'. Generic types names are required to have assembly name specified"));
        }

        return type;
    }

    /// <summary>Resolves a former type name through <see cref="FormerTypeNamesMap"/>, also inside array and generic names.</summary>
    public static bool TryGetFormerType(string fullTypeName, string? assemblyName, [NotNullWhen(true)] out Type? type)
    {
        type = null;
        var module = assemblyName ?? string.Empty;
        if (fullTypeName.EndsWith("[]", StringComparison.Ordinal))
        {
            if (!TryGetFormerType(fullTypeName[..^2], module, out var element))
            {
                return false;
            }

            type = element.MakeArrayType();
            return true;
        }

        if (TypeNameText.TrySplitGeneric(fullTypeName, out var definitionName, out var argumentNames))
        {
            return TryResolveFormerGeneric(definitionName, argumentNames, module, out type);
        }

        if (!FormerTypeNamesMap.TryGetValue(fullTypeName, out var currentName))
        {
            return false;
        }

        type = (module.Length > 0 ? FindLoadedType(currentName, module) : null) ?? GetType(currentName);
        return type is not null;
    }

    /// <summary>Adds one pair to <see cref="FormerTypeNamesMap"/>.</summary>
    public static void AddFormerTypeName(Type type, string previousName) => AddFormerTypeName(type.FullName ?? type.Name, previousName);

    /// <summary>Adds one pair to <see cref="FormerTypeNamesMap"/>.</summary>
    public static void AddFormerTypeName(string currentName, string previousName)
    {
        var map = FormerTypeNamesMap;
        lock (CacheLock)
        {
            map[previousName] = currentName;
        }
    }

    /// <summary>Resolves a type name (also a former one) and creates an instance with the constructor matching the arguments.</summary>
    public static object? CreateInstance(string typeFullName, params object?[] args)
    {
        var type = GetTypeIncludingFormerNames(typeFullName);
        return type is null ? null : CreateInstance(type, args);
    }

    /// <summary>Creates an instance with the constructor matching the arguments, public or not.</summary>
    public static object? CreateInstance(Type type, params object?[] args) =>
        args.Length == 0
            ? Activator.CreateInstance(type, nonPublic: true)
            : Activator.CreateInstance(type, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);

    /// <summary>Gets a default instance of a value type other than void, or null for anything else.</summary>
    public static object? GetDefaultValue(Type type) =>
        type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;

    /// <summary>Tells whether a type is an array or implements the non-generic list interface.</summary>
    public static bool IsListOrArray(Type type) => type.IsArray || typeof(IList).IsAssignableFrom(type);

    /// <summary>Tells whether a type implements the non-generic dictionary interface.</summary>
    public static bool IsDictionary(Type type) => typeof(IDictionary).IsAssignableFrom(type);

    /// <summary>Gets the element type of an array, or the first generic argument of a list type.</summary>
    public static Type GetArrayTypeElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType()!;
        }

        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
        {
            return type.GetGenericArguments()[0];
        }

        throw new ArgumentException("Give type is not an array type");
    }

    /// <summary>Gets the classes of a module (or of the whole cache) that derive from or implement a base type.</summary>
    public static List<Type> GetInheritingTypes(
        Type baseType,
        bool includeAbstract = false,
        bool includeInterfaces = false,
        Assembly? customAssembly = null,
        IReadOnlyCollection<Type>? excludingDerivingFrom = null,
        bool includeBaseType = false)
    {
        IEnumerable<Type> candidates = customAssembly is null ? GetAllTypes() : GetLoadableTypes(customAssembly);
        var result = new List<Type>();
        foreach (var type in candidates)
        {
            if ((type.IsAbstract && !type.IsInterface && !includeAbstract)
                || (type.IsInterface && !includeInterfaces)
                || (type == baseType && !includeBaseType)
                || !InheritsOrImplements(type, baseType))
            {
                continue;
            }

            if (excludingDerivingFrom is { Count: > 0 }
                && excludingDerivingFrom.Any(excluded => type == excluded || InheritsOrImplements(type, excluded)))
            {
                continue;
            }

            result.Add(type);
        }

        return result;
    }

    /// <summary>Tells whether a type derives from or implements another, also a constructed form of an open generic one.</summary>
    public static bool InheritsOrImplements(Type checkedType, Type baseType)
    {
        if (!baseType.IsGenericTypeDefinition)
        {
            return baseType.IsAssignableFrom(checkedType);
        }

        for (var current = checkedType; current is not null; current = current.BaseType)
        {
            if (current == baseType || (current.IsGenericType && current.GetGenericTypeDefinition() == baseType))
            {
                return true;
            }
        }

        return checkedType.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == baseType);
    }

    /// <summary>Gets the instance fields of a class and of every base class, the class's own first.</summary>
    public static List<FieldInfo> GetAllFieldsForType(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null; current = current.BaseType)
        {
            fields.AddRange(current.GetFields(Flags));
        }

        return fields;
    }

    /// <summary>Tells whether a type belongs to a scanned module of the application.</summary>
    internal static bool IsApplicationType(Type type)
    {
        EnsureCache();
        lock (CacheLock)
        {
            return ScannedAssemblies.Contains(type.Assembly);
        }
    }

    private static bool IsTestModule(Assembly assembly) =>
        assembly.GetReferencedAssemblies().Any(static name => name.Name is { } n
            && (n.StartsWith("xunit", StringComparison.Ordinal) || n.StartsWith("BenchmarkDotNet", StringComparison.Ordinal)));

    private static void EnsureCache()
    {
        bool empty;
        lock (CacheLock)
        {
            empty = ScannedAssemblies.Count == 0;
        }

        if (empty)
        {
            CacheTypes();
        }
    }

    private static bool IsIgnored(string? assemblyName)
    {
        if (assemblyName is null)
        {
            return true;
        }

        foreach (var ignored in IgnoredAssemblies)
        {
            if (assemblyName.Equals(ignored, StringComparison.Ordinal)
                || (assemblyName.StartsWith(ignored, StringComparison.Ordinal) && assemblyName.Length > ignored.Length && assemblyName[ignored.Length] == '.'))
            {
                return true;
            }
        }

        return false;
    }

    private static Type[] GetLoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static Dictionary<string, string> BuildFormerTypeNamesMap()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in CachedTypes)
        {
            foreach (var former in type.GetCustomAttributes<FormerlyKnownAsAttribute>(inherit: false))
            {
                map.TryAdd(former.PreviousName, type.FullName!);
            }
        }

        return map;
    }

    private static bool TryResolveFormerGeneric(string definitionName, List<string> argumentNames, string module, [NotNullWhen(true)] out Type? type)
    {
        type = null;
        var arguments = new Type[argumentNames.Count];
        for (var i = 0; i < arguments.Length; i++)
        {
            var argument = GetTypeIncludingFormerNames(argumentNames[i]);
            if (argument is null)
            {
                return false;
            }

            arguments[i] = argument;
        }

        var currentDefinition = FormerTypeNamesMap.TryGetValue(definitionName, out var mapped) ? mapped : definitionName;
        var definition = (module.Length > 0 ? FindLoadedType(currentDefinition, module) : null) ?? GetType(currentDefinition);
        type = MakeGeneric(definition, arguments);
        return type is not null;
    }

    /// <summary>Finds a class among the modules already loaded, never loading one.</summary>
    private static Type? FindLoadedType(string className, string moduleName)
    {
        if (TypeNameText.TrySplitArray(className, out var elementName, out var rank))
        {
            var element = FindLoadedType(elementName, moduleName);
            return element is null ? null : rank == 1 ? element.MakeArrayType() : element.MakeArrayType(rank);
        }

        if (TypeNameText.TrySplitGeneric(className, out var definitionName, out var argumentNames))
        {
            var definition = FindLoadedType(definitionName, moduleName);
            if (definition is null)
            {
                return null;
            }

            var arguments = new Type[argumentNames.Count];
            for (var i = 0; i < arguments.Length; i++)
            {
                TypeNameText.SplitModule(argumentNames[i], out var argumentClass, out var argumentModule);
                var argument = argumentModule.Length == 0
                    ? GetType(argumentClass) ?? FindLoadedType(argumentClass, moduleName)
                    : FindLoadedType(argumentClass, argumentModule) ?? (TryGetFormerType(argumentClass, argumentModule, out var former) ? former : null);
                if (argument is null)
                {
                    return null;
                }

                arguments[i] = argument;
            }

            return MakeGeneric(definition, arguments);
        }

        if (className.AsSpan().IndexOfAny("[],") >= 0)
        {
            return null;
        }

        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (string.Equals(assembly.GetName().Name, moduleName, StringComparison.Ordinal)
                && assembly.GetType(className, throwOnError: false, ignoreCase: false) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static Type? MakeGeneric(Type? definition, Type[] arguments)
    {
        if (definition is not { IsGenericTypeDefinition: true } || definition.GetGenericArguments().Length != arguments.Length)
        {
            return null;
        }

        try
        {
            return definition.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int QualificationPartLength(string name, int start)
    {
        var rest = name.AsSpan(start);
        foreach (var key in (ReadOnlySpan<string>)[", Culture=", ", PublicKeyToken="])
        {
            if (rest.StartsWith(key, StringComparison.Ordinal))
            {
                return WordCharacters.SkipWord(name, start + key.Length) - start;
            }
        }

        const string VersionKey = ", Version=";
        if (!rest.StartsWith(VersionKey, StringComparison.Ordinal))
        {
            return 0;
        }

        var versionEnd = VersionNumbersEnd(name, start + VersionKey.Length, 4);
        return versionEnd < 0 ? 0 : versionEnd - start;
    }

    /// <summary>Where a run of digits ends, with as many more runs after it, each after one character other than a line break; -1 where they do not fit.</summary>
    private static int VersionNumbersEnd(string name, int start, int runs)
    {
        var digitsEnd = start;
        while (digitsEnd < name.Length && char.IsDigit(name[digitsEnd]))
        {
            digitsEnd++;
        }

        if (runs == 1)
        {
            return digitsEnd > start ? digitsEnd : -1;
        }

        for (var end = digitsEnd; end > start; end--)
        {
            if (end < name.Length && name[end] != '\n' && VersionNumbersEnd(name, end + 1, runs - 1) is var found and >= 0)
            {
                return found;
            }
        }

        return -1;
    }
}
