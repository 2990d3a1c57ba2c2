using Foilbound.Engine.Hosting.Raylib;

namespace Foilbound.Engine.Tests.Hosting.Raylib;

/// <summary>The warm-up's list of the window library's first calls names calls the library has.</summary>
public sealed class NativeCallWarmUpTests
{
    // A name the library renamed or dropped would be skipped without a word, and its stub made on the main thread again.
    [Fact]
    public void Every_listed_name_is_a_native_call_of_the_window_library()
    {
        var found = NativeCallWarmUp.Calls().Select(m => m.Name).Distinct().Order(StringComparer.Ordinal);

        Assert.Equal(NativeCallWarmUp.Names.Distinct().Order(StringComparer.Ordinal), found);
    }

    [Fact]
    public void The_library_s_converting_overloads_are_left_out()
    {
        var calls = NativeCallWarmUp.Calls();

        Assert.NotEmpty(calls);
        Assert.All(calls, m => Assert.True(m.Attributes.HasFlag(System.Reflection.MethodAttributes.PinvokeImpl), $"{m} is not a native call."));
        Assert.DoesNotContain(calls, m => m.Name == "InitWindow" && m.GetParameters()[2].ParameterType == typeof(string));
    }
}
