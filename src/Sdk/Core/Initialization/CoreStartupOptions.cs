namespace Halvimor.Initialization;

/// <summary>The sources the next start-up engine uses; tests replace them and reset them afterwards.</summary>
internal static class CoreStartupOptions
{
    private static IServiceTypeSource? _typeSource;
    private static ICoreConfigurationSource? _configurationSource;

    /// <summary>Gets or sets where services are discovered.</summary>
    internal static IServiceTypeSource TypeSource
    {
        get => _typeSource ??= new ApplicationServiceTypeSource();
        set => _typeSource = value;
    }

    /// <summary>Gets or sets where the configuration comes from.</summary>
    internal static ICoreConfigurationSource ConfigurationSource
    {
        get => _configurationSource ??= new ShippedConfigurationSource();
        set => _configurationSource = value;
    }

    /// <summary>Returns to the application's own sources.</summary>
    internal static void Reset()
    {
        _typeSource = null;
        _configurationSource = null;
    }
}
