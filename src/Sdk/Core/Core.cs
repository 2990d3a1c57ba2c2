using Foilbound.Engine;
using Foilbound.Engine.Scenes;
using Halvimor.Advertisements;
using Halvimor.Assets;
using Halvimor.Audio;
using Halvimor.Data;
using Halvimor.Data.Config;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Hosting;
using Halvimor.Initialization;
using Halvimor.Input;
using Halvimor.Localization;
using Halvimor.Plugins;
using Halvimor.States;
using Halvimor.UI;

namespace Halvimor;

/// <summary>The SDK's service locator and lifecycle: the configuration, the well-known services, start-up and stop.</summary>
/// <remarks>
/// The first use of a member (subscribing to an event does not count) creates the start-up engine, loads the
/// configuration and, unless "servicesFacade" sets "initializeCoreAutomatically" to false, starts every service
/// (see <see cref="CoreInitializer"/> for the order and the failure rule). Main thread only.
/// </remarks>
public static class Core
{
    private const string SceneName = "Core";

    private static CoreInitializer? _initializer;
    private static Scene? _scene;
    private static Config? _config;
    private static IDataService? _data;
    private static IComponentHostService? _componentHost;
    private static IActivityService? _activity;
    private static IStateService? _states;
    private static IInputService? _input;
    private static IAssetsService? _assets;
    private static IAdvertsService? _adverts;
    private static IAudioService? _audio;
    private static ILocalizationService? _localization;
    private static IPluginsService? _plugins;
    private static IUIService? _ui;
    private static ILoggerConfiguratorService? _loggerConfigurator;
    private static IRemoteConfigHandler? _remoteConfigHandler;
    private static bool _isDeinitializing;
    private static bool _isShuttingDown;

    /// <summary>Raised when the start-up begins.</summary>
    public static event Action? WillInitialize;

    /// <summary>Raised when every service has started.</summary>
    public static event Action? InitializationSucceeded;

    /// <summary>Raised when the start-up has stopped on a failed service or unmet requirements.</summary>
    public static event Action? InitializationFailed;

    /// <summary>Raised when the services are about to stop.</summary>
    public static event Action? WillDeinitialize;

    /// <summary>Raised when the services have stopped.</summary>
    public static event Action? Deinitialized;

    /// <summary>Gets the loaded configuration.</summary>
    public static Config? Config { get => Use(ref _config); private set => _config = value; }

    /// <summary>Gets the data service, or null when none is installed.</summary>
    public static IDataService? Data { get => Use(ref _data); private set => _data = value; }

    /// <summary>Gets the component host service.</summary>
    public static IComponentHostService? ComponentHost { get => Use(ref _componentHost); private set => _componentHost = value; }

    /// <summary>Gets the activity service.</summary>
    public static IActivityService? Activity { get => Use(ref _activity); private set => _activity = value; }

    /// <summary>Gets the state service, or null when none is installed.</summary>
    public static IStateService? States { get => Use(ref _states); private set => _states = value; }

    /// <summary>Gets the input service.</summary>
    public static IInputService? Input { get => Use(ref _input); private set => _input = value; }

    /// <summary>Gets the asset service.</summary>
    public static IAssetsService? Assets { get => Use(ref _assets); private set => _assets = value; }

    /// <summary>Gets the older ads service, or null when none is installed.</summary>
    public static IAdvertsService? Adverts { get => Use(ref _adverts); private set => _adverts = value; }

    /// <summary>Gets the audio service, or null when none is installed.</summary>
    public static IAudioService? Audio { get => Use(ref _audio); private set => _audio = value; }

    /// <summary>Gets the localization service.</summary>
    public static ILocalizationService? Localization { get => Use(ref _localization); private set => _localization = value; }

    /// <summary>Gets the localization service (former name).</summary>
    public static ILocalizationService? Locale => Localization;

    /// <summary>Gets the plug-in layer, or null when none is installed.</summary>
    public static IPluginsService? Plugins { get => Use(ref _plugins); private set => _plugins = value; }

    /// <summary>Gets the window service, or null when none is installed.</summary>
    public static IUIService? UI { get => Use(ref _ui); private set => _ui = value; }

    /// <summary>Gets the logger configurator service.</summary>
    public static ILoggerConfiguratorService? LoggerConfigurator { get => Use(ref _loggerConfigurator); private set => _loggerConfigurator = value; }

    /// <summary>Gets the remote-configuration handler the start-up created from configuration.</summary>
    public static IRemoteConfigHandler? RemoteConfigHandler { get => Use(ref _remoteConfigHandler); private set => _remoteConfigHandler = value; }

    /// <summary>Gets whether every service has started.</summary>
    public static bool IsInitialized => Initializer.IsInitialized;

    /// <summary>Gets whether the start-up is running.</summary>
    public static bool IsInitializing => Initializer.IsInitializing;

    /// <summary>Gets whether the services are being stopped.</summary>
    public static bool IsDeinitializing => Use(ref _isDeinitializing);

    /// <summary>Gets whether the services are being shut down.</summary>
    public static bool IsShuttingDown => Use(ref _isShuttingDown);

