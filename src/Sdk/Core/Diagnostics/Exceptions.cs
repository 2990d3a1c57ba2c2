using System.Globalization;
using Halvimor.Data;
using Halvimor.Logging;

namespace Halvimor.Diagnostics;

/// <summary>The diagnostics switch: SDK failures either raise or are only reported, as the "diagnostics" configuration says.</summary>
public static class Exceptions
{
    /// <summary>The path of the watched property inside the diagnostics configuration.</summary>
    public const string ThrowExceptionsPath = "throwExceptions";

    private static SmartProperty<string>? _watchedProperty;

    /// <summary>Raised instead of throwing when <see cref="throwExceptions"/> is off.</summary>
    public static event Action<Exception>? WouldThrow;

    /// <summary>Gets whether <see cref="Throw"/> raises failures; false until <see cref="Initialize"/> runs.</summary>
    public static bool throwExceptions { get; private set; }

    /// <summary>Watches the "throwExceptions" property of the diagnostics configuration and applies its value at once.</summary>
    public static void Initialize(PropertyTree? diagnosticsConfig)
    {
        Deinitialize();
        _watchedProperty = diagnosticsConfig?.GetProperty(ThrowExceptionsPath) ?? new SmartProperty<string>("true");
        _watchedProperty.ValueChanged += Apply;
        Apply(_watchedProperty.Value);
    }

    /// <summary>Stops watching the diagnostics configuration.</summary>
    public static void Deinitialize()
    {
        if (_watchedProperty is not null)
        {
            _watchedProperty.ValueChanged -= Apply;
            _watchedProperty = null;
        }
    }

    /// <summary>Raises the failure when <see cref="throwExceptions"/> is on; otherwise reports it to the engine console and returns.</summary>
    public static void Throw(Exception failure)
    {
        if (throwExceptions)
        {
            throw failure;
        }

        WouldThrow?.Invoke(failure);
        EngineConsole.Error("Exception has not been thrown! " + failure);
    }

    /// <summary>Returns to the state before start-up: not watching anything and only reporting.</summary>
    internal static void Reset()
    {
        Deinitialize();
        WouldThrow = null;
        throwExceptions = false;
    }

    private static void Apply(string? value) =>
        throwExceptions = string.Equals(value?.ToLower(CultureInfo.InvariantCulture), "true", StringComparison.Ordinal);
}
