using Halvimor.Logging;
using Halvimor.Reflection;

namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>The logger settings of one kind of build: the output class, the severities and whether categories are generated.</summary>
[Serializable]
public class BuildFilterSettings
{
    /// <summary>The full type name of the output class.</summary>
    public string outputType = typeof(EngineOutput).FullName!;

    /// <summary>The severities the output writes.</summary>
    public Severity typeFilter = (Severity)int.MaxValue;

    /// <summary>Whether categories are generated from the calling code.</summary>
    public bool autogenerateCategories = true;

    /// <summary>Gets or sets the output class; it is found by its full name, also by a former one, and stored by its full name.</summary>
    public Type? OutputProviderType
    {
        get => ReflectionUtility.GetTypeIncludingFormerNames(outputType);
        set => outputType = value?.FullName ?? string.Empty;
    }
}
