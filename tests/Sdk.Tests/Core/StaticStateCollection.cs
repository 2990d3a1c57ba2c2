namespace Foilbound.Sdk.Tests.Core;

/// <summary>
/// Tests that reach the SDK's static state (the log outputs, the diagnostics switch) run one at a time,
/// each starting from a clean slate through <see cref="LogCapture"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "SDK static state";
}
