namespace Halvimor.Serialization;

/// <summary>The kind of value a JSON text held.</summary>
public enum JsonObjectType
{
    String = 0,
    Object = 1,
    Number = 2,
    Boolean = 3,
    Array = 4,
    Null = 5,
}
