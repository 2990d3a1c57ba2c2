using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.MiniGames;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.UI;

namespace Foilbound.Game.Foundation;

/// <summary>Puts the game's static state (instances, flags and events) back to how a fresh run starts.</summary>
/// <remarks>A run of the app starts once per process; tests start many, one per host, and call this before each.</remarks>
internal static class GameStatics
{
    public static void ResetForTests()
    {
        GameEvents.ResetStatics();
        GlobalScene.ResetStatics();
        CInvoker.ResetStatics();
        RemoteParameterManager.ResetStatics();
        HapticUtil.ResetStatics();
        NotificationManager.ResetStatics();
        MiniGameManager.ResetStatics();
        MiniGameGlobal.ResetStatics();
        LevelManager.ResetStatics();
        KeyboardInput.ResetStatics();
        UILevelCompleteScreen.ResetStatics();
        SoundManager.ResetStatics();
        AppLaunchController.ResetStatics();
        FXManager.ResetStatics();
        ColorManager.ResetStatics();
    }
}
