using Foilbound.Engine;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>A sample mini-game with buttons for progress, completion and failure.</summary>
public sealed class ExampleMinigame : MiniGameOld
{
    /// <summary>The game's controls.</summary>
    public SceneObject? ui;

    /// <summary>A picture that shows the game is ready.</summary>
    public Image? readyIndicator;

    /// <summary>The progress so far.</summary>
    public float progress;

    /// <summary>Adds a quarter to the progress and reports it.</summary>
    public void OnClickProgress()
    {
        progress += 0.25f;
        SendProgress(progress);
    }

    /// <summary>Reports completion and hides the controls.</summary>
    public void OnClickComplete()
    {
        SendComplete();
        ui?.SetActive(false);
    }

    /// <summary>Reports failure and hides the controls.</summary>
    public void OnClickFail()
    {
        SendFail();
        ui?.SetActive(false);
    }
}
