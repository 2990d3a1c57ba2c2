namespace Halvimor.Data;

/// <summary>The data service of profiles and data containers; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/dataServiceType", "Halvimor.Data.DataService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IDataService : ICoreService
{
    /// <summary>Gets the key of the container that holds the device's own data.</summary>
    string DefaultLocalContainerKey { get; }

    /// <summary>Gets or sets what decides between a stored and an arriving copy of a container that disagree; none keeps the stored copy.</summary>
    DataConflictDelegate? ConflictResolver { get; set; }

    /// <summary>Raised with a container's key once that container has been loaded and can be used.</summary>
    event Action<string> ContainerInitialized;

    /// <summary>Gets the property under a key in a container, made with the default value when it is missing.</summary>
    ISmartProperty<T> GetProperty<T>(string containerKey, string propertyKey, T defaultValue);

    /// <summary>Whether the container of that key has been loaded and can be used.</summary>
    bool IsContainerInitialized(string containerKey);

    /// <summary>Writes a container out and reports whether that worked.</summary>
    void SaveContainer(string containerKey, Action<bool> onSaved);
}
