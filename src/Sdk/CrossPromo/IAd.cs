namespace Halvimor.CrossPromo;

/// <summary>A house ad handed to a caller, owned by it until it destroys the ad.</summary>
public interface IAd
{
    /// <summary>Raised when the ad has been shown.</summary>
    event Action? Shown;

    /// <summary>Raised when the ad has been hidden.</summary>
    event Action? Hidden;

    /// <summary>Raised when the ad could not be shown.</summary>
    event Action? ShowFailed;

    /// <summary>Raised when the ad has been clicked.</summary>
    event Action? Clicked;

    /// <summary>Shows the ad.</summary>
    void Show();

    /// <summary>Clicks the ad.</summary>
    void Click();

    /// <summary>Hides the ad.</summary>
    void Hide();

    /// <summary>Releases the ad.</summary>
    void Destroy();

    /// <summary>Reports the ad's impression.</summary>
    void Impress();
}
