using Foilbound.Engine;

namespace Halvimor.Localization.Components;

/// <summary>An event parameter naming a language.</summary>
public class LanguageParam : Component
{
    /// <summary>The language's name.</summary>
    public string language = string.Empty;
}
