using System.Reflection;
using Halvimor.Data.Config;
using Halvimor.Diagnostics;
using Halvimor.Logging;
using Halvimor.Plugins;

namespace Halvimor.Initialization;

/// <summary>
/// The start-up engine of a core class: loads the configuration, discovers and orders the services, creates one
/// instance of each and starts them one at a time, and stops them in reverse order.
/// </summary>
/// <remarks>
/// Start order: each service follows the services it requires and the present services it names as predecessors; a
/// class that declares no requirements at all follows every present keyed service. A failed start stops the start-up
/// only when the service's fail flag is set and its implementation is not listed in "ignoredInitializationFailureTypes";
/// the services started before it keep running and those after it never start. Given a pace, the engine hands each
/// step after the first (the discovery, then each service's start after the one before it has finished) to it instead
/// of running it at once: the app spreads the start-up over frames that way, in the same order and with the same events.
/// </remarks>
internal sealed class CoreInitializer
{
    private const string DiagnosticsNodeKey = "diagnostics";

    private readonly Type _coreClass;
    private readonly IServiceTypeSource _types;
    private readonly ICoreConfigurationSource _configuration;
    private readonly Action<Action>? _pace;
    private readonly PropertyInfo[] _coreProperties;
    private IRemoteConfigHandler? _remoteConfigHandler;
    private PropertyInfo? _remoteConfigHandlerProperty;
    private List<CoreServiceInitializer> _services = [];
    private Action<bool>? _initializationCallback;
    private Action? _deinitializationCallback;
    private int _index;
    private bool _clearOnStop;
    private ServicesFacadeConfigNode? _servicesFacade;

    /// <summary>Creates the engine for a core class whose settable static properties receive the configuration and the services.</summary>
    /// <param name="coreClass">The class whose settable static properties receive the configuration and the services.</param>
    /// <param name="types">Where the services are discovered.</param>
    /// <param name="configuration">Where the configuration comes from.</param>
    /// <param name="pace">Runs each later step of the start-up when it is due; null runs it at once.</param>
    public CoreInitializer(Type coreClass, IServiceTypeSource types, ICoreConfigurationSource configuration, Action<Action>? pace = null)
    {
        _coreClass = coreClass;
        _types = types;
        _configuration = configuration;
        _pace = pace;
        _coreProperties = coreClass
            .GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(p => p.GetSetMethod(nonPublic: true) is not null)
            .ToArray();
    }

    /// <summary>Gets whether every service started (or failed without stopping the start-up).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Gets whether a start-up is running (or was refused for unmet requirements).</summary>
    public bool IsInitializing { get; private set; }

    /// <summary>Gets whether the services are being stopped.</summary>
    public bool IsDeinitializing { get; private set; }

    /// <summary>Gets the loaded configuration, or null before it was loaded.</summary>
    public Config? Config { get; private set; }

    /// <summary>Gets the service records: discovery order until sorted, start order afterwards.</summary>
    public IReadOnlyList<CoreServiceInitializer> Services => _services;

