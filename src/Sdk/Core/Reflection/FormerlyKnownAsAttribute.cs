namespace Halvimor.Reflection;

/// <summary>Declares a former full type name under which configuration or data may still name this type.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Struct | AttributeTargets.Enum, AllowMultiple = true, Inherited = false)]
public sealed class FormerlyKnownAsAttribute : Attribute
{
    /// <summary>Creates the declaration for one former full type name.</summary>
    public FormerlyKnownAsAttribute(string previousName) => PreviousName = previousName;

    /// <summary>Gets the former full type name.</summary>
    public string PreviousName { get; }
}
