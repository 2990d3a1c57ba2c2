using Foilbound.Engine;
using Foilbound.Game.Foundation.MiniGames;
using EventContext = Foilbound.Game.Foundation.MiniGames.MiniGameOld.EventContext;

namespace Foilbound.Game.UI;

/// <summary>One dot per stage of a mini-game that counts stages, rebuilt when a game begins and marked by its progress events in order.</summary>
public sealed class UIMiniGameProgressDots : Component
{
    /// <summary>The dot copied for each stage; its copies go under its parent.</summary>
    public UIMiniGameProgressionDot? dotTemplate;

    /// <summary>The dots of the running game.</summary>
    public List<UIMiniGameProgressionDot> dots = new();

    /// <summary>The index of the next stage to mark.</summary>
    public int currentDot;

    /// <summary>Destroys the old dots and, for a game that counts stages, makes one per stage.</summary>
    public void Begin()
    {
        foreach (var dot in dots) dot.Owner.Destroy();
        dots.Clear();
        var game = MiniGameManager.currentGame;
        if (!IsStageBased(game) || dotTemplate == null) return;
        for (var i = 0; i < game!.progressionStages; i++)
        {
            var copy = dotTemplate.Owner.Clone(dotTemplate.Owner.Parent?.Transform, worldPositionStays: false);
            copy.SetActive(true);
            if (copy.GetComponent<UIMiniGameProgressionDot>() is { } dot) dots.Add(dot);
        }

        currentDot = 0;
    }

    /// <summary>Marks the next stage with the reported result; results beyond the last stage are ignored.</summary>
    public void Progress(EventContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!IsStageBased(MiniGameManager.currentGame) || currentDot >= dots.Count) return;
        dots[currentDot].SetComplete(context.boolValue);
        currentDot++;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        dotTemplate?.Owner.SetActive(false);
        MiniGameManager.onGameBegin += Begin;
        MiniGameManager.onGameProgress += Progress;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        MiniGameManager.onGameBegin -= Begin;
        MiniGameManager.onGameProgress -= Progress;
    }

    private static bool IsStageBased(MiniGameOld? game) => game?.progressType == MiniGameOld.ProgressUIType.STAGE_BASED;
}
