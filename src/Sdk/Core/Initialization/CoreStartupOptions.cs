using Foilbound.Engine.Hosting;

namespace Halvimor.Initialization;

/// <summary>The sources the next start-up engine uses; tests replace them and reset them afterwards.</summary>
internal static class CoreStartupOptions
{
    private static readonly HostLocal<IServiceTypeSource?> _typeSource = new();
    private static readonly HostLocal<ICoreConfigurationSource?> _configurationSource = new();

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
}
