using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Java;

/// <summary>Adds bridge methods that take a fixed number of arguments; a call with any other count fails as Java's missing-method error.</summary>
internal static class JavaCalls
{
    /// <summary>Adds the static method <paramref name="name"/> of <paramref name="count"/> arguments that returns nothing.</summary>
    public static JavaClassDefinition Static(this JavaClassDefinition definition, string name, int count, Action<object?[]> body) =>
        definition.Static(name, Checked(name, count, body));

    /// <summary>Adds the method <paramref name="name"/> of <paramref name="count"/> arguments that returns nothing.</summary>
    public static JavaInstance Method(this JavaInstance instance, string name, int count, Action<object?[]> body) =>
        instance.Method(name, Checked(name, count, body));

    /// <summary>Adds the method <paramref name="name"/> of <paramref name="count"/> arguments that answers a value.</summary>
    public static JavaInstance Method(this JavaInstance instance, string name, int count, Func<object?[], object?> body) =>
        instance.Method(name, args =>
        {
            JavaArguments.Expect(name, args, count);
            return body(args);
        });

    private static Func<object?[], object?> Checked(string name, int count, Action<object?[]> body) => args =>
    {
        JavaArguments.Expect(name, args, count);
        body(args);
        return null;
    };
}
