using System.Runtime;
using Foilbound.App.Startup;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The launch's worker compiles the classes of the listed namespaces: each names classes that exist, and every method with a body of them is compiled.</summary>
public sealed class ShopCodeWarmUpTests
{
    [Fact]
    public void Every_namespace_listed_holds_classes_and_the_shops_builder_is_among_them()
    {
        var types = ShopCodeWarmUp.Types().ToList();

        foreach (var ns in ShopCodeWarmUp.Namespaces) Assert.Contains(types, t => t.Namespace == ns);
        Assert.Contains(types, t => t.FullName == "Foilbound.Game.Scenes.Shop.ShopGameScene");
        Assert.DoesNotContain(types, t => t.Name.Contains('<', StringComparison.Ordinal));
    }

    [Fact]
    public void The_methods_with_a_body_are_compiled_and_generic_and_abstract_ones_left_out()
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);

        var compiled = ShopCodeWarmUp.Compile([typeof(Fixture), typeof(AbstractFixture), typeof(GenericFixture<>)]);

        // The constructor, the property's getter and the static method of one class, the constructor of the abstract one.
        Assert.Equal(4, compiled);
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) - before >= 4, "The methods were not compiled on the calling thread.");
    }

    private sealed class Fixture
    {
        public int Value => Environment.ProcessorCount;

        public static string Run() => nameof(Fixture) + Environment.NewLine;

        public static T Echo<T>(T value) => value;
    }

    private abstract class AbstractFixture
    {
        public abstract void Draw();
    }

    private sealed class GenericFixture<T>
    {
        public T? Held { get; set; }
    }
}
