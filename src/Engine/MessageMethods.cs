/*
 * Looks up an instance method by name along a type's inheritance chain, preferring one that
 * accepts the argument and falling back to one without parameters.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Foilbound.Engine;

/// <summary>Resolves methods called by name (messages, animation events) and caches the answer per type.</summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        var argType = argument?.GetType();
        // A failed lookup is cached as null too, so its reflection walk is not repeated.
        return Cache.GetOrAdd((type, name, argType), static key =>
        {
            var (t, n, a) = key;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? parameterless = null;
            // Walking up with DeclaredOnly also reaches private base methods; a base method taking
            // the argument beats a parameterless override.
            for (var current = t; current != null && current != typeof(object); current = current.BaseType)
            {
                foreach (var m in current.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != n) continue;
                    var ps = m.GetParameters();
                    // A null argument fits only non-value parameter types, which rules out int?.
                    if (ps.Length == 1 && (a == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(a))) return m;
                    if (ps.Length == 0) parameterless ??= m;
                }
            }

            return parameterless;
        });
    }
}
