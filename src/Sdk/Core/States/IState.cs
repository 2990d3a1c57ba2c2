namespace Halvimor.States;

/// <summary>A state of the application's state machine, known by its key.</summary>
public interface IState
{
    /// <summary>Gets the key the state is configured under.</summary>
    string Key { get; }

    /// <summary>Gets whether the state is among the active states.</summary>
    bool IsActive { get; }
}