    /// <summary>Gets the scene named "Core", creating it when there is none or it is no longer loaded.</summary>
    public static Scene? Scene
    {
        get
        {
            _ = Initializer;
            var host = EngineHost.Current;
            if (host is null)
            {
                return null;
            }

            if (_scene is not { IsLoaded: true } || _scene.Host != host)
            {
                _scene = host.Scenes.CreateScene(SceneName);
            }

            return _scene;
        }
    }

    private static CoreInitializer Initializer => _initializer ?? Create();

    /// <summary>Gets the first service, in start order, whose class is or derives from or implements <typeparamref name="T"/>; null when there is none.</summary>
    public static T? GetService<T>()
        where T : class => Initializer.GetService<T>();

    /// <summary>Former name of <see cref="GetService{T}"/>.</summary>
    [Obsolete("Use GetService.")]
    public static T? GetModule<T>()
        where T : class => GetService<T>();

    /// <summary>Starts the services; ignored when they are started or starting.</summary>
    public static void Initialize() => Initialize(null);

    /// <summary>Starts the services and calls back with the result; ignored (no callback) when they are started or starting.</summary>
    /// <exception cref="InvalidOperationException">The services depend on each other in a cycle.</exception>
    public static void Initialize(Action<bool>? callback)
    {
        var initializer = Initializer;
        if (initializer.IsInitialized || initializer.IsInitializing)
        {
            return;
        }

        WillInitialize?.Invoke();
        initializer.LoadLocalConfig();
        initializer.Initialize(result =>
        {
            if (result)
            {
                _states?.StartUp();
                InitializationSucceeded?.Invoke();
            }
            else
            {
                InitializationFailed?.Invoke();
            }

            callback?.Invoke(result);
        });
    }

    /// <summary>Stops the services in reverse start order after the state service and the "Core" scene's objects.</summary>
    public static void Deinitialize() => Deinitialize(null);

    /// <summary>Stops the services in reverse start order after the state service and the "Core" scene's objects, then calls back.</summary>
    public static void Deinitialize(Action? callback)
    {
        var initializer = Initializer;
        WillDeinitialize?.Invoke();
        _isDeinitializing = true;

        void StopServices()
        {
            DestroySceneObjects();
            initializer.Deinitialize(false, () =>
            {
                _isDeinitializing = false;
                Deinitialized?.Invoke();
                callback?.Invoke();
            });
        }

        if (_states is { } states)
        {
            states.ShutDown(StopServices);
        }
        else
        {
            StopServices();
        }
    }

    /// <summary>Stops the services in reverse start order, optionally forgetting them.</summary>
    public static void ShutDown(bool clearServiceInstances) => ShutDown(clearServiceInstances, null);

    /// <summary>Stops the services in reverse start order, optionally forgetting them, then calls back.</summary>
    public static void ShutDown(bool clearServiceInstances, Action? callback)
    {
        var initializer = Initializer;
        _isShuttingDown = true;
        WillDeinitialize?.Invoke();
        _isDeinitializing = true;
        initializer.Deinitialize(clearServiceInstances, () =>
        {
            _isShuttingDown = false;
            _isDeinitializing = false;
            Deinitialized?.Invoke();
            callback?.Invoke();
        });
    }

    /// <summary>Passes a platform back request to the focused window or the state service when they handle it.</summary>
    public static void RequestBack()
    {
        if (UI?.GetCurrentFocusedWindow() is IBackRequestHandler window)
        {
            window.ProcessBackRequest();
        }
        else if (States is IBackRequestHandler states)
        {
            states.ProcessBackRequest();
        }
    }

    /// <summary>Forgets every service, the configuration, the flags and the event handlers, so the next use starts afresh.</summary>
    internal static void Reset()
    {
        _initializer = null;
        _scene = null;
        _config = null;
        _data = null;
        _componentHost = null;
        _activity = null;
        _states = null;
        _input = null;
        _assets = null;
        _adverts = null;
        _audio = null;
        _localization = null;
        _plugins = null;
        _ui = null;
        _loggerConfigurator = null;
        _remoteConfigHandler = null;
        _isDeinitializing = false;
        _isShuttingDown = false;
        WillInitialize = null;
        InitializationSucceeded = null;
        InitializationFailed = null;
        WillDeinitialize = null;
        Deinitialized = null;
    }

    private static T Use<T>(ref T field)
    {
        // The field is read only after the engine exists, since creating it may start the services that fill it.
        _ = Initializer;
        return field;
    }

    private static CoreInitializer Create()
    {
        var initializer = new CoreInitializer(typeof(Core), CoreStartupOptions.TypeSource, CoreStartupOptions.ConfigurationSource);
        _initializer = initializer;
        initializer.LoadLocalConfig();
        if (initializer.ServicesFacade.initializeCoreAutomatically)
        {
            Initialize();
        }

        return initializer;
    }

    private static void DestroySceneObjects()
    {
        if (_scene is not { IsLoaded: true } scene)
        {
            return;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            root.Destroy();
        }
    }
}
