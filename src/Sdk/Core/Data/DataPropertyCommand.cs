namespace Halvimor.Data;

/// <summary>The parameter of a data command: the property to set, by container and key, and its new value.</summary>
public sealed class DataPropertyCommand<T>
{
    /// <summary>The container of the property; empty means the data service's default local container.</summary>
    public string containerKey = "";

    /// <summary>The key of the property.</summary>
    public string propertyKey = "";

    /// <summary>The value to set.</summary>
    public T value = default!;
}
