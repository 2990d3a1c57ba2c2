using Halvimor.Reflection;

namespace Halvimor.Consent;

/// <summary>Resolves the type names the consent configuration gives, only among the application's own classes.</summary>
/// <remarks>
/// The configuration can be patched from the network, so a name is checked to be a concrete application class of the
/// expected kind before anything is created from it; a runtime or engine type of that name is never made.
/// </remarks>
internal static class ConfiguredTypes
{
    /// <summary>The application class of that full (or former) name that implements <typeparamref name="T"/> and can be made without arguments; null otherwise.</summary>
    public static Type? Find<T>(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            return null;
        }

        var type = ReflectionUtility.GetTypeIncludingFormerNames(typeName);
        return type is { IsAbstract: false, IsInterface: false }
            && ReflectionUtility.IsApplicationType(type)
            && typeof(T).IsAssignableFrom(type)
            && type.GetConstructor(Type.EmptyTypes) is not null
                ? type
                : null;
    }

    /// <summary>Creates an instance of a type <see cref="Find{T}"/> returned; null when its constructor fails.</summary>
    public static T? Create<T>(Type type)
        where T : class
    {
        try
        {
            return Activator.CreateInstance(type) as T;
        }
        catch (System.Reflection.TargetInvocationException)
        {
            return null;
        }
    }
}
