namespace Foilbound.Game.Cards.Shop;

/// <summary>The level-set panel of level mode, which covering screens take away and give back.</summary>
public interface ILevelSetPanel
{
    /// <summary>Switches the panel's card row on or off.</summary>
    void ToggleDisplay(bool on);

    /// <summary>Shows the panel.</summary>
    void Show();

    /// <summary>Hides the panel.</summary>
    void Hide();
}
