using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Tests.Planted;

/// <summary>A type the layering test puts among the play namespaces, which reaches a screen by its class as play must not.</summary>
internal static class PlayReachingItsScreen
{
    public static void HideHints() => UIBattleScreen.instance?.HideFTUE();
}
