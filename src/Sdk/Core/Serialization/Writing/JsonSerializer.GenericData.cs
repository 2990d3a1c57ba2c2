/*
 * Moves generic data in two directions. Filling walks a record's fields, turns each value marked
 * as generic into a tree of nodes, and stores that tree in the provider under the field's path.
 * Writing looks up the node at the same kind of path and appends it to the output as ordinary
 * JSON. Both sides must therefore build paths alike, from field names and list positions joined by
 * "/". GenericNode and FillNode call each other to go down through a value, sharing a set of the
 * objects open on the current branch so that cycles end.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Halvimor.Data;
using Halvimor.Logging;

namespace Halvimor.Serialization;

/// <content>Generic data: values kept beside a record in a tree addressed by field paths, filled from records and written back as members.</content>
public static partial class JsonSerializer
{
    /// <summary>Gets the generic-data node of a value: an object holds its type identifier and a node per field, a scalar its value (and, when polymorphic, its type), lists and dictionaries a node per position or key.</summary>
    public static PropertyTree SerializeToGenericObject(object? value, Type? declaredType = null) =>
        GenericNode(value, declaredType, new HashSet<object>(ReferenceEqualityComparer.Instance));

    /// <summary>Fills a provider's generic data from every field of a record, nested records included, that keeps its value there, and marks the data changed.</summary>
    public static void FillGenericDataForObject(object record, IGenericDataProvider provider)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(provider);
        FillGenericData(record, string.Empty, provider, new HashSet<object>(ReferenceEqualityComparer.Instance));
        // Reached only once the whole walk has succeeded; an exception on the way leaves the
        // earlier fields replaced but the provider unmarked.
        provider.MarkDirty();
    }

    /// <summary>
    /// Searches a record for generic fields and recurses into nested records and list elements. A
    /// generic field named note in the third element of items is stored at "items/2/note". The open
    /// set holds the records between the root and this one, compared by reference.
    /// </summary>
    private static void FillGenericData(object record, string path, IGenericDataProvider provider, HashSet<object> open)
    {
        // A record already open is its own ancestor, so the walk stops here instead of looping.
        if (!open.Add(record))
        {
            return;
        }

        foreach (var descriptor in JsonFieldUtility.GetDescriptors(record.GetType(), null))
        {
            var field = descriptor.Field;
            var fieldPath = path.Length == 0 ? field.Name : $"{path}/{field.Name}";
            var value = field.GetValue(record);
            if (field.IsDefined(typeof(GenericObjectAttribute), false))
            {
                // A generic field is converted whole and not searched further, so generic fields
                // inside its value get no path of their own.
                Replace(provider.GetOrCreateGenericData(fieldPath), SerializeToGenericObject(value, field.FieldType));
            }
            else if (value is IList list and not Array { Rank: > 1 })
            {
                // Positions count every element, including null and non-record ones that are
                // skipped, so a path keeps matching the element's place in the list. Arrays of
                // higher rank are kept out because they cannot be read with a single index.
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } element && IsRecord(element))
                    {
                        FillGenericData(element, fieldPath + "/" + i.ToString(CultureInfo.InvariantCulture), provider, open);
                    }
                }
            }
            else if (value is not null && IsRecord(value))
            {
                FillGenericData(value, fieldPath, provider, open);
            }
        }

        // Removed on the way out, so a record reached again through a sibling field is filled
        // there too, under its second path.
        open.Remove(record);
    }

    /// <summary>
    /// Tells which values have fields worth searching. Every enumerable is excluded, so
    /// dictionaries, and lists held directly within lists, are not searched.
    /// </summary>
    private static bool IsRecord(object value) =>
        !IsScalar(value) && value is not (PropertyTree or IEnumerable or ICustomJsonSerialization) && !value.GetType().IsPrimitive;

    private static bool IsScalar(object value) => value is string or char or bool or DateTime || value.GetType().IsEnum || IsNumber(value);

    /// <summary>
    /// Swaps the contents in place, so the node that the provider handed out stays the one that
    /// holds the data. The keys are copied with ToList first, because removing entries while
    /// walking the live key collection could break the walk.
    /// </summary>
    private static void Replace(PropertyTree target, PropertyTree content)
    {
        foreach (var key in target.Properties.Keys.ToList())
        {
            target.RemoveProperty(key);
        }

        foreach (var key in target.PropertyTrees.Keys.ToList())
        {
            target.RemovePropertyTree(key);
        }

        foreach (var (key, property) in content.Properties)
        {
            target.AddProperty(key, property);
        }

        foreach (var (key, tree) in content.PropertyTrees)
        {
            target.AddPropertyTree(key, tree);
        }

        // The layout flag must follow the contents, as it decides whether the node is written as
        // an array or an object.
        target.HasSequentialLayout = content.HasSequentialLayout;
    }

    private static PropertyTree GenericNode(object? value, Type? declaredType, HashSet<object> open)
    {
        var node = new PropertyTree();
        if (value is null)
        {
            node.AddProperty(InstanceValueKey, new JsonProperty("null", JsonObjectType.Null));
            return node;
        }

        var type = value.GetType();
        if (IsScalar(value))
        {
            // The type is stored only when the declaration does not settle it. An int 5 in an
            // object field gets its type identifier, while in an int or int? field it gets the
            // value alone.
            if (declaredType is null || (declaredType != type && (declaredType == typeof(object) || declaredType.IsAbstract || declaredType.IsInterface)))
            {
                node.AddProperty(InstanceTypeKey, JsonFieldUtility.GetTypeIdentifier(type));
            }

            node.AddProperty(InstanceValueKey, ScalarProperty(value));
            return node;
        }

        // The Add comes last, so only a value about to be walked enters the set. An object that is
        // already open fails it and yields an empty node, returning before the finally block that
        // would remove its ancestor's entry.
        if (type.IsPrimitive || type.IsPointer || value is Delegate || !open.Add(value))
        {
            Log.ErrorFormat("Unable to serialize generic object object {0} of type {1}", value, type);
            return node;
        }

        try
        {
            FillNode(node, value, type, open);
        }
        finally
        {
            open.Remove(value);
        }

        return node;
    }

    private static void FillNode(PropertyTree node, object value, Type type, HashSet<object> open)
    {
        switch (value)
        {
            // Must come before the IEnumerable case, which a dictionary would also match and be
            // stored by position, losing its keys.
            case IDictionary dictionary:
                if (!type.IsGenericType || type.GetGenericArguments().Length != 2)
                {
                    Log.Error("Cannot serialize non-generic dictionary");
                    return;
                }

                var valueType = type.GetGenericArguments()[1];
                foreach (DictionaryEntry entry in dictionary)
                {
                    node.AddPropertyTree(ObjectValueToString(entry.Key), GenericNode(entry.Value, valueType, open));
                }

                break;
            case IEnumerable list when !type.IsDefined(typeof(SerializeToJsonDirectlyAttribute), false) && value is not PropertyTree:
                // A non-generic list has no element type; the null makes GenericNode store the
                // type with each scalar element.
                var elementType = type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : null;
                // Set before the elements are read, so an empty list is still written as "[]" and
                // not "{}".
                node.HasSequentialLayout = true;
                var position = 0;
                foreach (var element in list)
                {
                    node.AddPropertyTree((position++).ToString(CultureInfo.InvariantCulture), GenericNode(element, elementType, open));
                }

                break;
            default:
                // Reached by records and by enumerables that the case above turns away; these are
                // stored by their fields.
                node.AddProperty(InstanceTypeKey, JsonFieldUtility.GetTypeIdentifier(type));
                foreach (var descriptor in JsonFieldUtility.GetDescriptors(type, null))
                {
                    node.AddPropertyTree(descriptor.Key, GenericNode(descriptor.Field.GetValue(value), descriptor.Field.FieldType, open));
                }

                break;
        }
    }

    /// <summary>
    /// The Enum arm must stay above the last one, so that an enum is kept as text by its name and
    /// not as a number.
    /// </summary>
    private static JsonProperty ScalarProperty(object value) => value switch
    {
        string text => new JsonProperty(text, JsonObjectType.String),
        bool or char => new JsonProperty(ObjectValueToString(value), value is bool ? JsonObjectType.Boolean : JsonObjectType.Number),
        DateTime => new JsonProperty(ObjectValueToString(value), JsonObjectType.String),
        Enum => new JsonProperty(value.ToString(), JsonObjectType.String),
        _ => new JsonProperty(ObjectValueToString(value), JsonObjectType.Number),
    };

    private static bool WriteGenericData(string? key, FieldInfo field, JsonSerializationArgs args)
    {
        // Checked before the key is written, so a false result means that nothing was added to the
        // output.
        if (args.dataProvider is null)
        {
            Log.ErrorFormat("Could not serialize generic data of the {0}", field.Name);
            return false;
        }

        var builder = args.builder;
        WriteKey(builder, key);
        if (args.dataProvider.GetGenericData(args.GoDeeper(field).currentPath) is { } node)
        {
            WriteGenericNode(node, builder);
        }
        else
        {
            // The key is already in the output, so a path without a node still needs a value after
            // it.
            builder.Append("null");
        }

        return true;
    }

    // A node is written as the member it stands for: a scalar as its value, a list as an array, anything else as an object.
    private static void WriteGenericNode(PropertyTree node, StringBuilder builder)
    {
        var properties = node.PropertyMap;
        var valueIndex = properties.IndexOf(InstanceValueKey);
        // A scalar node can also hold a type; only its value is written, so that type does not
        // appear in the output.
        if (valueIndex >= 0)
        {
            JsonParser.WriteScalar(properties.At(valueIndex), builder);
            return;
        }

        var trees = node.TreeMap;
        if (node.HasSequentialLayout)
        {
            builder.Append('[');
            // Elements come out in the order the node holds them; their position keys are not
            // read.
            for (var i = 0; i < trees.Count; i++)
            {
                if (i > 0)
                {
                    builder.Append(',');
                }

                WriteGenericNode(trees.At(i).Tree, builder);
            }

            builder.Append(']');
            return;
        }

        builder.Append('{');
        // Counts across both loops, so a comma also separates the last property from the first
        // subtree. With one property and two subtrees, the commas come before the second and third
        // members.
        var written = 0;
        for (var i = 0; i < properties.Count; i++, written++)
        {
            if (written > 0)
            {
                builder.Append(',');
            }

            AppendQuoted(builder, properties.At(i).Key);
            builder.Append(':');
            JsonParser.WriteScalar(properties.At(i), builder);
        }

        for (var i = 0; i < trees.Count; i++, written++)
        {
            if (written > 0)
            {
                builder.Append(',');
            }

            AppendQuoted(builder, trees.At(i).Key);
            builder.Append(':');
            WriteGenericNode(trees.At(i).Tree, builder);
        }

        builder.Append('}');
    }
}
