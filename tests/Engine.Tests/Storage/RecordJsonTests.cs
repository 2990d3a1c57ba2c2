/*
 * Checks RecordJson, which turns the fields of plain record types into JSON and back, using the
 * small records declared at the end as samples. Their field names and order are part of the
 * expected text, so renaming, moving or adding a field there changes what the tests must expect.
 * Writing fills null parts with defaults, and reading tolerates missing, unknown and mistyped
 * values but rejects malformed text. The two culture tests swap the current culture and restore it
 * in a finally block.
 */
using System.Globalization;
using Foilbound.Engine.Storage;

namespace Foilbound.Engine.Tests.Storage;

public sealed class RecordJsonTests
{
    /// <summary>
    /// Enums travel as their numeric value. The gap before 7 lets the round trip tell that value
    /// from the member's position, which would be 2.
    /// </summary>
    public enum Rarity
    {
        Common,
        Rare,
        Legendary = 7,
    }

    [Fact]
    public void Fields_are_written_base_first_in_declared_order_with_null_parts_as_defaults()
    {
        var json = RecordJson.ToJson(new Card());

        // The null name becomes "", the null list and array become [], and the null best becomes a
        // whole default record. The readonly, non-serialized, dictionary and plain private fields
        // of Card do not appear, while the private one marked SerializeField does.
        Assert.Equal(
            "{\"id\":0,\"packetID\":\"\",\"name\":\"\",\"power\":1.25,\"rarity\":0,\"instances\":[],\"counts\":[],"
            + "\"best\":{\"isShiny\":false,\"savedValue\":0},\"spot\":{\"x\":0,\"y\":0},\"secret\":0}",
            json);
    }

