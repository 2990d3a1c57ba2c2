namespace Halvimor.Data.Config.Selectors;

/// <summary>Offers the names of the app's scenes.</summary>
public class SceneSelectorAttribute : SelectorAttribute
{
}
