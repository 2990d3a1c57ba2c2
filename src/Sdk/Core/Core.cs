using Foilbound.Engine;
using Foilbound.Engine.Hosting;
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

    private static readonly HostLocal<State> _state = new(static () => new State());

    /// <summary>Raised when the start-up begins.</summary>
    public static event Action? WillInitialize
    {
        add => S.WillInitialize += value;
        remove => S.WillInitialize -= value;
    }

    /// <summary>Raised when every service has started.</summary>
    public static event Action? InitializationSucceeded
    {
        add => S.InitializationSucceeded += value;
        remove => S.InitializationSucceeded -= value;
    }

    /// <summary>Raised when the start-up has stopped on a failed service or unmet requirements.</summary>
    public static event Action? InitializationFailed
    {
        add => S.InitializationFailed += value;
        remove => S.InitializationFailed -= value;
    }

    /// <summary>Raised when the services are about to stop.</summary>
    public static event Action? WillDeinitialize
    {
        add => S.WillDeinitialize += value;
        remove => S.WillDeinitialize -= value;
    }

    /// <summary>Raised when the services have stopped.</summary>
    public static event Action? Deinitialized
    {
        add => S.Deinitialized += value;
        remove => S.Deinitialized -= value;
    }

    /// <summary>Gets the loaded configuration.</summary>
    public static Config? Config { get => Use(ref S.Config); private set => S.Config = value; }

    /// <summary>Gets the data service, or null when none is installed.</summary>
    public static IDataService? Data { get => Use(ref S.Data); private set => S.Data = value; }

    /// <summary>Gets the component host service.</summary>
    public static IComponentHostService? ComponentHost { get => Use(ref S.ComponentHost); private set => S.ComponentHost = value; }

    /// <summary>Gets the activity service.</summary>
    public static IActivityService? Activity { get => Use(ref S.Activity); private set => S.Activity = value; }

    /// <summary>Gets the state service, or null when none is installed.</summary>
    public static IStateService? States { get => Use(ref S.States); private set => S.States = value; }

    /// <summary>Gets the input service.</summary>
    public static IInputService? Input { get => Use(ref S.Input); private set => S.Input = value; }

    /// <summary>Gets the asset service.</summary>
    public static IAssetsService? Assets { get => Use(ref S.Assets); private set => S.Assets = value; }

    /// <summary>Gets the older ads service, or null when none is installed.</summary>
    public static IAdvertsService? Adverts { get => Use(ref S.Adverts); private set => S.Adverts = value; }

    /// <summary>Gets the audio service, or null when none is installed.</summary>
    public static IAudioService? Audio { get => Use(ref S.Audio); private set => S.Audio = value; }

    /// <summary>Gets the localization service.</summary>
    public static ILocalizationService? Localization { get => Use(ref S.Localization); private set => S.Localization = value; }

    /// <summary>Gets the localization service (former name).</summary>
    public static ILocalizationService? Locale => Localization;

    /// <summary>Gets the plug-in layer, or null when none is installed.</summary>
    public static IPluginsService? Plugins { get => Use(ref S.Plugins); private set => S.Plugins = value; }

    /// <summary>Gets the window service, or null when none is installed.</summary>
    public static IUIService? UI { get => Use(ref S.Ui); private set => S.Ui = value; }

    /// <summary>Gets the logger configurator service.</summary>
    public static ILoggerConfiguratorService? LoggerConfigurator { get => Use(ref S.LoggerConfigurator); private set => S.LoggerConfigurator = value; }

    /// <summary>Gets the remote-configuration handler the start-up created from configuration.</summary>
    public static IRemoteConfigHandler? RemoteConfigHandler { get => Use(ref S.RemoteConfigHandler); private set => S.RemoteConfigHandler = value; }

    /// <summary>Gets whether every service has started.</summary>
    public static bool IsInitialized => Initializer.IsInitialized;

    /// <summary>Gets whether the core has come into use in this run; unlike every other member, asking does not start it.</summary>
    public static bool IsCreated => S.Initializer is not null;

    /// <summary>Gets whether the start-up is running.</summary>
    public static bool IsInitializing => Initializer.IsInitializing;

    /// <summary>Gets whether the services are being stopped.</summary>
    public static bool IsDeinitializing => Use(ref S.IsDeinitializing);

    /// <summary>Gets whether the services are being shut down.</summary>
    public static bool IsShuttingDown => Use(ref S.IsShuttingDown);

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

            if (S.Scene is not { IsLoaded: true })
            {
                S.Scene = host.Scenes.CreateScene(SceneName);
            }

            return S.Scene;
        }
    }

    private static CoreInitializer Initializer => S.Initializer ?? Create();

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

        S.WillInitialize?.Invoke();
        initializer.LoadLocalConfig();
        initializer.Initialize(result =>
        {
            if (result)
            {
                S.States?.StartUp();
                S.InitializationSucceeded?.Invoke();
            }
            else
            {
                S.InitializationFailed?.Invoke();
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
        S.WillDeinitialize?.Invoke();
        S.IsDeinitializing = true;

        void StopServices()
        {
            DestroySceneObjects();
            initializer.Deinitialize(false, () =>
            {
                S.IsDeinitializing = false;
                S.Deinitialized?.Invoke();
                callback?.Invoke();
            });
        }

        if (S.States is { } states)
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
        S.IsShuttingDown = true;
        S.WillDeinitialize?.Invoke();
        S.IsDeinitializing = true;
        initializer.Deinitialize(clearServiceInstances, () =>
        {
            S.IsShuttingDown = false;
            S.IsDeinitializing = false;
            S.Deinitialized?.Invoke();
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

    private static State S => _state.Value;

    private static T Use<T>(ref T field)
    {
        // The field is read only after the engine exists, since creating it may start the services that fill it.
        _ = Initializer;
        return field;
    }

    private static CoreInitializer Create()
    {
        var initializer = new CoreInitializer(typeof(Core), CoreStartupOptions.TypeSource, CoreStartupOptions.ConfigurationSource, CoreStartupOptions.Pace);
        S.Initializer = initializer;
        initializer.LoadLocalConfig();
        if (initializer.ServicesFacade.initializeCoreAutomatically)
        {
            Initialize();
        }

        return initializer;
    }

    private static void DestroySceneObjects()
    {
        if (S.Scene is not { IsLoaded: true } scene)
        {
            return;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            root.Destroy();
        }
    }

    /// <summary>What one run holds: the start-up engine, the services, the flags and the event handlers.</summary>
    private sealed class State
    {
        public CoreInitializer? Initializer;
        public Scene? Scene;
        public Config? Config;
        public IDataService? Data;
        public IComponentHostService? ComponentHost;
        public IActivityService? Activity;
        public IStateService? States;
        public IInputService? Input;
        public IAssetsService? Assets;
        public IAdvertsService? Adverts;
        public IAudioService? Audio;
        public ILocalizationService? Localization;
        public IPluginsService? Plugins;
        public IUIService? Ui;
        public ILoggerConfiguratorService? LoggerConfigurator;
        public IRemoteConfigHandler? RemoteConfigHandler;
        public bool IsDeinitializing;
        public bool IsShuttingDown;
        public Action? WillInitialize;
        public Action? InitializationSucceeded;
        public Action? InitializationFailed;
        public Action? WillDeinitialize;
        public Action? Deinitialized;
    }
}
