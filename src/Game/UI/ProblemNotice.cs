using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.UI;

/// <summary>Tells the player, over the shop and the duel, when their save could not be read or written or the game's own data files are damaged.</summary>
/// <remarks>
/// An unreadable save is reported once per run and the player goes on with a fresh one; saves that start failing are
/// reported once each time they start; damaged game data stops the shop (it would open on empty shelves), so the
/// notice stays and offers only to quit.
/// </remarks>
public sealed class ProblemNotice : Component
{
    /// <summary>The text shown above the details when the game's data files are damaged.</summary>
    public const string DamagedDataText = "The game's data files are damaged, so the shop cannot open. Reinstalling the game will repair them.";

    private static readonly HostLocal<bool> SaveProblemShown = new();
    private static readonly HostLocal<bool> SaveFailureShown = new();

    /// <summary>The panel that covers the shop while the notice is up.</summary>
    public SceneObject? panel;

    /// <summary>The notice's text.</summary>
    public Label? message;

    /// <summary>The button's caption: "OK" for a save problem, "Quit" for damaged data.</summary>
    public Label? buttonCaption;

    /// <summary>Whether the notice reports damaged game data (and so cannot be closed).</summary>
    public bool IsBlocking { get; private set; }

    /// <inheritdoc/>
    protected override void OnStart() => Check();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        // Saving that starts failing during play (a full disk, a folder turned read-only) is told once per failing
        // stretch; the game goes on and the store keeps retrying.
        var failure = Host.Preferences.SaveProblem;
        if (failure is null)
        {
            if (SaveFailureShown.Value) SaveFailureShown.Value = false;
            return;
        }

        if (SaveFailureShown.Value || IsBlocking) return;
        SaveFailureShown.Value = true;
        Show(failure, "OK");
    }

    /// <summary>Closes the notice, or quits the game when it reports damaged data.</summary>
    public void OnButton()
    {
        if (IsBlocking)
        {
            Host.RequestQuit();
            return;
        }

        panel?.SetActive(false);
    }

    private void Check()
    {
        var problems = GameContent.For(Host).Problems;
        if (problems.Count > 0)
        {
            IsBlocking = true;
            UILevelCompleteScreen.ShowLoading(false);
            Show(DamagedDataText + "\n\n" + string.Join("\n", problems), "Quit");
            return;
        }

        if (Host.Preferences.LoadProblem is { } save && !SaveProblemShown.Value)
        {
            SaveProblemShown.Value = true;
            Show(save, "OK");
            return;
        }

        panel?.SetActive(false);
    }

    private void Show(string text, string caption)
    {
        if (message != null) message.Text = text;
        if (buttonCaption != null) buttonCaption.Text = caption;
        panel?.SetActive(true);
    }
}
