namespace Halvimor.Localization.Bidi;

/// <summary>The contextual form of an Arabic letter.</summary>
public enum LetterForm : byte
{
    /// <summary>Joined to the following letter only.</summary>
    Initial,

    /// <summary>Joined on both sides.</summary>
    Medial,

    /// <summary>Joined to the preceding letter only.</summary>
    Final,

    /// <summary>Joined to neither side.</summary>
    Isolated,
}
