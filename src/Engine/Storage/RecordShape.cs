/*
 * Works out by reflection how a type is serialized and caches the answer per type for both the
 * reader and the writer. Of is the only way to get a shape: the constructor classifies the type at
 * once, while the field table waits until Fields or FieldsByName is first read. Classifying an
 * array or list asks Of about its element type, and filtering fields asks Of about each
 * candidate's type. A type that classifies as Unsupported makes the arrays, lists and fields built
 * on it drop out too.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Foilbound.Engine.Storage;

/// <summary>What <see cref="RecordJson"/> knows about a type: how it is written and, for records, which fields it carries.</summary>
internal sealed class RecordShape
{
    /// <summary>
    /// Shared by all threads. Two threads may build a shape for the same type at once, but GetOrAdd
    /// stores one and returns that one to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    private readonly Lazy<(FieldInfo[] Ordered, IReadOnlyDictionary<string, FieldInfo> ByName)> _fields;

    private RecordShape(Type type)
    {
        Type = type;
        // Must be set before ElementType, whose switch reads it.
        Kind = Classify(type);
        ElementType = Kind switch
        {
            ShapeKind.Array => type.GetElementType(),
            ShapeKind.List => type.GetGenericArguments()[0],
            _ => null,
        };

        // Fields are gathered on first use, so a record that contains its own type classifies without recursing.
        _fields = new Lazy<(FieldInfo[], IReadOnlyDictionary<string, FieldInfo>)>(() => CollectFieldTable(type, Kind));
    }

    public Type Type { get; }

    public ShapeKind Kind { get; }

    /// <summary>The element type of an array or list.</summary>
    public Type? ElementType { get; }

    /// <summary>The serialized fields of a record: base class fields first, each class in declared order.</summary>
    public FieldInfo[] Fields => _fields.Value.Ordered;

    /// <summary>The serialized fields of a record by name; a derived field hiding a base one wins.</summary>
    public IReadOnlyDictionary<string, FieldInfo> FieldsByName => _fields.Value.ByName;

    public static RecordShape Of(Type type) => Shapes.GetOrAdd(type, static t => new RecordShape(t));

    /// <summary>
    /// Valid only for the Record kind, where classification has made sure of a parameterless
    /// constructor or a struct. The constructor may be private, and what it and the field
    /// initializers set become the defaults for keys missing from the JSON.
    /// </summary>
    public object CreateRecord() => Activator.CreateInstance(Type, nonPublic: true)!;

    private static (FieldInfo[] Ordered, IReadOnlyDictionary<string, FieldInfo> ByName) CollectFieldTable(Type type, ShapeKind kind)
    {
        if (kind != ShapeKind.Record)
        {
            return ([], new Dictionary<string, FieldInfo>());
        }

        var ordered = CollectFields(type);
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in ordered)
        {
            // Relies on base-first order: a derived field of the same name comes later and
            // replaces the base entry.
            byName[field.Name] = field;
        }

        return (ordered, byName);
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        for (var current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            // Inserting at the front turns the walk from derived to base around: for C : B : A the
            // chain becomes A, B, C.
            chain.Insert(0, current);
        }

        // DeclaredOnly makes each level give just its own fields. Without it inherited fields
        // would appear again at every level, and private base fields are not returned through a
        // derived type at all.
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        // Metadata tokens follow declaration order, which reflection's own ordering does not promise.
        return chain
            .SelectMany(level => level.GetFields(declared).OrderBy(field => field.MetadataToken))
            .Where(IsSerialized)
            .ToArray();
    }

    /// <summary>
    /// Decides whether a field takes part in both reading and writing. Readonly and NonSerialized
    /// fields are out even if they carry SerializeField, because that test comes first.
    /// </summary>
    private static bool IsSerialized(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }

        if (!field.IsPublic && !field.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
        {
            return false;
        }

        // A field of an unsupported type is dropped without an error, so its key in a text counts
        // as unknown. Only Kind is read here; reading Fields would loop on a record that contains
        // itself.
        return Of(field.FieldType).Kind != ShapeKind.Unsupported;
    }

    /// <summary>
    /// The order matters: enums and decimal are value types that IsRecordType would accept as
    /// records, and strings and lists are enumerable, which it would refuse, so all of them must be
    /// caught first.
    /// </summary>
    private static ShapeKind Classify(Type type)
    {
        if (type == typeof(bool))
        {
            return ShapeKind.Boolean;
        }

        if (type == typeof(string))
        {
            return ShapeKind.String;
        }

        if (type.IsEnum)
        {
            return ShapeKind.Enum;
        }

        if (type == typeof(float))
        {
            return ShapeKind.Single;
        }

        if (type == typeof(double))
        {
            return ShapeKind.Double;
        }

        if (type == typeof(decimal))
        {
            return ShapeKind.Decimal;
        }

        if (type == typeof(ulong))
        {
            return ShapeKind.UnsignedInteger;
        }

        // These all fit in a long, which is how the writer emits them; ulong does not and has its
        // own kind.
        if (type == typeof(sbyte) || type == typeof(byte) || type == typeof(short) || type == typeof(ushort)
            || type == typeof(int) || type == typeof(uint) || type == typeof(long))
        {
            return ShapeKind.Integer;
        }

        if (type.IsArray)
        {
            // Only one-dimensional arrays qualify: int[][] is supported through its element type,
            // int[,] is not.
            return type.GetArrayRank() == 1 && Of(type.GetElementType()!).Kind != ShapeKind.Unsupported
                ? ShapeKind.Array
                : ShapeKind.Unsupported;
        }

        // Matches List<T> itself. A class derived from it falls through to IsRecordType and is
        // refused there as enumerable.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Of(type.GetGenericArguments()[0]).Kind != ShapeKind.Unsupported ? ShapeKind.List : ShapeKind.Unsupported;
        }

        return IsRecordType(type) ? ShapeKind.Record : ShapeKind.Unsupported;
    }

    private static bool IsRecordType(Type type)
    {
        // These need naming because the final test would let some through: object has a
        // parameterless constructor, and int? and char are value types.
        if (type == typeof(object) || type.IsPrimitive || type.IsPointer || type.IsByRefLike || type.IsInterface
            || type.IsAbstract || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type)
            || Nullable.GetUnderlyingType(type) is not null)
        {
            return false;
        }

        // Collections other than lists and arrays have no field layout a record format can carry.
        if (typeof(IEnumerable).IsAssignableFrom(type))
        {
            return false;
        }

        // A struct can be created without declaring a constructor. A class needs a parameterless
        // one of any visibility, so a class with only a constructor that takes arguments is
        // unsupported.
        return type.IsValueType
            || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }
}
