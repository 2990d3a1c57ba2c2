namespace Foilbound.Game.Cards.Opening;

/// <summary>The pack-opening screen as the opener drives it: its swipe hints.</summary>
public interface IOpenPacketScreen
{
    /// <summary>Shows or hides the hint to swipe right.</summary>
    void ShowSwipeRightHint(bool on);

    /// <summary>Shows or hides the hint to swipe up.</summary>
    void ShowSwipeUpHint(bool on);
}
