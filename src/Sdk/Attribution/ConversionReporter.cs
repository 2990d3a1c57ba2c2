using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Attribution;

/// <summary>The conversion-value hook; it stays disabled on this platform, so it never reports.</summary>
public sealed class ConversionReporter
{
    private static readonly HostLocal<ConversionReporter?> instance = new();
    private static readonly HostLocal<Action<int>?> conversionValueUpdate = new();

    private ConversionReporter()
    {
    }

    /// <summary>The reporter made at the facade's start, or null before it.</summary>
    public static ConversionReporter? Instance => instance.Value;

    /// <summary>Raised with a new conversion value; never on this platform.</summary>
    public static event Action<int>? ConversionValueUpdate
    {
        add => conversionValueUpdate.Value += value;
        remove => conversionValueUpdate.Value -= value;
    }

    /// <summary>False: no conversion values are reported on this platform.</summary>
    public bool Enabled { get; }

    /// <summary>Makes the run's reporter once.</summary>
    public static ConversionReporter Create() => instance.Value ??= new ConversionReporter();

    /// <summary>Would map the lifetime revenue to a conversion value; returns at once while disabled.</summary>
    public void UpdateConversionValue(float lifetimeRevenue)
    {
        if (!Enabled) return;
        conversionValueUpdate.Value?.Invoke((int)lifetimeRevenue);
    }
}
