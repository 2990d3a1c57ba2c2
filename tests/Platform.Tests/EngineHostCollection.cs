namespace Foilbound.Platform.Tests;

/// <summary>Tests that start engine hosts run one at a time, since the running host is shared through <c>EngineHost.Current</c>.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "Engine host";
}
