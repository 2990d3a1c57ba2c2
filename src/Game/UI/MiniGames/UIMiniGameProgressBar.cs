using Foilbound.Engine;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.MiniGames;
using EventContext = Foilbound.Game.Foundation.MiniGames.MiniGameOld.EventContext;

namespace Foilbound.Game.UI;

/// <summary>The percent progress of a mini-game that reports its progress as a fraction: emptied when the game begins, filled by its progress events.</summary>
public sealed class UIMiniGameProgressBar : Component
{
    /// <summary>The first slider under this object, from 0 to 1.</summary>
    public Slider? slider;

    /// <summary>Empties the bar when the running game reports a fraction.</summary>
    public void Begin()
    {
        if (IsPercentBased() && slider != null) slider.Value = 0f;
    }

    /// <summary>Shows the reported fraction when the running game reports one.</summary>
    public void Refresh(EventContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (IsPercentBased() && slider != null) slider.Value = context.floatValue;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        slider = Owner.GetComponentInChildren<Slider>(includeInactive: true);
        MiniGameManager.onGameBegin += Begin;
        MiniGameManager.onGameProgress += Refresh;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        MiniGameManager.onGameBegin -= Begin;
        MiniGameManager.onGameProgress -= Refresh;
    }

    private static bool IsPercentBased() => MiniGameManager.currentGame?.progressType == MiniGameOld.ProgressUIType.PERCENT_BASED;
}
