using System.Numerics;

namespace Halvimor.Localization;

/// <summary>A label that a <see cref="LocalizedLabelController"/> lays a translated text out in: its key and parameters, its box, and how its font measures text.</summary>
public interface ILocalizedLabel
{
    /// <summary>Gets the key of the translated text.</summary>
    string LocalizedStringKey { get; }

    /// <summary>Gets the texts that fill the translation's placeholders {0}, {1}, …, in order.</summary>
    IReadOnlyList<string> Parameters { get; }

    /// <summary>Gets the largest size the text may take.</summary>
    Vector2 MaximumSize { get; }

    /// <summary>Gets whether the text may be broken into more lines to fit.</summary>
    bool AllowWrap { get; }

    /// <summary>Gets the most lines a wrap may make; 0 or less for no limit.</summary>
    int maxWrapLines { get; }

    /// <summary>The size a text takes at scale 1; the text holds no rich-text tags and its lines are broken at "\n".</summary>
    Vector2 Measure(string text);

    /// <summary>Shows the laid-out text (rich-text tags included) at the given scale of the font.</summary>
    void Show(string text, float scale);
}
