using Halvimor.Diagnostics;

namespace Halvimor.CrossPromo;

/// <summary>A rewarded house ad: shown once, then hidden with or without its reward granted.</summary>
/// <remarks>
/// Once hidden or destroyed the object refuses further use; a new one is asked from the service. The events may be
/// raised on the house-ad library's thread.
/// </remarks>
public class Rewarded : IAd
{
    /// <summary>The error a used ad raises when it is shown again.</summary>
    public const string DisposedMessage = "This ad is disposed and should no longer be used. Request new ad through the service.";

    /// <summary>Creates an ad with a new identifier.</summary>
    public Rewarded()
    {
        identifier = Guid.NewGuid().ToString();
    }

    /// <inheritdoc />
    public event Action? Shown;

    /// <inheritdoc />
    public event Action? Hidden;

    /// <inheritdoc />
    public event Action? ShowFailed;

    /// <inheritdoc />
    public event Action? Clicked;

    /// <summary>Raised with the grant when the ad was hidden, before <see cref="Hidden"/>.</summary>
    public event Action<bool>? HiddenWithResult;

    /// <summary>The identifier that names the ad towards the house-ad library.</summary>
    public string identifier { get; }

    /// <summary>True when the viewer earned the reward.</summary>
    public bool GrantReward { get; private set; }

    /// <summary>True once the ad was hidden or destroyed.</summary>
    public bool isDestroyed { get; private set; }

    /// <inheritdoc />
    public virtual void Show()
    {
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(DisposedMessage));
            return;
        }

        OnShow();
    }

    /// <inheritdoc />
    public virtual void Click() => Clicked?.Invoke();

    /// <inheritdoc />
    public void Hide() => HideWithResult(false);

    /// <inheritdoc />
    public void Destroy() => isDestroyed = true;

    /// <inheritdoc />
    public virtual void Impress()
    {
    }

    /// <summary>Ends the ad with the grant: marks it used, then raises <see cref="HiddenWithResult"/> and <see cref="Hidden"/>.</summary>
    public void HideWithResult(bool grant)
    {
        isDestroyed = true;
        GrantReward = grant;
        HiddenWithResult?.Invoke(grant);
        Hidden?.Invoke();
    }

    /// <summary>Reports the library's answer to a show: <see cref="Shown"/> on success, <see cref="ShowFailed"/> otherwise.</summary>
    public void Executed(bool success)
    {
        if (success) Shown?.Invoke();
        else ShowFailed?.Invoke();
    }

    /// <summary>Asks the house-ad library to show the ad; without one on this platform the show fails.</summary>
    protected virtual void OnShow() => Executed(false);
}
