using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Small helpers of the game code: safe destroy, the pointer-over-UI test, text case and plurals.</summary>
public static class GameUtil
{
    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void SafeDestroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>True when the pointer (the mouse, or the touch that began this frame) is over a UI element.</summary>
    public static bool IsPointerOverUI() => EngineHost.Current?.Ui.IsPointerOverUI() ?? false;

    /// <summary>The text with its first character upper-cased and the rest lower-cased; texts shorter than 2 characters unchanged.</summary>
    public static string CapitlizeFirstLetter(string text)
    {
        if (text.Length < 2) return text;
        return char.ToUpperInvariant(text[0]) + text[1..].ToLowerInvariant();
    }

    /// <summary>The text as is for 1, otherwise with "s" added, or "'s" when it already ends in "s".</summary>
    public static string PluralString(string text, int number)
    {
        if (number == 1) return text;
        return text.EndsWith('s') ? text + "'s" : text + "s";
    }
}
