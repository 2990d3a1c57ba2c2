namespace Halvimor.Logging;

/// <summary>Supplies an output configuration to the logger and tells it when that configuration changes.</summary>
public interface ILoggerOutputConfigLoader
{
    /// <summary>Raised with the new and the old configuration when the configuration changed; either may be null.</summary>
    event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    /// <summary>Gets whether categories should be generated from the calling code.</summary>
    bool AutogenerateCategories { get; }

    /// <summary>Loads the configuration, or gives null when there is none.</summary>
    ILoggerOutputConfig? Load();
}
