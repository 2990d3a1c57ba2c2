using Halvimor.Diagnostics;
using Halvimor.Reflection;

namespace Halvimor.Serialization;

/// <summary>
/// Resolves the "core_InstanceType" identifier that data carries. The identifier comes from outside input
/// (configuration, remote patches, server answers), so it may only name a type the application itself has
/// loaded and that fits the declared type; nothing is ever loaded by name.
/// </summary>
internal static class InstanceTypeResolver
{
    /// <summary>Gets the type to create instead of the declared one, or null to keep the declared type.</summary>
    internal static Type? Resolve(string identifier, Type? declared)
    {
        var resolved = ReflectionUtility.GetTypeIncludingFormerNames(identifier);
        if (resolved is null)
        {
            return null;
        }

        var target = declared ?? typeof(object);
        if (resolved.IsAbstract || resolved.IsInterface || !target.IsAssignableFrom(resolved) || !IsApplicationOwned(resolved))
        {
            Exceptions.Throw(new InvalidOperationException(
                $"The instance type '{identifier}' is not an application type that can stand for '{target}'; the declared type is kept."));
            return null;
        }

        return resolved;
    }

    private static bool IsApplicationOwned(Type type)
    {
        if (type.IsGenericType)
        {
            return ReflectionUtility.IsApplicationType(type.GetGenericTypeDefinition()) && type.GetGenericArguments().All(IsAllowedArgument);
        }

        return !type.IsArray && ReflectionUtility.IsApplicationType(type);
    }

    private static bool IsAllowedArgument(Type type) =>
        type.IsPrimitive || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime) || IsApplicationOwned(type);
}
