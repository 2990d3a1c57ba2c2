using System.Reflection;

namespace Halvimor.Serialization;

/// <summary>The state of one reading pass: the serializable fields of each type met so far.</summary>
public sealed class DeserializationArgs
{
    /// <summary>The serializable fields per type, filled on first use.</summary>
    public Dictionary<Type, List<FieldInfo>> fieldCache = [];

    internal List<FieldInfo> GetFields(Type type)
    {
        if (!fieldCache.TryGetValue(type, out var fields))
        {
            fields = JsonFieldUtility.GetSerializableFields(type);
            fieldCache[type] = fields;
        }

        return fields;
    }
}
