/*
 * Checks ReflectionUtility: resolving types from current, former and module-qualified names,
 * creating instances and default values, classifying collections, and searching for derived types
 * and fields. The sample types, such as Dog, Cat, Animal and Wrapper, come from MappingRecords.
 * Name lookup rests on a cache of application types that excludes the runtime, and on a map from
 * former names to current ones. Both are static, so the class joins the shared collection and
 * opens a host for each test.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Diagnostics;
using Halvimor.Reflection;
using static Foilbound.Sdk.Tests.Core.Serialization.MappingRecords;

namespace Foilbound.Sdk.Tests.Core.Reflection;

[Collection(StaticStateCollection.Name)]
public sealed class ReflectionUtilityTests : IDisposable
{
    /// <summary>
    /// Dog is a nested type, so this full name contains "+" between the outer class and Dog.
    /// </summary>
    private static readonly string DogName = typeof(Dog).FullName!;

    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    public static TheoryData<string, Type> Resolvable => new()
    {
        { DogName, typeof(Dog) },
        { DogName + ", Sdk.Tests", typeof(Dog) },
        { DogName + ", Sdk.Tests, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null", typeof(Dog) },
        { "Old.Zoo.Hound", typeof(Dog) },
        { "Old.Zoo.Hound, Sdk.Tests", typeof(Dog) },
        { "Old.Zoo.Hound[], Sdk.Tests", typeof(Dog[]) },
        { DogName + "[], Sdk.Tests", typeof(Dog[]) },
        { typeof(Wrapper<int>).AssemblyQualifiedName!, typeof(Wrapper<int>) },
        { $"{typeof(Wrapper<>).FullName}[[Old.Zoo.Hound, Sdk.Tests]], Sdk.Tests", typeof(Wrapper<Dog>) },
        { "System.Int32, System.Private.CoreLib", typeof(int) },
        { typeof(Halvimor.Data.PropertyTree).FullName!, typeof(Halvimor.Data.PropertyTree) },
    };

    [Theory]
    [MemberData(nameof(Resolvable))]
    public void Names_resolve_with_or_without_module_also_through_former_names(string name, Type expected)
    {
        Assert.Equal(expected, ReflectionUtility.GetTypeIncludingFormerNames(name));
    }

    /// <summary>
    /// "System.Int32" fails here but resolves when its module is given, because runtime types are
    /// not in the cache. The last row names the wrong module for an existing class, and the lookup
    /// does not go on to search the others.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Nowhere.Type")]
    [InlineData("Nowhere.Type, Nowhere")]
    [InlineData("System.Int32")]
    [InlineData("Foilbound.Sdk.Tests.Core.Serialization.MappingRecords+Dog, Engine")]
    public void Names_of_nothing_loaded_in_the_application_resolve_to_nothing(string? name)
    {
        Assert.Null(ReflectionUtility.GetTypeIncludingFormerNames(name));
    }

    [Fact]
    public void A_generic_name_without_module_is_reported()
    {
        var reported = new List<Exception>();
        // The error is handed to this event instead of being thrown, so the lookup itself just
        // returns null.
        Exceptions.WouldThrow += reported.Add;
        var name = typeof(Wrapper<>).FullName + "[[System.Int32, System.Private.CoreLib]]";

        Assert.Null(ReflectionUtility.GetTypeIncludingFormerNames(name));

        Assert.Equal(
            $"Invalid type name exception for type '{name}'. Generic types names are required to have assembly name specified",
            Assert.Single(reported).Message);
    }

    [Fact]
    public void A_former_name_added_at_run_time_resolves_to_its_class()
    {
        ReflectionUtility.AddFormerTypeName(typeof(Cat), "Renamed.AtRunTime.Kitten");

        // A name added at run time is also found with a module suffix, and the mapping that
        // existed before is still there afterwards.
        Assert.Equal(typeof(Cat), ReflectionUtility.GetTypeIncludingFormerNames("Renamed.AtRunTime.Kitten, Sdk.Tests"));
        Assert.Equal(DogName, ReflectionUtility.FormerTypeNamesMap["Old.Zoo.Hound"]);
    }

    /// <summary>
    /// Version, culture and key token go from the outer name and from the generic argument alike;
    /// the module names stay, as the lookup needs them for generic types.
    /// </summary>
    [Fact]
    public void Qualification_parts_are_stripped_from_module_qualified_names()
    {
        Assert.Equal(
            "System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib",
            ReflectionUtility.StripAssemblyFullyQualifiedTypeName(typeof(List<int>).AssemblyQualifiedName!));
    }

    [Fact]
    public void Instances_are_created_by_name_with_matching_constructors()
    {
        var record = Assert.IsType<Inner>(ReflectionUtility.CreateInstance(typeof(Inner).FullName!));
        // Extra arguments select the constructor: 'x' and 3 match string(char, int) and give
        // "xxx".
        var text = Assert.IsType<string>(ReflectionUtility.CreateInstance(typeof(string), 'x', 3));

        Assert.Equal(0, record.x);
        Assert.Equal("xxx", text);
        Assert.Null(ReflectionUtility.CreateInstance("Nowhere.Type"));
    }

    /// <summary>
    /// typeof(void) counts as a value type in .NET but has no instance, so it needs the null result
    /// of a reference type.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), 0)]
    [InlineData(typeof(string), null)]
    [InlineData(typeof(void), null)]
    public void Default_values_exist_only_for_value_types(Type type, object? expected)
    {
        Assert.Equal(expected, ReflectionUtility.GetDefaultValue(type));
    }

    /// <summary>
    /// string and IEnumerable&lt;int&gt; can be enumerated but are neither lists nor dictionaries,
    /// so being enumerable is not enough.
    /// </summary>
    [Theory]
    [InlineData(typeof(int[]), true, false)]
    [InlineData(typeof(List<string>), true, false)]
    [InlineData(typeof(Dictionary<string, int>), false, true)]
    [InlineData(typeof(IEnumerable<int>), false, false)]
    [InlineData(typeof(string), false, false)]
    public void Lists_arrays_and_dictionaries_are_told_apart(Type type, bool listOrArray, bool dictionary)
    {
        Assert.Equal((listOrArray, dictionary), (ReflectionUtility.IsListOrArray(type), ReflectionUtility.IsDictionary(type)));
    }

    [Fact]
    public void Element_types_come_from_arrays_and_generic_lists_only()
    {
        // An array of any rank has an element type. A dictionary is refused with an exception, not
        // a null result.
        Assert.Equal(typeof(int), ReflectionUtility.GetArrayTypeElementType(typeof(int[,])));
        Assert.Equal(typeof(string), ReflectionUtility.GetArrayTypeElementType(typeof(List<string>)));
        Assert.Equal("Give type is not an array type", Assert.Throws<ArgumentException>(() => ReflectionUtility.GetArrayTypeElementType(typeof(Dictionary<int, int>))).Message);
    }

    /// <summary>
    /// The checked type comes first and the base second; swapping Dog and Animal gives false. An
    /// open generic form matches any closed form of it.
    /// </summary>
    [Theory]
    [InlineData(typeof(Dog), typeof(Animal), true)]
    [InlineData(typeof(Animal), typeof(Dog), false)]
    [InlineData(typeof(List<int>), typeof(IEnumerable<>), true)]
    [InlineData(typeof(Wrapper<Dog>), typeof(Wrapper<>), true)]
    [InlineData(typeof(Dog), typeof(Wrapper<>), false)]
    public void Inheritance_covers_base_classes_interfaces_and_open_generic_forms(Type checkedType, Type baseType, bool expected)
    {
        Assert.Equal(expected, ReflectionUtility.InheritsOrImplements(checkedType, baseType));
    }

    [Fact]
    public void Inheriting_types_follow_the_switches()
    {
        var assembly = typeof(Dog).Assembly;

        // Without switches the base type is left out. With both switches it comes first, and
        // excluding Cat removes Cat itself along with whatever derives from it.
        Assert.Equal([typeof(Dog), typeof(Cat)], ReflectionUtility.GetInheritingTypes(typeof(Animal), customAssembly: assembly));
        Assert.Equal(
            [typeof(Animal), typeof(Dog), typeof(Cat)],
            ReflectionUtility.GetInheritingTypes(typeof(Animal), includeAbstract: true, customAssembly: assembly, includeBaseType: true));
        Assert.Equal([typeof(Dog)], ReflectionUtility.GetInheritingTypes(typeof(Animal), excludingDerivingFrom: [typeof(Cat)]));
    }

    /// <summary>
    /// The order is part of the contract tested here: Dog's own "barks" comes before the inherited
    /// "name".
    /// </summary>
    [Fact]
    public void All_fields_list_the_class_own_fields_before_its_base_fields()
    {
        var names = ReflectionUtility.GetAllFieldsForType(typeof(Dog)).Select(f => f.Name);

        Assert.Equal(["barks", "name"], names);
    }

    [Fact]
    public void The_class_cache_holds_application_types_and_leaves_out_the_runtime()
    {
        var all = ReflectionUtility.GetAllTypes();

        Assert.Contains(typeof(Dog), all);
        Assert.Contains(typeof(ReflectionUtility), all);
        Assert.DoesNotContain(typeof(string), all);
        Assert.True(ReflectionUtility.TryGetType(DogName, out var found) && found == typeof(Dog));
    }
}
