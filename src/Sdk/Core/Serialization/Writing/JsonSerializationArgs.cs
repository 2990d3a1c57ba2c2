using System.Globalization;
using System.Reflection;
using System.Text;

namespace Halvimor.Serialization;

/// <summary>The state of one writing pass: the output, the ignored attribute types, the generic-data provider and the field path.</summary>
public sealed class JsonSerializationArgs
{
    /// <summary>Attribute types whose presence on a field excludes it.</summary>
    public List<Type> dontSerializeFieldAttributesTypes;

    /// <summary>The output text, shared by every deeper copy.</summary>
    public StringBuilder builder;

    /// <summary>The side store of generic data, absent in every runtime use.</summary>
    public IGenericDataProvider? dataProvider;

    /// <summary>The path of the field being written, positions and names joined by "/".</summary>
    public string currentPath = string.Empty;

    /// <summary>Creates the state of a new pass with an empty output.</summary>
    public JsonSerializationArgs()
        : this(new StringBuilder(256), [], null)
    {
    }

    /// <summary>Creates the state of a pass over an existing output.</summary>
    public JsonSerializationArgs(StringBuilder builder, List<Type> dontSerializeFieldAttributesTypes, IGenericDataProvider? dataProvider)
    {
        this.builder = builder;
        this.dontSerializeFieldAttributesTypes = dontSerializeFieldAttributesTypes;
        this.dataProvider = dataProvider;
    }

    /// <summary>Gets a copy for a field one level deeper.</summary>
    public JsonSerializationArgs GoDeeper(FieldInfo field) => Deeper(field.Name);

    /// <summary>Gets a copy for a list position one level deeper.</summary>
    public JsonSerializationArgs GoDeeper(int index) => Deeper(index.ToString(CultureInfo.InvariantCulture));

    /// <summary>Gets the objects being written on the way down to the current value, so that a cycle is noticed.</summary>
    internal HashSet<object> OpenObjects { get; private init; } = new(ReferenceEqualityComparer.Instance);

    private JsonSerializationArgs Deeper(string step) =>
        new(builder, dontSerializeFieldAttributesTypes, dataProvider)
        {
            currentPath = currentPath.Length == 0 ? step : $"{currentPath}/{step}",
            OpenObjects = OpenObjects,
        };
}
