namespace Halvimor.Data.Config.Selectors;

/// <summary>Offers the full names of the loaded classes that derive from or implement <see cref="BaseType"/>.</summary>
public class TypeSelectorAttribute : SelectorAttribute
{
    /// <summary>Creates the selector for the classes of a base class or interface.</summary>
    public TypeSelectorAttribute(Type baseType)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        BaseType = baseType;
    }

    /// <summary>Gets the base class or interface the offered classes derive from or implement.</summary>
    public Type BaseType { get; }

    /// <summary>Gets or sets whether abstract classes are offered too.</summary>
    public bool IncludeAbstract { get; set; }
}
