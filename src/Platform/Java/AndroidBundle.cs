using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Java;

/// <summary>The Java class "android.os.Bundle" as the stand-ins need it: typed values put under text keys.</summary>
public sealed class AndroidBundle : IJavaInstance
{
    /// <summary>The full Java name of the class.</summary>
    public const string Name = "android.os.Bundle";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>The values put so far, by key, in the order they were first put.</summary>
    public IReadOnlyDictionary<string, object> Values => _values;

    /// <summary>Registers the class and its no-argument constructor on <paramref name="bridge"/>.</summary>
    public static void Register(JavaBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        bridge.RegisterClass(Name, new JavaClassDefinition().Constructor(0, _ => new AndroidBundle()));
    }

    /// <inheritdoc/>
    public object? Call(string method, object?[] args)
    {
        JavaArguments.Expect(method, args, 2);
        var key = JavaArguments.Text(args, 0);
        object value = method switch
        {
            "putBoolean" => JavaArguments.Bool(args, 1),
            "putInt" => Convert.ToInt32(args[1], System.Globalization.CultureInfo.InvariantCulture),
            "putLong" => Convert.ToInt64(args[1], System.Globalization.CultureInfo.InvariantCulture),
            "putFloat" => Convert.ToSingle(args[1], System.Globalization.CultureInfo.InvariantCulture),
            "putDouble" => Convert.ToDouble(args[1], System.Globalization.CultureInfo.InvariantCulture),
            "putString" => JavaArguments.Text(args, 1),
            _ => throw JavaException.NoSuchMethod(method),
        };
        _values[key] = value;
        return null;
    }
}
