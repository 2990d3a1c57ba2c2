using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Halvimor.Logging;

/// <content>Categories of the calling code, generated from the place of the call in the source.</content>
public sealed partial class Logger
{
    private readonly ConcurrentDictionary<CallSite, string[]?> _siteCategories = new();
    private readonly SourceMethodIndex _sourceMethods = new();

    /// <summary>Gets the categories of code in a method of a class: the cumulative dotted prefixes of namespace, class and method, shortest first.</summary>
    internal static string[] CategoriesOf(Type type, string methodName)
    {
        (type, methodName) = SourceMethod(type, methodName);
        var typeName = type.Name;
        var arity = typeName.IndexOf('`', StringComparison.Ordinal);
        if (arity >= 0)
        {
            typeName = typeName[..arity];
        }

        var name = typeName + "." + methodName;
        var count = 1;
        if (!string.IsNullOrEmpty(type.Namespace))
        {
            name = type.Namespace + "." + name;
            count = 1 + name.Count(c => c == '.');
        }

        var categories = new string[count];
        var end = -1;
        for (var i = 0; i < count; i++)
        {
            end = name.IndexOf('.', end + 1);
            categories[i] = end < 0 ? name : name[..end];
        }

        return categories;
    }

    /// <summary>Maps the compiler's classes and methods for iterators, async methods, lambdas and local functions to the method they were written in.</summary>
    private static (Type Type, string Method) SourceMethod(Type type, string methodName)
    {
        if (methodName.StartsWith('<') && methodName.IndexOf('>', StringComparison.Ordinal) is var close and > 1)
        {
            methodName = methodName[1..close];
        }

        while (type.Name.StartsWith('<') && type.DeclaringType is { } outer)
        {
            if (methodName == "MoveNext" && type.Name.IndexOf('>', StringComparison.Ordinal) is var end and > 1)
            {
                methodName = type.Name[1..end];
            }

            type = outer;
        }

        return (type, methodName);
    }

    /// <summary>Gets the categories of the code a call is written in: found once per place in the source and kept for the run.</summary>
    private string[]? GenerateCategories(CallSite site)
    {
        if (!site.IsKnown)
        {
            return CategoriesFromStack();
        }

        if (_siteCategories.TryGetValue(site, out var known))
        {
            return known;
        }

        // The stack is consulted only where no symbols know the place; its first answer is kept, so a later
        // inlining by the JIT cannot change the category of the call.
        var categories = _sourceMethods.Find(site) is { DeclaringType: { } type } method ? CategoriesOf(type, method.Name) : CategoriesFromStack();
        return _siteCategories.GetOrAdd(site, categories);
    }

    private string[]? CategoriesFromStack()
    {
        var trace = new StackTrace(1, fNeedFileInfo: false);
        for (var i = 0; i < trace.FrameCount; i++)
        {
            if (trace.GetFrame(i)?.GetMethod() is not MethodBase method || method.DeclaringType is not { } type)
            {
                continue;
            }

            var owner = type;
            while (owner.DeclaringType is { } outer)
            {
                owner = outer;
            }

            // The facade's and the logger's own frames, their nested helpers included, are never the caller.
            if (owner.FullName == logClassName || owner.FullName == loggerClassName)
            {
                continue;
            }

            return CategoriesOf(type, method.Name);
        }

        return null;
    }

    /// <summary>The categories of one logging call, generated at most once and only when a rule needs them.</summary>
    private struct CallCategories(Logger logger, CallSite site)
    {
        private string[]? _categories;
        private bool _generated;

        public string[]? Get()
        {
            if (!_generated && logger.AutogenerateCategories)
            {
                _categories = logger.GenerateCategories(site);
                _generated = true;
            }

            return _categories;
        }
    }
}
