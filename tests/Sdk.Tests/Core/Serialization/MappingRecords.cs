/*
 * Supplies the record types that the mapping tests write and read, each built around one mapping
 * rule, with Everything gathering most of them in one class. Field names, their order and their
 * initial values are part of the expected JSON in those tests, so renaming, reordering or changing
 * a default here breaks literals there. The initial values are mostly distinct, so that a field
 * left alone can be told from one that was overwritten.
 */
using System.Collections;
using System.Runtime.Serialization;
using Halvimor.Data;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Serialization;

/// <summary>Records that carry every mapping attribute, shared by the mapping tests.</summary>
public static class MappingRecords
{
    public enum Color
    {
        Red,
        Green,
        Blue,
    }

    /// <summary>
    /// On the enumeration itself the attribute applies wherever the type is used, so the mood field
    /// needs none of its own; Color is written as a number unless the field asks for a name.
    /// </summary>
    [SerializeToJsonAsString]
    public enum Mood
    {
        Calm,
        Angry,
    }

    /// <summary>
    /// The values are separate bits, so Read | Delete is 1 + 4 = 5 and is written as "Read,
    /// Delete".
    /// </summary>
    [Flags]
    public enum Access
    {
        None = 0,
        Read = 1,
        Write = 2,
        Delete = 4,
    }

    public class Pair
    {
        public string? a;
        public int b = 3;
    }

    public class Inner
    {
        public int x;
        public string? label;
    }

    public class BaseRecord
    {
        public int baseField = 1;
    }

    public class Everything : BaseRecord
    {
        /// <summary>
        /// Starts non-null so that a missing member, which keeps "default", differs from an
        /// explicit null, which clears it.
        /// </summary>
        public string? text = "default";
        public int number;
        public long big;
        public ulong huge;
        public sbyte small;
        public float single;
        public double real;
        public decimal money;
        public bool flag;
        public char letter;
        public DateTime when;
        public Color color;
        [SerializeToJsonAsString]
        public Color namedColor;
        public Mood mood;
        [SerializeToJsonAsString]
        public Access access;
        [SerializeToJsonAs("renamed")]
        public int aliased;
        /// <summary>
        /// On a number the attribute only adds quotes: 6 is written as "6" and read back as 6.
        /// </summary>
        [SerializeToJsonAsString]
        public int quotedNumber;
        /// <summary>
        /// This field and the two other excluded ones start at 7, 8 and 9, so a reader that wrongly
        /// filled them would be noticed.
        /// </summary>
        [DontSerializeToJson]
        public int skipped = 7;
        [NonSerialized]
        public int notSerialized = 8;
        /// <summary>
        /// The explicit SerializeToJson wins over NonSerialized, so this field is written and read.
        /// </summary>
        [NonSerialized]
        [SerializeToJson]
        public int notSerializedButIncluded;
        /// <summary>
        /// Private fields are skipped unless marked like this one; _alsoHidden below has no mark
        /// and stays out.
        /// </summary>
        [SerializeToJson]
        private int _hidden;
        private int _alsoHidden = 9;
        public Inner? inner;
        public List<Inner> inners = [];
        public Inner[] innerArray = [];
        public Dictionary<string, int> counts = [];
        public Dictionary<Color, string> byColor = [];
        public Dictionary<int, Inner> byNumber = [];
        public int[,] grid = new int[0, 0];
        public int[][] jagged = [];
        public List<string> words = [];
        public PropertyTree? tree;
        public int? optional;

        /// <summary>
        /// Lets tests set and read the private field. The property itself contributes no member;
        /// the JSON key is "_hidden".
        /// </summary>
        public int Hidden
        {
            get => _hidden;
            set => _hidden = value;
        }

        public int AlsoHidden => _alsoHidden;

        /// <summary>
        /// Has no field behind it, so neither its name nor its value may appear in the JSON.
        /// </summary>
        public int ComputedProperty => number * 2;
    }

    public abstract class Animal
    {
        public string? name;
    }

    [Halvimor.Reflection.FormerlyKnownAs("Old.Zoo.Hound")]
    public sealed class Dog : Animal
    {
        public int barks;
    }

    [EncodeInstanceTypeToJson]
    public sealed class Cat : Animal
    {
        public int lives = 9;
    }

    public class Zoo
    {
        public Animal? star;
        public List<Animal> animals = [];
        public object? anything;
        /// <summary>
        /// Here the attribute sits on a single field, while Cat carries it on the whole class.
        /// </summary>
        [EncodeInstanceTypeToJson]
        public Inner? tagged;
    }

    public class Wrapper<T>
    {
        public T? content;
    }

    public class Shape
    {
        public int sides;
    }

    /// <summary>
    /// Has the same field as Shape but no inheritance link, so neither type can be assigned to the
    /// other.
    /// </summary>
    public class Stranger
    {
        public int sides;
    }

    public class Counted : IDeserializationCallback
    {
        public int value;

        public int Calls { get; private set; }

        /// <summary>
        /// Counts instead of setting a flag, so that a hook run twice would be caught.
        /// </summary>
        public void OnDeserialization(object? sender) => Calls++;
    }

    public sealed class Custom : ICustomJsonSerialization
    {
        public string Seen { get; private set; } = string.Empty;

        public PropertyTree Serialize()
        {
            var tree = new PropertyTree();
            tree.AddProperty("custom", new JsonProperty("yes"));
            return tree;
        }

        /// <summary>
        /// Gives "none" when the tree has no "custom" property, so a lost member cannot pass for
        /// the "yes" that Serialize writes.
        /// </summary>
        public void Deserialize(PropertyTree tree) => Seen = tree.GetProperty("custom")?.Value ?? "none";
    }

    public class HoldsCustom
    {
        public Custom? custom;
    }

    public class WithPointer
    {
        public int a = 1;
        /// <summary>
        /// Placed between two ordinary fields so that the written text shows whether its key and
        /// separator disappear with it.
        /// </summary>
        public IntPtr pointer = new(5);
        public int c = 2;
    }

    public class WithRecordKeys
    {
        /// <summary>
        /// Holds one entry, so there is a real record key for the writer to refuse.
        /// </summary>
        public Dictionary<Inner, int> byInner = new() { [new Inner()] = 1 };
    }

    public class WithGenericData
    {
        public int a = 1;
        [GenericObject]
        public object? generic;
        public int c = 2;
    }

    [SerializeToJsonDirectly]
    public sealed class Bag : IEnumerable<int>
    {
        public int size = 2;

        /// <summary>
        /// Would yield 0 and 1, so an array in the output would show that the attribute was
        /// ignored.
        /// </summary>
        public IEnumerator<int> GetEnumerator() => Enumerable.Range(0, size).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public sealed class PlainBag : IEnumerable<int>
    {
        /// <summary>
        /// The second argument of Range is a count, so this yields 4 and 5.
        /// </summary>
        public IEnumerator<int> GetEnumerator() => Enumerable.Range(4, 2).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public class Bags
    {
        public Bag direct = new();
        public PlainBag plain = new();
    }

    /// <summary>
    /// Covers an untyped list, an untyped array and a typed list whose entries may be null, since
    /// each must keep the order of mixed items.
    /// </summary>
    public class Mixed
    {
        public List<object?> items = [];
        public object?[] array = [];
        public List<Inner?> inners = [];
    }
}
