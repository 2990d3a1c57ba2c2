namespace Foilbound.Sdk.Tests.Core;

/// <summary>
/// Tests that reach the SDK's static members run one at a time: those members follow the running engine host, which
/// each test starts afresh, and the log capture is shared by the whole process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "SDK static state";
}
