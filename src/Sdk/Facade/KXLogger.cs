using System.Globalization;

namespace Foilbound.Sdk.Facade;

/// <summary>The publisher SDK's small console logger: each message reaches the console unchanged.</summary>
public static class KXLogger
{
    /// <summary>Writes information.</summary>
    public static void Info(string message) => Console.Out.WriteLine(message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message) => Console.Error.WriteLine(message);

    /// <summary>Writes an error.</summary>
    public static void Error(string message) => Console.Error.WriteLine(message);

    /// <summary>Writes formatted information.</summary>
    public static void InfoFormat(string format, params object?[] args) => Info(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>Writes a formatted warning.</summary>
    public static void WarningFormat(string format, params object?[] args) => Warning(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>Writes a formatted error.</summary>
    public static void ErrorFormat(string format, params object?[] args) => Error(string.Format(CultureInfo.InvariantCulture, format, args));
}
