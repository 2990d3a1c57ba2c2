namespace Halvimor.States;

/// <summary>Tells of a change of the state machine's active state: the state that was active and the one that is, either possibly none.</summary>
public delegate void StateSwitchAction(IState? previousActiveState, IState? currentActiveState);
