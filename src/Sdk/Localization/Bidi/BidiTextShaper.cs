using Foilbound.Engine.UI.Text;
using Halvimor.Utilities;

namespace Halvimor.Localization.Bidi;

/// <summary>Shapes label paragraphs for the engine's left-to-right renderer with the bidirectional text engine.</summary>
/// <remarks>A paragraph whose first character is right to left is marked so, as the localization service's ApplyBiDi does.</remarks>
public sealed class BidiTextShaper : ITextShaper
{
    /// <inheritdoc />
    public string ToVisual(string paragraph, out bool rightToLeft)
    {
        if (string.IsNullOrEmpty(paragraph))
        {
            rightToLeft = false;
            return string.Empty;
        }

        var converted = new NBidi.Paragraph(TextUtility.IsCharacterRAndAlCat(paragraph, 0) ? BidiChars.RLM + paragraph : paragraph);
        rightToLeft = converted.EmbeddingLevel == 1;
        return converted.BidiText;
    }
}
