namespace Halvimor.UI;

/// <summary>The window service; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/uiModuleType", "Halvimor.UI.UIService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IUIService : ICoreService
{
    /// <summary>Gets the window that has the focus, or null.</summary>
    IWindow? GetCurrentFocusedWindow();

    /// <summary>Gets a window by its key, or null.</summary>
    IWindow? GetWindow(string windowKey);

    /// <summary>Shows the window with the key and calls back true once it is shown, or false when the show was cancelled.</summary>
    void ShowWindow(string windowKey, Action<bool> callback);

    /// <summary>Hides the window with the key and calls back true once it is hidden, or false when the hide was cancelled.</summary>
    void HideWindow(string windowKey, Action<bool> callback);
}
