namespace Halvimor.Data;

/// <summary>Decides a data conflict: which copy of a container wins when the stored and the arriving copy disagree.</summary>
public delegate DataConflictResolution DataConflictDelegate(string containerKey, PropertyTree storedCopy, PropertyTree arrivingCopy);
