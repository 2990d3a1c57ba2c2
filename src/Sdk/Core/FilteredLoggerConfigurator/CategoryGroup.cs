using Halvimor.Logging;

namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>A named group of category rules.</summary>
[Serializable]
public class CategoryGroup
{
    /// <summary>The group's name.</summary>
    public string name = string.Empty;

    /// <summary>The group's rules.</summary>
    public List<CategoryConfig> categories = [];

    /// <summary>Whether an editor may rename the group; not stored.</summary>
    [NonSerialized]
    public bool disableNameChanges;

    /// <summary>Whether an editor may change the group's rules; not stored.</summary>
    [NonSerialized]
    public bool disableCategoriesChanges;
}
