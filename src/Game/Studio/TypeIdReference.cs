namespace Foilbound.Game.Studio;

/// <summary>A reference to a typed asset or component by its type id; references of one kind with equal ids are equal, and equal to that id as text.</summary>
public abstract class TypeIdReference : IEquatable<TypeIdReference>
{
    /// <summary>The type id referred to.</summary>
    public string type;

    /// <summary>Creates a reference to a type id.</summary>
    protected TypeIdReference(string type)
    {
        this.type = type;
    }

    /// <summary>Whether two references name the same type id; a missing left side equals only a missing right side.</summary>
    public static bool operator ==(TypeIdReference? left, TypeIdReference? right) => left is null ? right is null : left.Equals(right);

    /// <summary>Whether two references name different type ids.</summary>
    public static bool operator !=(TypeIdReference? left, TypeIdReference? right) => !(left == right);

    /// <summary>Whether a reference names the type id.</summary>
    public static bool operator ==(TypeIdReference? left, string? right) =>
        left is null ? right is null : string.Equals(left.type, right, StringComparison.Ordinal);

    /// <summary>Whether a reference names another type id.</summary>
    public static bool operator !=(TypeIdReference? left, string? right) => !(left == right);

    /// <summary>Whether a reference names the type id.</summary>
    public static bool operator ==(string? left, TypeIdReference? right) => right == left;

    /// <summary>Whether a reference names another type id.</summary>
    public static bool operator !=(string? left, TypeIdReference? right) => !(right == left);

    /// <inheritdoc />
    public bool Equals(TypeIdReference? other) =>
        other is not null && (ReferenceEquals(this, other) || (other.GetType() == GetType() && string.Equals(type, other.type, StringComparison.Ordinal)));

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj switch
    {
        TypeIdReference reference => Equals(reference),
        string text => string.Equals(type, text, StringComparison.Ordinal),
        _ => false,
    };

    /// <inheritdoc />
    public override int GetHashCode() => type?.GetHashCode(StringComparison.Ordinal) ?? 0;

    /// <inheritdoc />
    public override string ToString() => type;
}
