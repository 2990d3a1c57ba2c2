using Halvimor.Localization;

namespace Halvimor.UI;

/// <summary>What a label of the UI module shows: a text entry and its parameters.</summary>
public class LabelContent
{
    /// <summary>The key or raw text.</summary>
    public LabelText labelText = new();

    /// <summary>The parameters, each a key or raw text.</summary>
    public List<LabelText> labelTextParams = [];

    /// <summary>Gets the parameters as a list.</summary>
    public IReadOnlyList<LabelText> Parameters => labelTextParams;
}
