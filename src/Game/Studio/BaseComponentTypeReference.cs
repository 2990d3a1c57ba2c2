namespace Foilbound.Game.Studio;

/// <summary>A reference to a typed component by its type id, with the equality rules of the asset references.</summary>
public abstract class BaseComponentTypeReference<T> : TypeIdReference
    where T : BaseComponentType
{
    /// <summary>The component once looked up.</summary>
    protected T? _instance;

    /// <summary>Creates a reference to "NONE".</summary>
    protected BaseComponentTypeReference()
        : this("NONE")
    {
    }

    /// <summary>Creates a reference to a type id.</summary>
    protected BaseComponentTypeReference(string type)
        : base(type)
    {
    }

    /// <summary>The component referred to, or null.</summary>
    public abstract T? data { get; }
}
