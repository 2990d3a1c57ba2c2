namespace Halvimor.CrossPromo;

/// <summary>A link of the click chain: it carries out a click or declines it.</summary>
public interface IClickTarget
{
    /// <summary>Gets the target's place in the chain; higher goes first.</summary>
    int Priority { get; }

    /// <summary>Starts the target.</summary>
    void Initialize();

    /// <summary>Stops the target.</summary>
    void Deinitialize();

    /// <summary>Carries out a click; completes with whether the target handled it.</summary>
    Task<bool> ExecuteClick(AdUnit unit, DisplayedAdInfo info);
}