    [Fact]
    public void A_record_with_nested_records_lists_enums_and_base_fields_round_trips()
    {
        // The values are picked to break a careless conversion: quotes that need escaping, Hebrew
        // text, the largest int, and the largest decimal, whose 29 digits would not survive a
        // detour through double.
        var card = new Card
        {
            id = -4,
            packetID = "pack \"A\" / שלום",
            name = "Ember",
            power = 12.75f,
            rarity = Rarity.Legendary,
            instances = [new Instance { isShiny = true, savedValue = 1.5m }, new Instance()],
            counts = [3, 0, int.MaxValue],
            best = new Instance { savedValue = 79228162514264337593543950335m },
            spot = new Spot { x = 2, y = -1 },
            skipped = 99,
        };
        card.SetSecret(42);

        var pretty = RecordJson.ToJson(card, pretty: true);
        var copy = RecordJson.FromJson<Card>(pretty);

        Assert.StartsWith("{\n    \"id\": -4,\n    \"packetID\": \"pack \\\"A\\\" / שלום\",", pretty, StringComparison.Ordinal);

        // Comparing the two texts covers every written field at once. A field lost while writing
        // would be missing from both, which is why single values are checked as well.
        Assert.Equal(RecordJson.ToJson(card), RecordJson.ToJson(copy));
        Assert.Equal(Rarity.Legendary, copy.rarity);
        Assert.Equal(2, copy.instances!.Count);
        Assert.True(copy.instances[0].isShiny);
        Assert.Equal(1.5m, copy.instances[0].savedValue);
        Assert.Equal(-1, copy.spot.y);
        Assert.Equal(42, copy.Secret);
        // The 99 set above was never written, so the copy has the int default.
        Assert.Equal(0, copy.skipped);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-12345.678f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_and_doubles_round_trip_exactly_under_a_comma_culture(float value)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The double is a third of the float, which usually needs more digits than a float
            // holds, so writing it with float precision would show. NaN passes because
            // Assert.Equal counts NaN as equal to itself.
            var json = RecordJson.ToJson(new Reals { single = value, real = value / 3.0 });
            var copy = RecordJson.FromJson<Reals>(json);

            Assert.Equal(value, copy.single);
            Assert.Equal(value / 3.0, copy.real);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Decimal_separators_stay_points_under_a_comma_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // A decimal comma would not just look different: "1,5" would split the number in two
            // at JSON's own separator.
            Assert.Equal("{\"single\":1.5,\"real\":0.25}", RecordJson.ToJson(new Reals { single = 1.5f, real = 0.25 }));
            Assert.Equal(2.5f, RecordJson.FromJson<Reals>("{\"single\":2.5}").single);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_missing_keys_or_values_of_the_wrong_kind_keep_defaults()
    {
        var card = RecordJson.FromJson<Card>(
            "{\"unknown\":{\"deep\":[1,2]},\"name\":\"Ash\",\"power\":\"strong\",\"id\":null,\"counts\":[1,\"x\",2.5,4],"
            + "\"best\":{\"isShiny\":true,\"extra\":1},\"rarity\":1}");

        Assert.Equal("Ash", card.name);
        // A value of the wrong kind leaves the field initializer's result in place, here 1.25 and
        // not zero.
        Assert.Equal(Card.DefaultPower, card.power);
        Assert.Equal(0, card.id);
        // Unusable elements become 0 instead of being dropped, so the 4 keeps its index.
        Assert.Equal([1, 0, 0, 4], card.counts!);
        Assert.True(card.best!.isShiny);
        Assert.Equal(Rarity.Rare, card.rarity);
        // A missing list stays null on reading, although writing a null list gives [].
        Assert.Null(card.instances);
    }

    [Fact]
    public void A_checked_read_names_every_value_of_the_wrong_kind_by_its_path_and_reads_the_rest()
    {
        var problems = new List<string>();
        var card = RecordJson.FromJsonChecked<Card>(
            "{\"name\":\"Ash\",\"power\":\"strong\",\"id\":null,\"counts\":[1,\"x\",2.5,4],\"best\":{\"isShiny\":1},\"rarity\":1,\"unknown\":true}",
            problems);

        Assert.Equal("Ash", card.name);
        Assert.Equal([1, 0, 0, 4], card.counts!);
        // The null id and the unknown key are not reported, only values of the wrong kind. Indexes
        // in the path count from zero, and a 1 is not accepted for a bool.
        Assert.Equal(
            [
                "'power' is the text \"strong\", not a number",
                "'counts[1]' is the text \"x\", not a whole number in range",
                "'counts[2]' is the number 2.5, not a whole number in range",
                "'best.isShiny' is the number 1, not true or false",
            ],
            problems);
    }

    [Fact]
    public void Overwrite_changes_only_the_named_fields()
    {
        var card = new Card { name = "Ember", power = 3f, instances = [new Instance()] };

        RecordJson.FromJsonOverwrite("{\"power\":8,\"spot\":{\"y\":5}}", card);

        Assert.Equal("Ember", card.name);
        Assert.Equal(8f, card.power);
        Assert.Single(card.instances);
        // Spot is a struct, so this holds only if the changed value is stored back into the card
        // and not left in a copy.
        Assert.Equal(5, card.spot.y);
    }

    /// <summary>
    /// The array and the bare text are valid JSON, but a record needs an object at the top. Reading
    /// into a new record and into an existing one must fail alike.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"name\":}")]
    [InlineData("[{\"name\":\"a\"}]")]
    [InlineData("\"text\"")]
    [InlineData("{\"name\":\"a\"} trailing")]
    public void Malformed_json_throws_a_format_exception(string json)
    {
        Assert.Throws<FormatException>(() => RecordJson.FromJson<Card>(json));
        Assert.Throws<FormatException>(() => RecordJson.FromJsonOverwrite(json, new Card()));
    }

    [Fact]
    public void A_record_that_contains_its_own_type_is_written_to_a_bounded_depth()
    {
        var json = RecordJson.ToJson(new Chain { value = 1 });

        // Null records are written as default ones, so a type that contains itself would never end
        // without a limit. Each level writes "value" once, and splitting on it gives one piece
        // more than there are levels, so the outermost record counts as the first of MaxDepth.
        Assert.Equal(RecordJson.MaxDepth, json.Split("\"value\"").Length - 1);
        Assert.Equal(1, RecordJson.FromJson<Chain>(json).value);
    }

    [Fact]
    public void Only_records_are_accepted_at_the_top()
    {
        Assert.Throws<ArgumentException>(() => RecordJson.ToJson(new List<int>()));
        // The overload by type object is the one under test here, with types the generic one would not take.
#pragma warning disable CA2263
        Assert.Throws<ArgumentException>(() => RecordJson.FromJson("{}", typeof(string)));
        // The text "{}" is valid JSON, so the exception comes from the type: an abstract class
        // cannot be instantiated.
        Assert.Throws<ArgumentException>(() => RecordJson.FromJson("{}", typeof(AbstractRecord)));
#pragma warning restore CA2263
    }

    public class Entity
    {
        public int id;
    }

    public class Pack : Entity
    {
        public string packetID = string.Empty;
    }

    public sealed class Card : Pack
    {
        /// <summary>
        /// Differs from zero so that a kept initializer can be told from a reset field, and is
        /// exact in binary so that it prints as 1.25.
        /// </summary>
        public const float DefaultPower = 1.25f;

        public readonly int notWritten = 5;
        public string? name;
        public float power = DefaultPower;
        public Rarity rarity;
        public List<Instance>? instances;
        public int[]? counts;
        public Instance? best;
        public Spot spot;

        [NonSerialized]
        public int skipped;

        public Dictionary<string, int> unsupported = [];

        [SerializeField]
        private int secret;

        /// <summary>
        /// Not serialized, so a copy has 3 here only because reading runs the field initializers.
        /// Secret adds it and takes 3 off again, and would be wrong if they were skipped.
        /// </summary>
        private int hidden = 3;

        public int Secret => secret + hidden - 3;

        public void SetSecret(int value) => secret = value;
    }

    public sealed class Instance
    {
        public bool isShiny;
        public decimal savedValue;
    }

    public struct Spot
    {
        public int x;
        public int y;
    }

    public sealed class Reals
    {
        public float single;
        public double real;
    }

    public sealed class Chain
    {
        public int value;
        public Chain? next;
    }

    public abstract class AbstractRecord
    {
        public int value;
    }
}
