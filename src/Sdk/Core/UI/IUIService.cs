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
}
