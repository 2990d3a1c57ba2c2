/*
 * Turns results from the Java side into the C# type a caller asks for, and failures into
 * JavaException. JavaObject runs its calls through Invoke and hands the result to To, while
 * JavaProxy uses To to fit arguments to a callback's parameters. Conversions that cannot be made
 * end in CastError.
 */
using System.Globalization;

namespace Foilbound.Engine.Bridge;

/// <summary>Converts values crossing the bridge to the types the caller asks for, the way a Java bridge unboxes results.</summary>
internal static class JavaValue
{
    public static T To<T>(object? value) => (T)To(value, typeof(T))!;

    public static object? To(object? value, Type type)
    {
        if (value is null)
        {
            // A non-nullable value type gets its default, such as 0 for int, because the cast in
            // the generic To would throw on null.
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;
        }

        if (type.IsInstanceOfType(value))
        {
            return value;
        }

        if (type == typeof(JavaObject) && value is IJavaInstance instance)
        {
            return new JavaObject(instance);
        }

        // Convert.ChangeType rejects nullable types, so int? is converted as int, and the boxed
        // int still casts to int?.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // Enums are not primitive, so an int requested as an enum falls through to CastError.
        if (value is IConvertible && (target.IsPrimitive || target == typeof(decimal) || target == typeof(string)))
        {
            try
            {
                return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
            {
                // For example, 300 requested as byte overflows and arrives here.
                throw CastError(value, type, ex);
            }
        }

        throw CastError(value, type, null);
    }

    /// <summary>Runs a Java-side implementation so that every failure reaches the caller as a <see cref="JavaException"/>.</summary>
    public static T Invoke<T>(Func<T> impl)
    {
        try
        {
            return impl();
        }
        catch (JavaException)
        {
            // Passed on unwrapped, so the Java error keeps its own type and message.
            throw;
        }
        catch (Exception ex)
        {
            throw new JavaException($"java.lang.RuntimeException: {ex.Message}", ex);
        }
    }

    private static JavaException CastError(object value, Type type, Exception? inner)
    {
        var message = $"java.lang.ClassCastException: {value.GetType().Name} cannot be cast to {type.Name}";
        return inner is null ? new JavaException(message) : new JavaException(message, inner);
    }
}
