namespace Halvimor.Localization.Bidi;

/// <summary>One code unit of a paragraph's working text with its embedding level, class and source index.</summary>
public struct CharData
{
    /// <summary>The code unit.</summary>
    public char _char;

    /// <summary>The embedding level.</summary>
    public byte _el;

    /// <summary>The bidirectional class, as resolved so far.</summary>
    public BidiCharacterType _ct;

    /// <summary>The index of the code unit in the working text.</summary>
    public int _idx;
}
