using System.Globalization;
using Foilbound.Engine.Hosting;
using Halvimor.Data;
using Halvimor.Logging;

namespace Halvimor.Diagnostics;

/// <summary>The diagnostics switch: SDK failures either raise or are only reported, as the "diagnostics" configuration says.</summary>
public static class Exceptions
{
    /// <summary>The path of the watched property inside the diagnostics configuration.</summary>
    public const string ThrowExceptionsPath = "throwExceptions";

    private static readonly HostLocal<SmartProperty<string>?> _watchedProperty = new();

    private static readonly HostLocal<Action<Exception>?> _wouldThrow = new();

    /// <summary>Raised instead of throwing when <see cref="throwExceptions"/> is off.</summary>
    public static event Action<Exception> WouldThrow { add => _wouldThrow.Value += value; remove => _wouldThrow.Value -= value; }

    private static readonly HostLocal<bool> _throwExceptions = new();

    /// <summary>Gets whether <see cref="Throw"/> raises failures; false until <see cref="Initialize"/> runs.</summary>
    public static bool throwExceptions { get => _throwExceptions.Value; private set => _throwExceptions.Value = value; }

    /// <summary>Watches the "throwExceptions" property of the diagnostics configuration and applies its value at once.</summary>
    public static void Initialize(PropertyTree? diagnosticsConfig)
    {
        Deinitialize();
        var watched = diagnosticsConfig?.GetProperty(ThrowExceptionsPath) ?? new SmartProperty<string>("true");
        _watchedProperty.Value = watched;
        watched.ValueChanged += Apply;
        Apply(watched);
    }

    /// <summary>Stops watching the diagnostics configuration.</summary>
    public static void Deinitialize()
    {
        if (_watchedProperty.Value is { } watched)
        {
            watched.ValueChanged -= Apply;
            _watchedProperty.Value = null;
        }
    }

    /// <summary>Raises the failure when <see cref="throwExceptions"/> is on; otherwise reports it to the engine console and returns.</summary>
    public static void Throw(Exception failure)
    {
        if (throwExceptions)
        {
            throw failure;
        }

        _wouldThrow.Value?.Invoke(failure);
        EngineConsole.Error("Exception has not been thrown! " + failure);
    }

    private static void Apply(string? value) =>
        throwExceptions = string.Equals(value?.ToLower(CultureInfo.InvariantCulture), "true", StringComparison.Ordinal);
}
