using Halvimor.Diagnostics;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Logging;
using Halvimor.States;
using Halvimor.UI;
using Semaphore = Halvimor.Utilities.Semaphore;

namespace Halvimor;

/// <summary>The default activity service: a counted busy mode whose first entry shows the activity window and whose last exit hides it.</summary>
/// <remarks>
/// No state machine and no window service ship with this app, so every entry and exit completes at once: the window
/// show and hide are reported as successful and the activity state is never entered.
/// </remarks>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IStateService), typeof(IUIService))]
public sealed class ActivityService : AsyncCoreService, IActivityService
{
    private ActivityConfig? _config;
    private Action<bool>? _enterCallback;
    private Action<bool>? _exitCallback;
    private bool _enterWithTransition;
    private bool _isEntering;
    private Semaphore _entered = new();

    /// <inheritdoc />
    public bool IsEntered => _entered.Value > 0;

    /// <summary>Gets the activity configuration, or null before the service has started.</summary>
    public ActivityConfig? Config => _config;

    /// <summary>Gets whether the latest entry asked for a state transition.</summary>
    public bool EnterWithTransition => _enterWithTransition;

    /// <inheritdoc />
    public void Enter(bool withTransition, Action<bool>? callback)
    {
        Log.Info("Activity Enter");
        _enterWithTransition = withTransition;
        _entered.Raise();
        if (_entered.Value >= 2)
        {
            Log.InfoFormat("Activity was already entered. Raising entered state to '{0}'", _entered.Value);
            if (_isEntering)
            {
                _enterCallback += callback;
            }
            else
            {
                callback?.Invoke(true);
            }

            return;
        }

        _isEntering = true;
        _enterCallback += callback;
        ShowActivityWindow();
    }

    /// <inheritdoc />
    public void Enter(bool withTransition) => Enter(withTransition, null);

    /// <inheritdoc />
    public void Enter(Action<bool>? callback) => Enter(false, callback);

    /// <inheritdoc />
    public void Enter() => Enter(false, null);

    /// <inheritdoc />
    public void Exit(bool withTransition, Action<bool>? callback)
    {
        Log.Info("Activity Exit");
        _exitCallback += callback;
        if (_entered.Value == 0)
        {
            CallExitCallbacks(false);
            Exceptions.Throw(new InvalidOperationException("Trying to exit Activity when it was not entered"));
            return;
        }

        _entered.Release();
        if (_entered.Value > 0)
        {
            Log.InfoFormat("Activity entered state released. Current entered state is '{0}'", _entered.Value);
            return;
        }

        var result = HideActivityWindow();
        Log.InfoFormat("Activity call exit callback with result '{0}'", result);
        CallExitCallbacks(result);
    }

    /// <inheritdoc />
    public void Exit(Action<bool>? callback) => Exit(false, callback);

    /// <inheritdoc />
    public void Exit(bool withTransition) => Exit(withTransition, null);

    /// <inheritdoc />
    public void Exit() => Exit(false, null);

    /// <inheritdoc />
    protected override void Initialize(Action<bool> callback)
    {
        _config = Core.Config?.GetDeserializedPropertyTree<ActivityConfig>(ActivityConfig.NodeKey) ?? new ActivityConfig();
        _entered = new Semaphore();
        callback(true);
    }

    /// <inheritdoc />
    protected override void Deinitialize(Action callback) => callback();

    private void ShowActivityWindow()
    {
        Log.Info("Activity show ActivityWindow");
        Log.Warning("Activity cannot show ActivityWindow. Reporting successful show anyways.");
        FinishEntering(true);
    }

    private static bool HideActivityWindow()
    {
        Log.Info("Activity hide ActivityWindow");
        Log.Warning("Activity cannot hide ActivityWindow. Reporting successful hide anyways.");
        return true;
    }

    private void FinishEntering(bool result)
    {
        Log.InfoFormat("Activity finish entering with result '{0}'", result);
        _isEntering = false;
        var callbacks = _enterCallback;
        _enterCallback = null;
        callbacks?.Invoke(result);
    }

    private void CallExitCallbacks(bool result)
    {
        var callbacks = _exitCallback;
        _exitCallback = null;
        callbacks?.Invoke(result);
    }
}
