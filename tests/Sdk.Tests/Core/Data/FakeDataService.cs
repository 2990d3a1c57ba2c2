/*
 * Keeps properties in memory and lets a test drive container loading and the outcome of saves.
 * Initialize and Deinitialize do nothing; a container becomes initialized through LoadContainer or
 * by being put in the Initialized set, which starts with "local".
 */
using Halvimor.Data;

namespace Foilbound.Sdk.Tests.Core.Data;

/// <summary>A data service holding its properties in memory, by container and key.</summary>
internal sealed class FakeDataService : IDataService
{
    private readonly Dictionary<(string Container, string Key), object> _properties = new();

    public string DefaultLocalContainerKey { get; set; } = "local";

    public HashSet<string> Initialized { get; } = ["local"];

    public List<string> Saves { get; } = [];

    public bool SaveSucceeds { get; set; } = true;

    public event Action<string>? ContainerInitialized;

    public DataConflictDelegate? ConflictResolver { get; set; }

    public bool IsInitialized => true;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    /// <summary>
    /// The default counts only on the first request for a container and key; later calls return the
    /// same holder whatever default they pass. Asking for the same pair first as string and then as
    /// int fails at the cast.
    /// </summary>
    public ISmartProperty<T> GetProperty<T>(string containerKey, string propertyKey, T defaultValue)
    {
        if (!_properties.TryGetValue((containerKey, propertyKey), out var property))
        {
            property = new SmartProperty<T>(defaultValue);
            _properties[(containerKey, propertyKey)] = property;
        }

        return (ISmartProperty<T>)property;
    }

    public bool IsContainerInitialized(string containerKey) => Initialized.Contains(containerKey);

    public void SaveContainer(string containerKey, Action<bool> onSaved)
    {
        // The attempt is recorded even when SaveSucceeds is false, and the callback runs before
        // this method returns.
        Saves.Add(containerKey);
        onSaved(SaveSucceeds);
    }

    /// <summary>Marks a container loaded and announces it.</summary>
    public void LoadContainer(string containerKey)
    {
        // Added before the event, so a handler that asks IsContainerInitialized already gets true.
        Initialized.Add(containerKey);
        ContainerInitialized?.Invoke(containerKey);
    }

    /// <summary>The stored value under a container and key, or null when none was made.</summary>
    public object? Stored(string containerKey, string propertyKey) =>
        _properties.TryGetValue((containerKey, propertyKey), out var property) ? ((ISmartProperty)property).Value : null;
}
