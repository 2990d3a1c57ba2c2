namespace Foilbound.Engine.UI.Text;

/// <summary>Puts one paragraph of text from the order it is stored in into the order the renderer draws, left to right.</summary>
public interface ITextShaper
{
    /// <summary>The paragraph in visual order, with joined letters in their drawn forms; tells whether it runs right to left.</summary>
    string ToVisual(string paragraph, out bool rightToLeft);
}
