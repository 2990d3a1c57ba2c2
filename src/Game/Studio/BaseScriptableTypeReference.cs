namespace Foilbound.Sdk.Studio;

/// <summary>A reference to a typed asset by its type id; references with equal ids are equal, and equal to that id as text.</summary>
public abstract class BaseScriptableTypeReference<T> : IEquatable<BaseScriptableTypeReference<T>>
    where T : BaseScriptableType
{
    /// <summary>The type id referred to.</summary>
    public string type;

    /// <summary>The asset once looked up.</summary>
    protected T? _instance;

    /// <summary>Creates a reference to "NONE".</summary>
    protected BaseScriptableTypeReference()
        : this("NONE")
    {
    }

    /// <summary>Creates a reference to a type id.</summary>
    protected BaseScriptableTypeReference(string type)
    {
        this.type = type;
    }

    /// <summary>The asset referred to, or null.</summary>
    public abstract T? data { get; }

    /// <summary>Whether two references name the same type id; a missing left side equals only a missing right side.</summary>
    public static bool operator ==(BaseScriptableTypeReference<T>? left, BaseScriptableTypeReference<T>? right) =>
        left is null ? right is null : left.Equals(right);

    /// <summary>Whether two references name different type ids.</summary>
    public static bool operator !=(BaseScriptableTypeReference<T>? left, BaseScriptableTypeReference<T>? right) => !(left == right);

    /// <summary>Whether a reference names the type id.</summary>
    public static bool operator ==(BaseScriptableTypeReference<T>? left, string? right) =>
        left is null ? right is null : string.Equals(left.type, right, StringComparison.Ordinal);

    /// <summary>Whether a reference names another type id.</summary>
    public static bool operator !=(BaseScriptableTypeReference<T>? left, string? right) => !(left == right);

    /// <summary>Whether a reference names the type id.</summary>
    public static bool operator ==(string? left, BaseScriptableTypeReference<T>? right) => right == left;

    /// <summary>Whether a reference names another type id.</summary>
    public static bool operator !=(string? left, BaseScriptableTypeReference<T>? right) => !(right == left);

    /// <inheritdoc />
    public bool Equals(BaseScriptableTypeReference<T>? other) =>
        other is not null && (ReferenceEquals(this, other) || string.Equals(type, other.type, StringComparison.Ordinal));

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj switch
    {
        BaseScriptableTypeReference<T> reference => Equals(reference),
        string text => string.Equals(type, text, StringComparison.Ordinal),
        _ => false,
    };

    /// <inheritdoc />
    public override int GetHashCode() => type?.GetHashCode(StringComparison.Ordinal) ?? 0;

    /// <inheritdoc />
    public override string ToString() => type;
}
