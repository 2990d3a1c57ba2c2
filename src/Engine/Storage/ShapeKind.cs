namespace Foilbound.Engine.Storage;

/// <summary>How a type is written by <see cref="RecordJson"/>.</summary>
internal enum ShapeKind
{
    Unsupported,
    Boolean,
    String,
    Enum,
    Integer,
    UnsignedInteger,
    Single,
    Double,
    Decimal,
    Array,
    List,
    Record,
}
