/*
 * Checks how a "core_InstanceType" entry in JSON decides which class is created for a value, and
 * when that entry is refused or ignored. The tests either write an object with
 * Json.SerializeToString and look at the text, or hand a crafted text to
 * Json.DeserializeFromString and look at the runtime type of the result. Two recorders run beside
 * them: _reported collects the exceptions that Exceptions.WouldThrow announces, and _log collects
 * the error lines. A refusal appears in both, while an entry that resolves well leaves them empty.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Diagnostics;
using Halvimor.Serialization;
using static Foilbound.Sdk.Tests.Core.Serialization.MappingRecords;

namespace Foilbound.Sdk.Tests.Core.Serialization.Reading;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with one another, which matters here
/// because the exception event and the serializer's state are static.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class InstanceTypeTests : IDisposable
{
    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();
    private readonly List<Exception> _reported = [];

    /// <summary>
    /// Field initializers run before the constructor body, so the host and the log capture already
    /// exist when the handler is attached.
    /// </summary>
    public InstanceTypeTests() => Exceptions.WouldThrow += _reported.Add;

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_field_of_abstract_type_is_written_with_its_instance_type_first_and_read_back_as_that_type()
    {
        var zoo = new Zoo { star = new Dog { name = "Rex", barks = 3 } };

        var json = Json.SerializeToString(zoo);
        var copy = Json.DeserializeFromString<Zoo>(json)!;

        // The expected text puts the derived class's barks before name, although the initializer
        // sets name first. StartsWith leaves room for the other fields of Zoo.
        Assert.StartsWith($"{{\"star\":{{\"core_InstanceType\":\"{typeof(Dog).FullName}, Sdk.Tests\",\"barks\":3,\"name\":\"Rex\"}}", json, StringComparison.Ordinal);
        Assert.Equal(("Rex", 3), (copy.star!.name, Assert.IsType<Dog>(copy.star).barks));
        Assert.Empty(_reported);
    }

    [Fact]
    public void List_elements_carry_their_instance_type_only_when_their_class_asks_for_it()
    {
        var zoo = new Zoo { animals = [new Dog { barks = 1 }, new Cat()], tagged = new Inner { x = 2 } };

        var json = Json.SerializeToString(zoo);

        // The Dog element opens directly with its fields while the Cat element opens with its
        // type, so the entry depends on the element's class and not on the list.
        Assert.Contains("\"animals\":[{\"barks\":1,\"name\":null},{\"core_InstanceType\":", json, StringComparison.Ordinal);
        Assert.Contains($"\"tagged\":{{\"core_InstanceType\":\"{typeof(Inner).FullName}, Sdk.Tests\",\"x\":2,", json, StringComparison.Ordinal);
        Assert.IsType<Cat>(Json.DeserializeFromString<Zoo>(json)!.animals[1]);
    }

    [Fact]
    public void A_former_class_name_in_the_data_resolves_to_the_class_that_now_carries_it()
    {
        var zoo = Json.DeserializeFromString<Zoo>("{\"star\":{\"core_InstanceType\":\"Old.Zoo.Hound, Sdk.Tests\",\"barks\":2}}")!;

        // The old name differs from Dog in both namespace and class, so the value 2 can arrive in
        // a Dog only through a mapping from old names to current ones.
        Assert.Equal(2, Assert.IsType<Dog>(zoo.star).barks);
    }

    /// <summary>
    /// Dog is accepted for Zoo.star in the tests above, so its refusal here comes from the declared
    /// type Shape and not from Dog itself.
    /// </summary>
    [Theory]
    [InlineData(typeof(Stranger))]
    [InlineData(typeof(Dog))]
    public void An_instance_type_that_does_not_fit_the_declared_type_is_refused_and_the_declared_type_kept(Type named)
    {
        var json = $"{{\"core_InstanceType\":\"{JsonFieldUtility.GetTypeIdentifier(named)}\",\"sides\":4}}";

        var shape = Json.DeserializeFromString<Shape>(json);

        // Refusing the type does not discard the object: sides is still read into the declared
        // type.
        Assert.Equal(4, Assert.IsType<Shape>(shape).sides);
        var refusal = Assert.Single(_reported);
        Assert.Equal(
            $"The instance type '{JsonFieldUtility.GetTypeIdentifier(named)}' is not an application type that can stand for '{typeof(Shape)}'; the declared type is kept.",
            refusal.Message);
        Assert.Equal("Exception has not been thrown! " + refusal, Assert.Single(_log.Errors));
    }

    [Fact]
    public void With_throwing_switched_on_the_refusal_raises()
    {
        // Without this call the same refusal is reported and logged while reading goes on; after
        // it, the refusal leaves the deserializer as an exception.
        Exceptions.Initialize(null);

        Assert.Throws<InvalidOperationException>(() =>
            Json.DeserializeFromString<Shape>($"{{\"core_InstanceType\":\"{JsonFieldUtility.GetTypeIdentifier(typeof(Stranger))}\"}}"));
    }

    [Theory]
    [InlineData("System.Text.StringBuilder, System.Private.CoreLib")]
    [InlineData("System.Collections.ArrayList, System.Private.CoreLib")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    public void A_runtime_type_named_by_data_is_never_created_even_where_it_would_fit(string identifier)
    {
        var zoo = Json.DeserializeFromString<Zoo>($"{{\"anything\":{{\"core_InstanceType\":\"{identifier}\",\"Capacity\":1}}}}")!;

        // The field could hold such an object, so fit is not what stops it. The value falls back
        // to a plain dictionary, and one refusal is reported.
        Assert.IsType<Dictionary<string, object?>>(zoo.anything);
        Assert.Single(_reported);
    }

    [Fact]
    public void A_module_that_is_not_loaded_is_never_loaded_for_data()
    {
        const string module = "System.Data.Common";
        // The test process may already have loaded the module for other reasons, so the state
        // before and after is compared instead of expecting it to be absent.
        var loadedBefore = AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == module);

        var zoo = Json.DeserializeFromString<Zoo>($"{{\"anything\":{{\"core_InstanceType\":\"System.Data.DataSet, {module}\"}}}}")!;

        Assert.IsType<Dictionary<string, object?>>(zoo.anything);
        Assert.Equal(loadedBefore, AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == module));
    }

    [Theory]
    [InlineData("Nowhere.Type, Nowhere")]
    [InlineData("Nowhere.Type")]
    public void An_instance_type_that_names_nothing_leaves_the_declared_type(string identifier)
    {
        var shape = Json.DeserializeFromString<Shape>($"{{\"core_InstanceType\":\"{identifier}\",\"sides\":3}}");

        Assert.Equal(3, Assert.IsType<Shape>(shape).sides);
        // A name that resolves to nothing is passed over without a report, unlike a name that
        // resolves to an unsuitable type.
        Assert.Empty(_reported);
    }

    [Fact]
    public void A_generic_application_type_is_accepted_where_it_fits_but_a_runtime_collection_is_not()
    {
        // The type arguments do not decide the outcome: Wrapper<int> is accepted although int is a
        // runtime type, and List<Inner> is refused although Inner belongs to the tests.
        var own = JsonFieldUtility.GetTypeIdentifier(typeof(Wrapper<int>));
        var runtime = JsonFieldUtility.GetTypeIdentifier(typeof(List<Inner>));

        var accepted = Json.DeserializeFromString<object>($"{{\"core_InstanceType\":\"{own}\",\"content\":5}}");
        var refused = Json.DeserializeFromString<object>($"{{\"core_InstanceType\":\"{runtime}\"}}");

        Assert.Equal(5, Assert.IsType<Wrapper<int>>(accepted).content);
        Assert.IsType<Dictionary<string, object?>>(refused);
        Assert.Single(_reported);
    }
}
