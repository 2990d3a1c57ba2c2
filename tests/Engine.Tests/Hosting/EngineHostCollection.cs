namespace Foilbound.Engine.Tests.Hosting;

/// <summary>Tests that depend on which host is current; they run alone, since other tests create hosts in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "Current engine host";
}
