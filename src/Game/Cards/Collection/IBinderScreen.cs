namespace Foilbound.Game.Cards.Collection;

/// <summary>The binder screen as the album drives it: the page markers, the new-family dots and the labels of the shown page.</summary>
public interface IBinderScreen
{
    /// <summary>Makes one page marker per family.</summary>
    void SetNumberPages(IReadOnlyList<string> families);

    /// <summary>Marks the family's page as the one shown.</summary>
    void SetActivePage(string family);

    /// <summary>Marks the families that hold new slots.</summary>
    void RefreshNewFamilies();

    /// <summary>Shows the screen.</summary>
    void Show();

    /// <summary>Hides the screen and runs <paramref name="callback"/> when its hide animation ends.</summary>
    void Hide(Action callback);

    /// <summary>Sets the labels of the page just filled: the owned count, the family and the pack it is available from.</summary>
    void ShowPageLabels(string collected, string type, string fromPack);
}
