namespace Halvimor.Logging;

/// <summary>What a loader supplies to the logger: an output class, its severity filter and its category rules.</summary>
public interface ILoggerOutputConfig
{
    /// <summary>Gets the category rules, or null for none.</summary>
    IList<CategoryConfig>? Categories { get; }

    /// <summary>Gets the severities the output writes.</summary>
    Severity TypeFilter { get; }

    /// <summary>Gets the class of the output to write to.</summary>
    Type? OutputProviderType { get; }

    /// <summary>Gets whether this configuration replaces the logger's built-in output.</summary>
    bool DisableBuiltInOutput { get; }
}
