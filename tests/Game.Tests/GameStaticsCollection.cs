namespace Foilbound.Game.Tests;

/// <summary>Tests that must run alone: they measure what the running thread allocates, which work running beside them disturbs.</summary>
/// <remarks>The current host follows the flow of execution, so other tests that start their own hosts run side by side.</remarks>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
