namespace Halvimor.Logging;

/// <summary>One category rule: which severities and priorities of the code under a dotted prefix an output writes.</summary>
[Serializable]
public class CategoryConfig
{
    /// <summary>The dotted prefix of namespace, class and method that the rule covers.</summary>
    public string category = string.Empty;

    /// <summary>The severities the rule lets through.</summary>
    public Severity logTypeFilter = (Severity)int.MaxValue;

    /// <summary>The lowest priority the rule lets through.</summary>
    public uint minimumPriority;

    /// <summary>Whether an editor may change the rule; no run-time meaning.</summary>
    public bool readOnlyCategory;

    /// <summary>Builds a severity filter from three switches for information, warnings and errors.</summary>
    public static Severity EvaluateSeverityFilter(bool logInfo, bool logWarning, bool logError) =>
        (logInfo ? Severity.Info : Severity.None) | (logWarning ? Severity.Warning : Severity.None) | (logError ? Severity.Error : Severity.None);

    /// <summary>Builds a severity filter from the switches for information, warnings and errors, in that order.</summary>
    public static Severity EvaluateSeverityFilter(bool[] states)
    {
        ArgumentNullException.ThrowIfNull(states);
        return EvaluateSeverityFilter(states.Length > 0 && states[0], states.Length > 1 && states[1], states.Length > 2 && states[2]);
    }
}
