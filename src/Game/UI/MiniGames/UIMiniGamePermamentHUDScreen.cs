using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.MiniGames;
using EventContext = Foilbound.Game.Foundation.MiniGames.MiniGameOld.EventContext;

namespace Foilbound.Game.UI;

/// <summary>The screen shown while a mini-game runs: it opens when a game begins and closes when it completes or fails.</summary>
public sealed class UIMiniGamePermamentHUDScreen : UIBaseScreen
{
    private static readonly HostLocal<UIMiniGamePermamentHUDScreen?> _instance = new();

    /// <summary>The live screen, set when created.</summary>
    public static UIMiniGamePermamentHUDScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The retry button.</summary>
    public Button? retryButton;

    /// <summary>The retry button's action: makes the button not interactable.</summary>
    public void OnClickRetry()
    {
        if (retryButton != null) retryButton.Interactable = false;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        MiniGameManager.onGameBegin += Show;
        MiniGameManager.onGameComplete += OnGameEnded;
        MiniGameManager.onGameFail += OnGameEnded;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        MiniGameManager.onGameBegin -= Show;
        MiniGameManager.onGameComplete -= OnGameEnded;
        MiniGameManager.onGameFail -= OnGameEnded;
        if (instance == this) instance = null;
    }

    private void OnGameEnded(EventContext context) => Hide();
}
