namespace Halvimor.Data.Config.Selectors;

/// <summary>The base of the authoring-tool selectors: marks a field whose value an inspector offers from a list instead of free text.</summary>
/// <remarks>Selectors only drive authoring tools; nothing reads them while the app runs, and a field keeps any value it is given.</remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public abstract class SelectorAttribute : Attribute
{
    /// <summary>Gets or sets whether the inspector also accepts a value outside the offered list.</summary>
    public bool AllowCustomValue { get; set; }
}
