namespace Foilbound.Engine.Tests.Diagnostics;

/// <summary>
/// Tests that swap the process's console writers; they run alone, since any test running beside them could write to the
/// swapped console (every host logs there) or swap it back under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessConsoleCollection
{
    public const string Name = "Process console";
}
