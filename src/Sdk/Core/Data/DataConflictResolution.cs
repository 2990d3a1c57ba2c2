namespace Halvimor.Data;

/// <summary>The resolution status of a data conflict.</summary>
public enum DataConflictResolution
{
    /// <summary>Not decided yet; the stored copy stays until it is.</summary>
    Unresolved = 0,

    /// <summary>The stored copy wins.</summary>
    KeepStored = 1,

    /// <summary>The arriving copy wins.</summary>
    TakeArriving = 2,
}
