using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.Ads;

/// <summary>A house ad that counts its shows and destroys; the test raises its events.</summary>
internal sealed class CountingHouseAd : IAd
{
    public event Action? Shown;

    public event Action? Hidden;

    public event Action? ShowFailed;

    public event Action? Clicked;

    public int Shows { get; private set; }

    public int Destroys { get; private set; }

    public void Show() => Shows++;

    public void Click() => Clicked?.Invoke();

    public void Hide() => Hidden?.Invoke();

    public void Destroy() => Destroys++;

    public void Impress()
    {
    }

    public void RaiseShown() => Shown?.Invoke();

    public void RaiseShowFailed() => ShowFailed?.Invoke();
}
