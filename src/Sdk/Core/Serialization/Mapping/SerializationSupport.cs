namespace Halvimor.Serialization;

/// <summary>How a field's value can be kept.</summary>
public enum SerializationSupport
{
    /// <summary>The engine's own serializer keeps it.</summary>
    EngineSerializer = 0,

    /// <summary>It is kept through generic data beside the record.</summary>
    GenericData = 1,

    /// <summary>Neither can keep it.</summary>
    NotSupported = 2,
}
