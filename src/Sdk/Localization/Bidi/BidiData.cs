namespace Halvimor.Localization.Bidi;

/// <summary>The content of the resource "Localization/nbidi": decompositions by decimal code and compositions by pair.</summary>
public class BidiData
{
    /// <summary>The decomposition of each character, keyed by its code in decimal ("65" for the letter A).</summary>
    public Dictionary<string, string>? decomMapping;

    /// <summary>The composite of each two-character sequence.</summary>
    public Dictionary<string, char>? composeMapping;
}
