using Foilbound.Engine;

namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>The component of a mini-game's scene through which the game reports progress, completion and failure.</summary>
public partial class MiniGameOld : Component
{
    /// <summary>Raised when the game is shown.</summary>
    public event Action onBegin = static () => { };

    /// <summary>Raised when the objects of the previous game have flown in.</summary>
    public event Action onTransitionComplete = static () => { };

    /// <summary>Raised with the game's progress.</summary>
    public event Action<EventContext> onProgress = static _ => { };

    /// <summary>Raised when the game is complete.</summary>
    public event Action<EventContext> onComplete = static _ => { };

    /// <summary>Raised when the game is failed.</summary>
    public event Action<EventContext> onFail = static _ => { };

    /// <summary>True once the game completed or failed.</summary>
    public bool isGameFinished { get; private set; }

    /// <summary>How the mini-game screen shows the progress.</summary>
    public ProgressUIType progressType;

    /// <summary>The number of stages when the progress is stage based.</summary>
    public int progressionStages;

    /// <summary>What the mini-game screen does when the game ends.</summary>
    public EndGameBehaviour endGameBehaviour = EndGameBehaviour.SHOW_LEVEL_COMPLETE;

    /// <summary>Reports progress without a value.</summary>
    public void SendProgress() => SendProgress(new EventContext());

    /// <summary>Reports progress as a number.</summary>
    public void SendProgress(float value) => SendProgress(new EventContext(value));

    /// <summary>Reports progress as a whole number.</summary>
    public void SendProgress(int value) => SendProgress(new EventContext(value));

    /// <summary>Reports progress as text.</summary>
    public void SendProgress(string value) => SendProgress(new EventContext(value));

    /// <summary>Reports progress as a switch.</summary>
    public void SendProgress(bool value) => SendProgress(new EventContext(value));

    /// <summary>Reports progress with a ready context.</summary>
    public void SendProgress(EventContext context) => onProgress(context);

    /// <summary>Reports completion without a value.</summary>
    public void SendComplete() => SendComplete(new EventContext());

    /// <summary>Reports completion with a number.</summary>
    public void SendComplete(float value) => SendComplete(new EventContext(value));

    /// <summary>Reports completion with a whole number.</summary>
    public void SendComplete(int value) => SendComplete(new EventContext(value));

    /// <summary>Reports completion with text.</summary>
    public void SendComplete(string value) => SendComplete(new EventContext(value));

    /// <summary>Reports completion with a switch.</summary>
    public void SendComplete(bool value) => SendComplete(new EventContext(value));

    /// <summary>Reports completion with a ready context.</summary>
    public void SendComplete(EventContext context)
    {
        isGameFinished = true;
        onComplete(context);
    }

    /// <summary>Reports failure without a value.</summary>
    public void SendFail() => SendFail(new EventContext());

    /// <summary>Reports failure with a number.</summary>
    public void SendFail(float value) => SendFail(new EventContext(value));

    /// <summary>Reports failure with a whole number.</summary>
    public void SendFail(int value) => SendFail(new EventContext(value));

    /// <summary>Reports failure with text.</summary>
    public void SendFail(string value) => SendFail(new EventContext(value));

    /// <summary>Reports failure with a switch.</summary>
    public void SendFail(bool value) => SendFail(new EventContext(value));

    /// <summary>Reports failure with a ready context.</summary>
    public void SendFail(EventContext context)
    {
        isGameFinished = true;
        onFail(context);
    }

    /// <summary>Reports completion after a delay in real seconds.</summary>
    public void SendCompleteDelayed(float delay, EventContext? context = null) =>
        CInvoker.InvokeDelayed(() => SendComplete(context ?? new EventContext()), delay, "");

    /// <summary>Reports failure after a delay in real seconds.</summary>
    public void SendFailDelayed(float delay, EventContext? context = null) =>
        CInvoker.InvokeDelayed(() => SendFail(context ?? new EventContext()), delay, "");

    internal void RaiseBegin() => onBegin();

    internal void RaiseTransitionComplete() => onTransitionComplete();
}
