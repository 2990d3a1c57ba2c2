namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>Shapes how an editor displays a block of build filter settings; no run-time meaning.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class BuildFilterSettingsDrawerAttribute : Attribute
{
    /// <summary>Declares the displayed name and whether the category switch is shown disabled.</summary>
    public BuildFilterSettingsDrawerAttribute(string displayedName, bool disabledAutogenerateCategories = false)
    {
        DisplayedName = displayedName;
        DisabledAutogenerateCategories = disabledAutogenerateCategories;
    }

    /// <summary>Gets the name the editor shows.</summary>
    public string DisplayedName { get; }

    /// <summary>Gets whether the editor shows the category switch disabled.</summary>
    public bool DisabledAutogenerateCategories { get; }
}
