using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Java;

/// <summary>Reads a listener argument of a call that arrived through the Java bridge.</summary>
internal static class JavaListeners
{
    /// <summary>The argument as a listener proxy; a Java null stays null, anything else fails as Java's cast does.</summary>
    public static JavaProxy? Cast(object? value, string javaInterface) => value switch
    {
        null => null,
        JavaProxy proxy => proxy,
        var other => throw new JavaException($"java.lang.ClassCastException: {other.GetType().Name} cannot be cast to {javaInterface}"),
    };

    /// <summary>The argument as a listener proxy where the call needs one, so a Java null fails as a cast too.</summary>
    public static JavaProxy Required(object? value, string javaInterface) =>
        Cast(value, javaInterface) ?? throw new JavaException($"java.lang.ClassCastException: null cannot be cast to {javaInterface}");
}
