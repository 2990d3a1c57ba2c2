namespace Foilbound.Engine.Routines;

/// <summary>Something a routine can wait on until it reports done.</summary>
public interface IAsyncWait
{
    /// <summary>True once the awaited work has finished.</summary>
    bool IsDone { get; }
}
