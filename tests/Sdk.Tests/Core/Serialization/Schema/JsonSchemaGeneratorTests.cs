/*
 * Checks the schema that JsonSchemaGenerator builds by reflection from a class or from a set of
 * named types, and the short type names it uses for references. The nested types at the end are
 * the input: their field order, attributes and inheritance determine the expected values, so a
 * change to them has to be matched in the first test.
 */
using Halvimor.Serialization;
using Halvimor.Serialization.Schema;

namespace Foilbound.Sdk.Tests.Core.Serialization.Schema;

public sealed class JsonSchemaGeneratorTests
{
    /// <summary>
    /// Reflection joins a nested type's name to its outer class with '+', as in the expected Cat
    /// and Dog names. Moving or renaming this class means changing this text too.
    /// </summary>
    private const string Here = "Foilbound.Sdk.Tests.Core.Serialization.Schema.JsonSchemaGeneratorTests";

    [Fact]
    public void Each_field_lists_its_possible_types_and_every_reached_type_is_defined_once()
    {
        var schema = JsonSchemaGenerator.Generate(typeof(Order));

        Assert.Equal(["quantity", "lines", "size", "pet", "extra"], schema.fields.Keys);
        Assert.Equal(["int"], schema.fields["quantity"].possibleTypes);
        // The abstract Pet is replaced by its concrete subclasses, joined with '|'; Pet itself
        // gets no definition.
        Assert.Equal($"{Here}+Cat|{Here}+Dog", schema.fields["pet"].possibleTypesId);
        Assert.True(schema.fields["extra"].isGeneric);
        Assert.Same(typeof(Order).GetField("lines"), schema.fields["lines"].fieldInfo);

        // Definitions appear in the order in which types are reached: List<string[]> leads to
        // string[] and then to string. Dog's name adds nothing because string is already defined,
        // so double follows Dog directly.
        Assert.Equal(
            [("int", "integer"), ("List<string[]>", "array"), ("string[]", "array"), ("string", "string"), ($"{Here}+Size", "enum"), ($"{Here}+Cat", "object"), ("bool", "boolean"), ($"{Here}+Dog", "object"), ("double", "decimal"), ("System.Object", "object")],
            schema.types.Select(t => (t.Key, t.Value.type)));
        Assert.Equal("string[]", ((SchemaArrayTypeDefinition)schema.types["List<string[]>"]).element);
        var size = (SchemaEnumTypeDefinition)schema.types[$"{Here}+Size"];
        Assert.Equal("string", size.insertType);
        Assert.Equal(["Small", "Large"], size.values);
        var dog = (SchemaObjectTypeDefinition)schema.types[$"{Here}+Dog"];
        Assert.Equal(["name", "weight"], dog.properties.Keys);
        Assert.Equal(JsonFieldUtility.GetTypeIdentifier(typeof(Dog)), dog.assemblyType);
    }

    /// <summary>
    /// An open generic such as List&lt;&gt; has no element type to name and gives the fixed text,
    /// while a type without a short name falls back to its full name.
    /// </summary>
    [Theory]
    [InlineData(typeof(ushort), "ushort")]
    [InlineData(typeof(List<int>), "List<int>")]
    [InlineData(typeof(float[]), "float[]")]
    [InlineData(typeof(List<>), "UNKNOWN TYPE")]
    [InlineData(typeof(DateTime), "System.DateTime")]
    public void Type_references_use_short_names_and_list_and_array_forms(Type type, string reference)
    {
        Assert.Equal(reference, JsonSchemaGenerator.TypeReference(type));
    }

    [Fact]
    public void Named_types_are_described_as_fields_of_those_names()
    {
        var schema = JsonSchemaGenerator.Generate(new Dictionary<string, Type> { ["count"] = typeof(long), ["tags"] = typeof(List<string>) });

        Assert.Equal(["count", "tags"], schema.fields.Keys);
        // No field lies behind a named type, so fieldInfo is null and the dictionary key serves as
        // the title.
        Assert.Equal(("tags", "List<string>", (System.Reflection.FieldInfo?)null), (schema.fields["tags"].title, schema.fields["tags"].possibleTypesId, schema.fields["tags"].fieldInfo));
        Assert.Equal("integer", schema.types["long"].type);
    }

    [SerializeToJsonAsString]
    public enum Size
    {
        Small,
        Large,
    }

    /// <summary>
    /// Another concrete subclass of Pet would count as a possible type of the pet field and change
    /// the expected lists.
    /// </summary>
    public abstract class Pet
    {
    }

    public sealed class Cat : Pet
    {
        public bool indoor;
    }

    public sealed class Dog : Pet
    {
        public string name = "";
        public double weight;
    }

    /// <summary>
    /// The fields are expected in this order, both as schema keys and in the sequence of type
    /// definitions.
    /// </summary>
    public sealed class Order
    {
        public int quantity;
        public List<string[]> lines = [];
        public Size size;
        public Pet? pet;
        [GenericObject]
        public object? extra;
    }
}
