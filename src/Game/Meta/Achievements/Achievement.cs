using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Meta.Achievements;

/// <summary>One collection achievement: a target count, the progress towards it and whether it is complete, saved at every step.</summary>
/// <remarks>
/// Progress is kept under the id and ".Achievement" as record JSON. Unreadable saved text is logged, kept aside and read
/// as no save at all, so the first-frame collection check can count again.
/// </remarks>
public sealed partial class Achievement : Component
{
    private static readonly HostLocal<Action> _onAchievementProgressed = new(static () => static () => { });

    /// <summary>Raised at every progress step of any achievement.</summary>
    public static event Action onAchievementProgressed { add => _onAchievementProgressed.Value += value; remove => _onAchievementProgressed.Value = (_onAchievementProgressed.Value - value)!; }

    /// <summary>The id, the prefix of the save key.</summary>
    public string ID = "";

    /// <summary>The name shown in the list and the toast.</summary>
    public string DisplayName = "";

    /// <summary>What the player must do, shown in the list.</summary>
    public string Description = "";

    /// <summary>The picture shown in the list and the toast.</summary>
    public Texture? Icon;

    /// <summary>The count that completes the achievement.</summary>
    public int targetNumber = 1;

    /// <summary>The count so far; it goes on past the target.</summary>
    public int currentProgress;

    /// <summary>Whether the target has been reached.</summary>
    public bool isComplete;

    /// <summary>The progress as a fraction of the target.</summary>
    public float progressDT => targetNumber == 0 ? 0f : currentProgress / (float)targetNumber;

    private Foilbound.Engine.Storage.PreferenceKey<string> Key => GamePreferenceKeys.Achievement(ID);

    /// <summary>Adds to the progress, tells the listeners, completes the achievement with its toast the first time the target is reached, and saves.</summary>
    public void progress(int amt)
    {
        currentProgress += amt;
        if (progressDT >= 1f && !isComplete)
        {
            isComplete = true;
            ScreenSlot<IAchievementToast>.Current?.DisplayAchievement(this);
        }

        // Listeners hear of the step once the completion is recorded, so the HUD counter never lags one achievement behind.
        _onAchievementProgressed.Value();
        Save();
    }

    /// <summary>Writes whether it is complete and the progress under the save key.</summary>
    public void Save() => SavedRecords.Write(Key, new SaveData { isComplete = isComplete, currentProgress = currentProgress });

    /// <summary>Reads both values from the save key; unreadable text is kept aside and removed, leaving no save.</summary>
    public void Load()
    {
        var data = SavedRecords.TryRead<SaveData>(Key);
        if (data != null)
        {
            isComplete = data.isComplete;
            currentProgress = data.currentProgress;
            return;
        }

        // TryRead has already copied unreadable text aside; removing it lets the collection check run as on a fresh save.
        if (SaveExists()) GameHost.Current.Preferences.DeleteKey(Key);
    }

    /// <summary>Whether the save key holds any text.</summary>
    public bool SaveExists() => !string.IsNullOrEmpty(GameHost.Current.Preferences.Get(Key));

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (SaveExists()) Load();
    }
}
