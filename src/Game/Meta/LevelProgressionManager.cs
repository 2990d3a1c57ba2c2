using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

/// <summary>The set-collection levels: the authored level list, the index of the current level and each level's saved progress.</summary>
/// <remarks>
/// A level's record is written whenever its progress changes (checked at the end of every frame as well as by the
/// operations that change it), when the app pauses and when it quits, so a crash or a kill loses nothing.
/// </remarks>
public sealed partial class LevelProgressionManager : Component
{
    private readonly List<bool[]> _savedState = new();

    private static readonly HostLocal<Action> _onRequiredCardCollected = new(static () => Nothing);

    /// <summary>Raised by the card store when a required card becomes owned.</summary>
    public static event Action onRequiredCardCollected { add => _onRequiredCardCollected.Value += value; remove => _onRequiredCardCollected.Value = (_onRequiredCardCollected.Value - value)!; }

    private static readonly HostLocal<LevelProgressionManager?> _instance = new();

    /// <summary>The live level list, set when it is created.</summary>
    public static LevelProgressionManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The levels in play order; the last one is never left.</summary>
    public List<Level> levels = new();

    /// <summary>The index of the current level in <see cref="levels"/>, kept under "currentlevel".</summary>
    public static int currentLevelIndex
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.CurrentLevel);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.CurrentLevel, value);
    }

    /// <summary>The current level.</summary>
    public static Level currentLevel => Live.levels[currentLevelIndex];

    /// <summary>Whether every required card of the current level is collected; a level without required cards is complete.</summary>
    public static bool isSetComplete
    {
        get
        {
            foreach (var card in currentLevel.requiredCards)
            {
                if (!card.hasCard) return false;
            }

            return true;
        }
    }

    /// <summary>The number of collected required cards of the current level.</summary>
    public static int requiredCardsCollected
    {
        get
        {
            var count = 0;
            foreach (var card in currentLevel.requiredCards)
            {
                if (card.hasCard) count++;
            }

            return count;
        }
    }

    /// <summary>The collected share of the current level's required cards.</summary>
    public static float currentLevelProgress => requiredCardsCollected / (float)currentLevel.requiredCards.Count;

    /// <summary>Whether the start-up catch-up has run, kept under "levelProgression.firstTime".</summary>
    public bool isFirstPlayLevels
    {
        get => Host.Preferences.Get(GamePreferenceKeys.LevelProgressionFirstTime) == 1;
        set => Host.Preferences.Set(GamePreferenceKeys.LevelProgressionFirstTime, value ? 1 : 0);
    }

    /// <summary>Moves to the next level when the current set is complete and the current level is not the last.</summary>
    public static void GoToNextLevel()
    {
        var live = Live;
        if (!isSetComplete || currentLevelIndex >= live.levels.Count - 1) return;
        currentLevelIndex++;
    }

    /// <summary>Writes every level's record.</summary>
    public void SaveAll()
    {
        foreach (var level in levels) level.Save();
        TakeSavedState();
    }

    /// <summary>Writes one level's record at once, after a change to its progress.</summary>
    public void SaveLevel(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.Save();
        var index = levels.IndexOf(level);
        if (index >= 0 && index < _savedState.Count) _savedState[index] = StateOf(level);
    }

    internal static void RaiseRequiredCardCollected() => _onRequiredCardCollected.Value();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        try
        {
            levels = GameContent.For(Host).LoadLevels();
        }
        catch (GameContentException)
        {
            // Logged where it was found; the shop does not open on damaged content.
        }

        foreach (var level in levels) level.Load();
        TakeSavedState();
        KeepCurrentLevelInList();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (isFirstPlayLevels || !GameModes.IsLevelMode) return;
        CatchUp();
        isFirstPlayLevels = true;
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate() => SaveChanged();

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAll();
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => SaveAll();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        SaveChanged();
        if (instance == this) instance = null;
    }

    private static LevelProgressionManager Live =>
        instance ?? throw new InvalidOperationException("No set-collection level list is loaded: the scene holds no LevelProgressionManager.");

    // A saved index past the list (a version that ships fewer levels, an edited save) would break every level read:
    // it becomes the last level, which a player past the end of the list was on, and a negative one the first.
    private void KeepCurrentLevelInList()
    {
        if (levels.Count == 0) return;
        var saved = currentLevelIndex;
        var kept = Math.Clamp(saved, 0, levels.Count - 1);
        if (kept == saved) return;
        Host.Log.Error($"The saved level {saved} is not one of the {levels.Count} levels; level {kept} is the current one.", this);
        currentLevelIndex = kept;
    }

    /// <summary>Marks the required cards that the collection gathered before levels existed, level after level.</summary>
    private void CatchUp()
    {
        var saved = CardDatabase.instance?.savedCards.list;
        while (currentLevelIndex < levels.Count - 1)
        {
            var level = currentLevel;
            if (saved != null)
            {
                foreach (var card in saved)
                {
                    var required = FirstRequiredNamed(level, card.cardName);
                    if (required != null && required.shiny == card.instance.isShiny && required.firstEdition == card.instance.isFirstEdition)
                    {
                        required.hasCard = true;
                    }
                }
            }

            SaveLevel(level);
            if (!isSetComplete) return;
            currentLevelIndex++;
        }
    }

    /// <summary>The first required card of the level whose kind has the name, or none.</summary>
    internal static RequiredCard? FirstRequiredNamed(Level level, string cardName)
    {
        foreach (var required in level.requiredCards)
        {
            if (required.requiredCard.name == cardName) return required;
        }

        return null;
    }

    private void SaveChanged()
    {
        if (_savedState.Count != levels.Count)
        {
            SaveAll();
            return;
        }

        for (var i = 0; i < levels.Count; i++)
        {
            if (SameState(levels[i], _savedState[i])) continue;
            levels[i].Save();
            _savedState[i] = StateOf(levels[i]);
        }
    }

    private void TakeSavedState()
    {
        _savedState.Clear();
        foreach (var level in levels) _savedState.Add(StateOf(level));
    }

    // Every field a level's record carries that play can change, in a fixed order: the sold flag, then four per card.
    private static bool[] StateOf(Level level)
    {
        var state = new bool[1 + (level.requiredCards.Count * 4)];
        state[0] = level.packPurchased;
        for (var i = 0; i < level.requiredCards.Count; i++)
        {
            var card = level.requiredCards[i];
            state[1 + (i * 4)] = card.shiny;
            state[2 + (i * 4)] = card.firstEdition;
            state[3 + (i * 4)] = card.hasCard;
            state[4 + (i * 4)] = card.enemyOfferedCard;
        }

        return state;
    }

    private static bool SameState(Level level, bool[] state)
    {
        if (state.Length != 1 + (level.requiredCards.Count * 4) || state[0] != level.packPurchased) return false;
        for (var i = 0; i < level.requiredCards.Count; i++)
        {
            var card = level.requiredCards[i];
            if (state[1 + (i * 4)] != card.shiny || state[2 + (i * 4)] != card.firstEdition
                || state[3 + (i * 4)] != card.hasCard || state[4 + (i * 4)] != card.enemyOfferedCard)
            {
                return false;
            }
        }

        return true;
    }

    private static void Nothing() { }
}
