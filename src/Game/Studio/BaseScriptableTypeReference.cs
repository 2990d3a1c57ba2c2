namespace Foilbound.Game.Studio;

/// <summary>A reference to a typed asset by its type id; references with equal ids are equal, and equal to that id as text.</summary>
public abstract class BaseScriptableTypeReference<T> : TypeIdReference
    where T : BaseScriptableType
{
    /// <summary>The asset once looked up.</summary>
    protected T? _instance;

    /// <summary>Creates a reference to "NONE".</summary>
    protected BaseScriptableTypeReference()
        : this("NONE")
    {
    }

    /// <summary>Creates a reference to a type id.</summary>
    protected BaseScriptableTypeReference(string type)
        : base(type)
    {
    }

    /// <summary>The asset referred to, or null.</summary>
    public abstract T? data { get; }
}
