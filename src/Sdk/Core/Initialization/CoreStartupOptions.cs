using Foilbound.Engine.Hosting;

namespace Halvimor.Initialization;

/// <summary>The sources the next start-up engine uses and its pace; tests replace them and reset them afterwards.</summary>
internal static class CoreStartupOptions
{
    private static readonly HostLocal<IServiceTypeSource?> _typeSource = new();
    private static readonly HostLocal<ICoreConfigurationSource?> _configurationSource = new();
    private static readonly HostLocal<Action<Action>?> _pace = new();

    /// <summary>Gets or sets where services are discovered.</summary>
    internal static IServiceTypeSource TypeSource
    {
        get => _typeSource.Value ??= new ApplicationServiceTypeSource();
        set => _typeSource.Value = value;
    }

    /// <summary>Gets or sets where the configuration comes from.</summary>
    internal static ICoreConfigurationSource ConfigurationSource
    {
        get => _configurationSource.Value ??= new ShippedConfigurationSource();
        set => _configurationSource.Value = value;
    }

    /// <summary>Gets or sets how the start-up goes on after each of its steps (the configuration, the services' discovery, each service's start); null, the default, goes on at once, so that a chain of synchronous services starts within one call.</summary>
    internal static Action<Action>? Pace
    {
        get => _pace.Value;
        set => _pace.Value = value;
    }
}
