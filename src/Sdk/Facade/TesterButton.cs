namespace Foilbound.Sdk.Facade;

/// <summary>One button of the tester menu: its caption and, for the menu's own buttons, what it does to the menu.</summary>
public sealed class TesterButton
{
    private readonly Action<TesterGUI>? _own;

    internal TesterButton(string caption, Action<TesterGUI>? own = null)
    {
        Caption = caption;
        _own = own;
    }

    /// <summary>The caption drawn on the button.</summary>
    public string Caption { get; }

    /// <summary>Whether pressing the button does anything yet.</summary>
    public bool IsLive => _own != null || TesterActions.IsBound(Caption);

    internal void Run(TesterGUI menu)
    {
        if (_own != null) _own(menu);
        else TesterActions.Run(Caption);
    }
}
