using System.Reflection;
using Halvimor.Diagnostics;
using Halvimor.Logging;
using Halvimor.Reflection;

namespace Halvimor.Initialization;

/// <summary>One service as the start-up sees it: its implementation, identifying type, ordering declarations, instance and started flag.</summary>
internal abstract class CoreServiceInitializer
{
    private Action<bool>? _startCallback;
    private Action? _stopCallback;

    /// <summary>Gets the created service, or null before creation or when it could not be created.</summary>
    public ICoreServiceBase? ServiceInstance { get; private set; }

    /// <summary>Gets or sets the static property of the core class that receives the instance, or null.</summary>
    public PropertyInfo? CorePropertyInfo { get; set; }

    /// <summary>Gets the types the class requires, or null when it declares nothing.</summary>
    public List<Type>? RequiredServices { get; private set; }

    /// <summary>Gets the types the class starts after when present, or null when it declares nothing.</summary>
    public List<Type>? InitializeAfterServices { get; private set; }

    /// <summary>Gets whether the service has started.</summary>
    public bool IsServiceInitialized { get; private set; }

    /// <summary>Gets the instance when it is asynchronous, else null.</summary>
    public IAsyncCoreService? AsyncService { get; private set; }

    /// <summary>Gets the implementation class, or null when none was found.</summary>
    public abstract Type? ServiceType { get; }

    /// <summary>Gets the type under which the service is registered and looked up.</summary>
    public abstract Type ServiceIdentifyingType { get; }

    /// <summary>Gets whether a failed start of this service stops the start-up (before the ignore list is consulted).</summary>
    public bool FailsCoreInitialization =>
        (ServiceIdentifyingType.GetCustomAttribute<ServiceInitializationConfigurationAttribute>(inherit: false)
         ?? ServiceType?.GetCustomAttribute<ServiceInitializationConfigurationAttribute>(inherit: false))
        ?.FailCoreInitializationOnServiceInitializationFail ?? false;

    /// <inheritdoc />
    public override string ToString() => $"{ServiceType} - {ServiceInstance}";

    /// <summary>Starts the service and calls the completion with whether it started.</summary>
    public void Initialize(Action<bool> completion)
    {
        if (IsServiceInitialized)
        {
            completion(true);
            return;
        }

        if (AsyncService is not null)
        {
            _startCallback = completion;
            Log.InfoFormat("Will initialize service asynchronously: {0}", ServiceIdentifyingType.Name);
            if (!TryRun(AsyncService.Initialize))
            {
                OnAsyncInitializationFinished(false);
            }

            return;
        }

        if (ServiceInstance is null)
        {
            completion(false);
            return;
        }

        if (ServiceInstance.GetType().Name != "EditorLoggerConfiguratorService")
        {
            Log.InfoFormat("Will initialize service synchronously: {0}", ServiceIdentifyingType.Name);
        }

        var ran = TryRun(ServiceInstance.Initialize);
        IsServiceInitialized = ran && ServiceInstance.IsInitialized;
        completion(IsServiceInitialized);
    }

    /// <summary>Stops the service and calls the continuation once it has stopped.</summary>
    public void Deinitialize(Action continuation)
    {
        if (AsyncService is not null)
        {
            _stopCallback = continuation;
            if (!TryRun(AsyncService.Deinitialize))
            {
                OnAsyncDeinitialized();
            }

            return;
        }

        if (ServiceInstance is not null)
        {
            TryRun(ServiceInstance.Deinitialize);
        }

        IsServiceInitialized = false;
        continuation();
    }

    /// <summary>Creates the service with no arguments unless an instance exists; a type that does not implement the identifying type is reported, never created.</summary>
    public void CreateServiceInstance()
    {
        if (ServiceInstance is not null || ServiceType is not { } type)
        {
            return;
        }

        // The implementation may come from configuration that a remote patch changed, so it is checked before it is made.
        if (type.IsAbstract || type.IsInterface || !ServiceIdentifyingType.IsAssignableFrom(type) || !typeof(ICoreServiceBase).IsAssignableFrom(type))
        {
            Exceptions.Throw(new InvalidOperationException(
                $"'{type}' is not an implementation of '{ServiceIdentifyingType}'. Invalid 'Services Facade Config'."));
            return;
        }

        object? created;
        try
        {
            created = ReflectionUtility.CreateInstance(type);
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            Exceptions.Throw(e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            return;
        }

        ServiceInstance = (ICoreServiceBase?)created;
        if (ServiceInstance is IAsyncCoreService asyncService)
        {
            AsyncService = asyncService;
            asyncService.InitializationSucceeded += OnAsyncSucceeded;
            asyncService.InitializationFailed += OnAsyncFailed;
            asyncService.Deinitialized += OnAsyncDeinitialized;
        }
    }

    /// <summary>Forgets the instance.</summary>
    public void ClearServiceInstance()
    {
        if (AsyncService is not null)
        {
            AsyncService.InitializationSucceeded -= OnAsyncSucceeded;
            AsyncService.InitializationFailed -= OnAsyncFailed;
            AsyncService.Deinitialized -= OnAsyncDeinitialized;
        }

        ServiceInstance = null;
        AsyncService = null;
        IsServiceInitialized = false;
    }

    /// <summary>Reads the ordering declarations from the implementation class's own attributes.</summary>
    protected void ReadOrderingDeclarations(Type implementation, IServiceTypeSource types)
    {
#pragma warning disable CS0618 // The former declaration attributes are still honoured.
        var required = implementation.GetCustomAttribute<RequiredServicesAttribute>(inherit: false)?.RequiredServicesTypeNames
                       ?? implementation.GetCustomAttribute<RequiredModulesAttribute>(inherit: false)?.RequiredModulesTypeNames;
        var after = implementation.GetCustomAttribute<InitializeAfterServicesAttribute>(inherit: false)?.ServicesTypeNames
                    ?? implementation.GetCustomAttribute<InitializeAfterModulesAttribute>(inherit: false)?.ModulesTypeNames;
#pragma warning restore CS0618
        RequiredServices = Resolve(required, types);
        InitializeAfterServices = Resolve(after, types);
    }

    private static List<Type>? Resolve(IReadOnlyList<string>? names, IServiceTypeSource types) =>
        names?.Select(types.FindType).OfType<Type>().ToList();

    private bool TryRun(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (!Exceptions.throwExceptions)
        {
            Log.ErrorFormat("Service of type '{0}' failed:\n{1}", ServiceType, e);
            return false;
        }
    }

    private void OnAsyncSucceeded() => OnAsyncInitializationFinished(true);

    private void OnAsyncFailed() => OnAsyncInitializationFinished(false);

    private void OnAsyncInitializationFinished(bool result)
    {
        IsServiceInitialized = result;
        var callback = _startCallback;
        _startCallback = null;
        callback?.Invoke(result);
    }

    private void OnAsyncDeinitialized()
    {
        IsServiceInitialized = false;
        var callback = _stopCallback;
        _stopCallback = null;
        callback?.Invoke();
    }
}
