using Foilbound.Engine;
using Foilbound.Engine.UI.Events;

namespace Foilbound.Game.Cards.Trading;

/// <summary>A pressable 3D button on the trade table; its object carries a collider and the tag "TradeButton".</summary>
public sealed class TradeButton : Component
{
    /// <summary>The tag every trade button object carries.</summary>
    public const string Tag = "TradeButton";

    /// <summary>The press event; the scene binds the duel's moves to it.</summary>
    public UiEvent m_OnClick = new();

    /// <summary>The press event.</summary>
    public UiEvent onClick => m_OnClick;

    /// <summary>Raises the press event.</summary>
    public void Press() => m_OnClick.Invoke();
}
