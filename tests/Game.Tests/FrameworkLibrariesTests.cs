namespace Foilbound.Game.Tests;

/// <summary>The game's own assemblies keep clear of framework libraries that a session in the shop would load for nothing.</summary>
public sealed class FrameworkLibrariesTests
{
    public static TheoryData<string, string> AssembliesAndLibraries
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var assembly in new[] { "Engine", "Platform", "Sdk", "Game", "App" })
            {
                // Immutable and frozen collections: a fixed table is an array or a read-only view of one; the library
                // would be mapped for a few tables alone.
                data.Add(assembly, "System.Collections.Immutable");

                // Regular expressions: the SDK's patterns are read by plain scanners.
                data.Add(assembly, "System.Text.RegularExpressions");
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AssembliesAndLibraries))]
    public void An_assembly_does_not_reference_the_library(string assembly, string library)
    {
        var references = PerRunStateTests.AssemblyNamed(assembly).GetReferencedAssemblies().Select(static r => r.Name).ToList();

        Assert.DoesNotContain(library, references);
    }
}
