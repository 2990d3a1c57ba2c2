using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Java;

/// <summary>Adds bridge methods and constructors that take a fixed number of arguments; a call with any other count fails as Java's missing-method error.</summary>
internal static class JavaCalls
{
    /// <summary>Adds the static method <paramref name="name"/> of <paramref name="count"/> arguments that returns nothing.</summary>
    public static JavaClassDefinition Static(this JavaClassDefinition definition, string name, int count, Action<object?[]> body) =>
        definition.Static(name, Counted(name, count, AnsweringNothing(body)));

    /// <summary>Adds the static method <paramref name="name"/> of <paramref name="count"/> arguments that answers a value.</summary>
    public static JavaClassDefinition Static(this JavaClassDefinition definition, string name, int count, Func<object?[], object?> body) =>
        definition.Static(name, Counted(name, count, body));

    /// <summary>Sets the constructor of <paramref name="count"/> arguments; Java names a constructor "&lt;init&gt;" in the error.</summary>
    public static JavaClassDefinition Constructor(this JavaClassDefinition definition, int count, Func<object?[], IJavaInstance> body) =>
        definition.Constructor(Counted("<init>", count, body));

    /// <summary>Adds the method <paramref name="name"/> of <paramref name="count"/> arguments that returns nothing.</summary>
    public static JavaInstance Method(this JavaInstance instance, string name, int count, Action<object?[]> body) =>
        instance.Method(name, Counted(name, count, AnsweringNothing(body)));

    /// <summary>Adds the method <paramref name="name"/> of <paramref name="count"/> arguments that answers a value.</summary>
    public static JavaInstance Method(this JavaInstance instance, string name, int count, Func<object?[], object?> body) =>
        instance.Method(name, Counted(name, count, body));

    private static Func<object?[], object?> AnsweringNothing(Action<object?[]> body) => args =>
    {
        body(args);
        return null;
    };

    private static Func<object?[], T> Counted<T>(string name, int count, Func<object?[], T> body) => args =>
    {
        JavaArguments.Expect(name, args, count);
        return body(args);
    };
}
