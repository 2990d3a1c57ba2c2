using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.UI;

/// <summary>A tutorial panel shown and hidden by id with its fellows of the same id, optionally freezing game time while shown.</summary>
/// <remarks>
/// Hiding an id records it under "tutorial." and the id as completed. A freezing panel sets the time scale to 0 when
/// shown and back to 1 when hidden, whatever scale the game ran at before.
/// </remarks>
public class Tutorial : UIBaseScreen
{
    private static readonly HostLocal<List<Tutorial>> _tutorials = new(static () => new List<Tutorial>());

    /// <summary>Every live tutorial panel.</summary>
    public static List<Tutorial> tutorials => _tutorials.Value;

    /// <summary>The tutorial's id; several panels may share one.</summary>
    public string id = "";

    /// <summary>Whether game time stands still while the panel is shown.</summary>
    public bool freezeTime;

    /// <summary>Shows every panel with the id.</summary>
    public static void Show(string id)
    {
        foreach (var tutorial in tutorials.ToList())
        {
            if (tutorial.id == id) tutorial.Show();
        }
    }

    /// <summary>Hides every panel with the id at once and records the id as completed.</summary>
    public static void Hide(string id)
    {
        foreach (var tutorial in tutorials.ToList())
        {
            if (tutorial.id == id) tutorial.HideInstant();
        }

        GameHost.Current.Preferences.Set(GamePreferenceKeys.TutorialCompleted(id), 1);
    }

    /// <summary>Whether the tutorial with the id has been completed.</summary>
    public static bool Completed(string id) => GameHost.Current.Preferences.Get(GamePreferenceKeys.TutorialCompleted(id)) == 1;

    /// <inheritdoc/>
    public override void Show()
    {
        base.Show();
        if (freezeTime) Host.Time.TimeScale = 0f;
    }

    /// <inheritdoc/>
    public override void HideInstant()
    {
        base.HideInstant();
        if (freezeTime) Host.Time.TimeScale = 1f;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        tutorials.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => tutorials.Remove(this);
}
