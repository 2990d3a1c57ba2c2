/*
 * Walks a patch tree alongside a live configuration node and writes the patched values into the
 * object graph through reflection. Refresh is the way in, and Config.Update calls it for a node it
 * has already handed out. UpdateValue picks the handler for an array, list, dictionary or plain
 * object, and each handler passes its slots to UpdateElement, which returns to UpdateValue for
 * nested trees. Both return what belongs in the slot, so callers must store the result even when
 * the object was changed in place. Mismatches detected here are logged and skipped, so a refresh
 * can be partial.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Halvimor.Reflection;
using Halvimor.Serialization;

namespace Halvimor.Data.Config;

/// <summary>
/// Changes a configuration node that was already handed out so that it matches a remote patch, keeping the
/// same objects wherever it can so that their holders see the new values.
/// </summary>
internal static class ConfigNodeRefresher
{
    // The most default elements a patch may add to a list to reach the positions it names.
    private const int MaxDefaultFill = 1024;

    /// <summary>Applies a patch subtree to a live node and notifies it.</summary>
    internal static void Refresh(object node, PropertyTree patch)
    {
        // A node that declines external updates keeps its values and gets no notification either.
        if (node is IExternalUpdateController { WantsExternalUpdates: false })
        {
            return;
        }

        // The result is dropped because holders keep their reference to this very node, so only
        // changes made inside it reach them. The notification comes last so that handlers see the
        // patched values, and it is sent even when parts of the patch were refused.
        UpdateValue(node, node.GetType(), patch, new DeserializationArgs());
        (node as IExternalUpdateNotifier)?.UpdatedExternally();
    }

    /// <summary>Updates an object from a patch subtree and gets the object that should stand in its slot afterwards.</summary>
    private static object? UpdateValue(object? current, Type declared, PropertyTree patch, DeserializationArgs args)
    {
        // These cases have no object to change in place, so the value is built from the patch
        // alone and the old contents are not consulted. A struct is therefore replaced whole
        // rather than merged member by member.
        if (current is null || current is string || declared.IsValueType)
        {
            return JsonDeserializer.ConvertTree(declared, patch, declared.Name, args);
        }

        switch (current)
        {
            // Arrays also implement IList, so both array cases must stand before the list case,
            // which would otherwise try to grow a fixed-size array.
            case Array { Rank: 1 } array:
                UpdateArray(array, patch, args);
                return current;
            case Array:
                ConfigurationLog.Error("Can't parse target sequential object to Array!");
                return current;
            case IList list:
                UpdateList(list, current.GetType(), patch, args);
                return current;
            case IDictionary dictionary:
                UpdateDictionary(dictionary, patch, args);
                return current;
        }

        // A dictionary that offers no writable non-generic view cannot be filled through reflection.
        if (IsGenericDictionary(current.GetType()))
        {
            ConfigurationLog.Error($"Couldn't cast the object of type <{current.GetType()}> to dictionary");
            return current;
        }

        // Arrays and lists have already returned, so what remains is matched by field name and
        // cannot take a patch laid out as a sequence.
        if (patch.HasSequentialLayout)
        {
            ConfigurationLog.Error(declared.IsArray ? "Can't parse target sequential object to Array!" : "Can't parse target sequential object to IList!");
            return current;
        }

        UpdateObject(current, patch, args);
        return current;
    }

    private static void UpdateArray(Array array, PropertyTree patch, DeserializationArgs args)
    {
        // Checked before any write, so a patch that does not fit changes no element. With a length
        // of 3, position 2 passes and position 3 refuses the whole patch. The check also keeps the
        // cast to int below within range.
        if (LargestPosition(patch) >= array.Length)
        {
            ConfigurationLog.Error("Dynamic expansion of arrays is not supported through reflection. Array will not be updated!");
            return;
        }

        var elementType = array.GetType().GetElementType()!;
        foreach (var member in patch.GetMembersInPositionOrder())
        {
            if (PropertyTree.TryGetPosition(member.Key, out var position))
            {
                var index = (int)position;
                array.SetValue(UpdateElement(array.GetValue(index), elementType, member.Key, member, args), index);
            }
        }
    }

    private static void UpdateList(IList list, Type declared, PropertyTree patch, DeserializationArgs args)
    {
        var elementType = declared.IsGenericType ? ReflectionUtility.GetArrayTypeElementType(declared) : typeof(object);
        // For a list of 3 and a patch holding only position 5, the check below gives 5 + 1 - 3 - 1
        // = 2 and passes; position 2000 gives 1997 and is refused.
        var largest = LargestPosition(patch);

        // Positions the patch does not fill become default elements; a position far past the end would make
        // the list grow without bound, so such a patch is refused.
        if (largest + 1 - list.Count - patch.Count > MaxDefaultFill)
        {
            ConfigurationLog.Error($"Patch position {largest.ToString(CultureInfo.InvariantCulture)} is far past the end of a list of {list.Count.ToString(CultureInfo.InvariantCulture)} elements. List will not be updated!");
            return;
        }

        // The list indexer can only replace existing elements, so the slots must exist first. In
        // the example of 3 elements and position 5, this adds positions 3, 4 and 5, and the loop
        // below then overwrites 5.
        while (list.Count <= largest)
        {
            list.Add(ReflectionUtility.GetDefaultValue(elementType));
        }

        foreach (var member in patch.GetMembersInPositionOrder())
        {
            if (PropertyTree.TryGetPosition(member.Key, out var position))
            {
                var index = (int)position;
                list[index] = UpdateElement(list[index], elementType, member.Key, member, args);
            }
        }
    }

    private static void UpdateDictionary(IDictionary dictionary, PropertyTree patch, DeserializationArgs args)
    {
        // A non-generic dictionary falls back to object as its key type, which the key check below
        // refuses.
        var type = dictionary.GetType();
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : [typeof(object), typeof(object)];
        var keyType = typeArguments[0];
        var valueType = typeArguments.Length > 1 ? typeArguments[1] : typeof(object);
        if (keyType != typeof(string) && !keyType.IsEnum && !keyType.IsPrimitive)
        {
            ConfigurationLog.Error($"Can't update contents in dictionary of type <{type}>. The key needs to be a string, enum, or a primitive");
            return;
        }

        foreach (var member in patch.GetMembersInPositionOrder())
        {
            // Patch keys are text and must become the dictionary's key type. A key that fails is
            // skipped alone, and the remaining entries are still applied.
            if (!JsonDeserializer.TryParseValueType(keyType, member.Key, JsonObjectType.String, out var entryKey) || entryKey is null || !keyType.IsInstanceOfType(entryKey))
            {
                ConfigurationLog.Error($"Can't parse and match type for field: key with value '{member.Key}'");
                continue;
            }

            // A missing entry passes null, so a nested tree builds a new value, while an existing
            // object is updated in place. Entries the patch does not name stay.
            var existing = dictionary.Contains(entryKey) ? dictionary[entryKey] : null;
            dictionary[entryKey] = UpdateElement(existing, valueType, "value", member, args);
        }
    }

    private static bool IsGenericDictionary(Type type) =>
        type.GetInterfaces().Any(static i => i.IsGenericType
            && (i.GetGenericTypeDefinition() == typeof(IDictionary<,>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>)));

    private static void UpdateObject(object target, PropertyTree patch, DeserializationArgs args)
    {
        // A patch carrying the instance type key leaves all fields of this object as they were,
        // without a log entry.
        if (patch.ContainsPropertyKey(JsonSerializer.InstanceTypeKey))
        {
            return;
        }

        var type = target.GetType();
        var fields = ReflectionUtility.GetAllFieldsForType(type);
        foreach (var member in patch.GetMembersInPositionOrder())
        {
            // An exact field name wins over an alias, so the alias is searched only when no field
            // bears the key as its name.
            var field = fields.Find(f => f.Name == member.Key)
                ?? fields.Find(f => f.GetCustomAttribute<SerializeToJsonAsAttribute>(false)?.Alias == member.Key);
            if (field is null)
            {
                ConfigurationLog.Error($"Could not find field `{member.Key}` for object of type <{type}>");
                continue;
            }

            field.SetValue(target, UpdateElement(field.GetValue(target), field.FieldType, field.Name, member, args));
        }
    }

    /// <summary>Gets the new content of one slot from a patch member: a scalar's parsed value, or the slot's object updated or made anew.</summary>
    private static object? UpdateElement(object? current, Type declared, string slotName, TreeMember member, DeserializationArgs args)
    {
        if (member.Tree is not null)
        {
            return UpdateValue(current, declared, member.Tree, args);
        }

        var text = member.Property.Value;
        // The word null in any letter case, such as "NULL", clears a slot of a reference type. For
        // value types, the text goes on to the scalar conversion.
        if (!declared.IsValueType && string.Equals(text?.ToLower(CultureInfo.InvariantCulture), "null", StringComparison.Ordinal))
        {
            return null;
        }

        return JsonDeserializer.ConvertScalar(declared, text, member.Property.ObjectType, slotName);
    }

    /// <summary>
    /// Gives -1 when no key is a position, so an array passes its length check and a list does not
    /// grow.
    /// </summary>
    private static long LargestPosition(PropertyTree patch)
    {
        var largest = -1L;
        foreach (var member in patch.GetMembersInPositionOrder())
        {
            if (PropertyTree.TryGetPosition(member.Key, out var position) && position > largest)
            {
                largest = position;
            }
        }

        return largest;
    }
}