    /// <summary>Gets the "servicesFacade" node of the loaded configuration.</summary>
    public ServicesFacadeConfigNode ServicesFacade
    {
        get
        {
            LoadLocalConfig();
            return _servicesFacade ??= Config!.GetDeserializedPropertyTree<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.NodeKey)
                                       ?? new ServicesFacadeConfigNode();
        }
    }

    /// <summary>Loads the local configuration once and hands it to the core class's configuration property.</summary>
    /// <exception cref="ArgumentException">The core class has no settable static configuration property.</exception>
    public void LoadLocalConfig()
    {
        if (Config is not null)
        {
            return;
        }

        var property = _coreProperties.FirstOrDefault(p => p.PropertyType == typeof(Config))
                       ?? throw new ArgumentException(
                           $"Type '{_coreClass.Name}' does not contain public static Config property and as such is not fit to be treated as 'Core' class.");
        var config = _configuration.Load();
        property.SetValue(null, config);
        Config = config;
    }

    /// <summary>Gets the first service, in start order, whose instance is a <typeparamref name="T"/>.</summary>
    public T? GetService<T>()
        where T : class
    {
        foreach (var record in _services)
        {
            if (record.ServiceInstance is T service)
            {
                return service;
            }
        }

        return null;
    }

    /// <summary>Starts the services and calls back with the result.</summary>
    /// <exception cref="InvalidOperationException">The services depend on each other in a cycle.</exception>
    public void Initialize(Action<bool>? callback)
    {
        if (IsInitialized)
        {
            Log.Warning("Core is already initialized. Cannot initialize it again until it's deinitialized.");
            return;
        }

        if (IsInitializing)
        {
            Log.Warning("Core is in process of initialization. Cannot Initialize it again until current initialization process fails or until it's deinitialized.");
            return;
        }

        IsInitializing = true;
        _initializationCallback = callback;
        LoadLocalConfig();

        _remoteConfigHandlerProperty = _coreProperties.FirstOrDefault(p => p.PropertyType == typeof(IRemoteConfigHandler));
        var handler = _remoteConfigHandlerProperty is null ? null : CreateRemoteConfigHandler(ServicesFacade.remoteConfigHandlerTypeName);
        if (handler is null)
        {
            Then(StartServices);
        }
        else
        {
            _remoteConfigHandler = handler;
            _remoteConfigHandlerProperty!.SetValue(null, handler);
            if (ServicesFacade.waitForRemoteConfig)
            {
                handler.Initialize(() => Then(StartServices));
            }
            else
            {
                handler.Initialize(null);
                Then(StartServices);
            }
        }

        if (!_configuration.IsConfigFileUnchanged && CoreProperty<IPluginsService>() is { } plugins)
        {
            plugins.Tracking.LogEvent("core_config_hash_mismatch");
        }
    }

    /// <summary>Stops the services in reverse start order, optionally forgetting their instances, then calls back.</summary>
    public void Deinitialize(bool clearServiceInstances, Action? callback)
    {
        if (!IsInitialized)
        {
            Log.Warning("Cannot start deinitialization process until Core is initialized.");
            callback?.Invoke();
            return;
        }

        if (IsDeinitializing)
        {
            Log.Warning("Core is being deinitialized. Cannot start another deinitialization process until current one is finished.");
            callback?.Invoke();
            return;
        }

        IsDeinitializing = true;
        _clearOnStop = clearServiceInstances;
        _deinitializationCallback = callback;
        Log.InfoFormat("Deinitializing Core class of type '{0}'", _coreClass.Name);
        _index = _services.Count - 1;
        DeinitializeNext();
    }

    private IRemoteConfigHandler? CreateRemoteConfigHandler(string typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            return null;
        }

        var type = _types.FindType(typeName);
        if (type is null || type.IsAbstract || !typeof(IRemoteConfigHandler).IsAssignableFrom(type))
        {
            Log.ErrorFormat("Remote config handler type '{0}' is not an application class implementing '{1}'. No remote config handler is used.", typeName, typeof(IRemoteConfigHandler));
            return null;
        }

        try
        {
            return Reflection.ReflectionUtility.CreateInstance(type) as IRemoteConfigHandler;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            Exceptions.Throw(e);
            return null;
        }
    }

    private void StartServices()
    {
        Exceptions.Initialize(Config!.GetPropertyTree(DiagnosticsNodeKey));

        var discovered = _types.GetServiceTypes();
        var keyedInterfaces = discovered.Where(t => t.IsDefined(typeof(ServiceTypeKeyAttribute), inherit: false)).ToList();
        var keyed = keyedInterfaces.Select(i => new TypeConfigurableCoreServiceInitializer(i, Config, _types)).ToList();
        var classes = discovered
            .Where(t => !t.IsInterface && !t.IsAbstract && !keyedInterfaces.Any(k => k.IsAssignableFrom(t)))
            .Select(t => new TypeCoreServiceInitializer(t, _types));
        var records = new List<CoreServiceInitializer>(classes);
        records.AddRange(keyed.Where(k => k.ServiceType is not null));
        var keyedIdentifyingTypes = keyed.Select(k => k.ServiceIdentifyingType).ToList();
        foreach (var record in records)
        {
            record.CorePropertyInfo = _coreProperties.FirstOrDefault(p => p.PropertyType == record.ServiceIdentifyingType);
        }

        _services = records;
        List<CoreServiceInitializer> sorted;
        bool requirementsMet;
        try
        {
            requirementsMet = ServiceOrdering.TrySort(records, keyedIdentifyingTypes, out sorted);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException(
                "Core initialization failed. Cyclic dependency between services found. " + $"Details can be found in inner exception:\n'{e.Message}'",
                e);
        }

        if (!requirementsMet)
        {
            // Nothing is created; the engine stays marked as initializing, so later starts are refused.
            var callback = _initializationCallback;
            _initializationCallback = null;
            callback?.Invoke(false);
            return;
        }

        _services = sorted;
        foreach (var record in _services)
        {
            record.CreateServiceInstance();
            if (record.ServiceInstance is not null)
            {
                record.CorePropertyInfo?.SetValue(null, record.ServiceInstance);
            }
        }

        _index = 0;
        Then(InitializeNext);
    }

    // The next step now, or when the pace says.
    private void Then(Action step)
    {
        if (_pace is null) step();
        else _pace(step);
    }

    private void InitializeNext()
    {
        if (_index < _services.Count)
        {
            _services[_index].Initialize(OnServiceInitialized);
        }
        else
        {
            Finish(true);
        }
    }

    private void OnServiceInitialized(bool result)
    {
        var record = _services[_index];
        var name = record.ServiceType?.FullName;
        Log.InfoFormat("Initialize service of type '{0}'", name);
        if (result || !record.FailsCoreInitialization || ServicesFacade.ignoredInitializationFailureTypes.Contains(name ?? string.Empty))
        {
            // The last service's step also reports the start-up's end.
            _index++;
            if (_index < _services.Count) Then(InitializeNext);
            else InitializeNext();
            return;
        }

        Log.ErrorFormat("Core initialization failed. Service that failed to initialize is '{0}'", name);
        Finish(false);
    }

    private void Finish(bool result)
    {
        Log.InfoFormat("'{0}' initialization finished with {1}.", _coreClass.Name, result ? "success" : "failure");
        IsInitializing = false;
        IsInitialized = result;
        _index = 0;
        var callback = _initializationCallback;
        _initializationCallback = null;
        callback?.Invoke(result);
    }

    private void DeinitializeNext()
    {
        if (_index >= 0)
        {
            var record = _services[_index];
            Log.InfoFormat("Deinitialize service of type '{0}'", record.ServiceType);
            record.Deinitialize(() =>
            {
                _index--;
                DeinitializeNext();
            });
            return;
        }

        if (_remoteConfigHandler is not null)
        {
            _remoteConfigHandler.Deinitialize(FinishDeinitialization);
        }
        else
        {
            FinishDeinitialization();
        }
    }

    private void FinishDeinitialization()
    {
        if (_clearOnStop)
        {
            foreach (var record in _services)
            {
                record.CorePropertyInfo?.SetValue(null, null);
                record.ClearServiceInstance();
            }
        }

        Config?.ClearCache();
        _coreProperties.FirstOrDefault(p => p.PropertyType == typeof(Config))?.SetValue(null, null);
        Config = null;
        _servicesFacade = null;
        _services = [];
        IsInitialized = false;
        IsDeinitializing = false;
        var callback = _deinitializationCallback;
        _deinitializationCallback = null;
        callback?.Invoke();
    }

    private T? CoreProperty<T>()
        where T : class =>
        _coreProperties.FirstOrDefault(p => p.PropertyType == typeof(T))?.GetValue(null) as T;
}
