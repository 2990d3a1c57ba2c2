using Foilbound.Engine;
using Foilbound.Engine.UI.Events;

namespace Foilbound.Game.Cards.Collection;

/// <summary>Passes the album's animation events on to the listeners bound in the scene data.</summary>
public sealed class BinderAnimationEventRelay : Component
{
    /// <summary>Raised by <see cref="OnEvent1"/>.</summary>
    public UiEvent relayEvent1 = new();

    /// <summary>Raised by <see cref="OnEvent2"/>.</summary>
    public UiEvent relayEvent2 = new();

    /// <summary>Raised by <see cref="OnEvent3"/>.</summary>
    public UiEvent relayEvent3 = new();

    /// <summary>Raised by <see cref="OnEvent4"/>.</summary>
    public UiEvent relayEvent4 = new();

    /// <summary>Raised by <see cref="OnEvent5"/>.</summary>
    public UiEvent relayEvent5 = new();

    /// <summary>Raised by <see cref="OnEvent6"/>.</summary>
    public UiEvent relayEvent6 = new();

    /// <summary>Raises <see cref="relayEvent1"/>; called by an animation event.</summary>
    public void OnEvent1() => relayEvent1.Invoke();

    /// <summary>Raises <see cref="relayEvent2"/>; called by an animation event.</summary>
    public void OnEvent2() => relayEvent2.Invoke();

    /// <summary>Raises <see cref="relayEvent3"/>; called by an animation event.</summary>
    public void OnEvent3() => relayEvent3.Invoke();

    /// <summary>Raises <see cref="relayEvent4"/>; called by an animation event.</summary>
    public void OnEvent4() => relayEvent4.Invoke();

    /// <summary>Raises <see cref="relayEvent5"/>; called by an animation event.</summary>
    public void OnEvent5() => relayEvent5.Invoke();

    /// <summary>Raises <see cref="relayEvent6"/>; called by an animation event.</summary>
    public void OnEvent6() => relayEvent6.Invoke();
}
