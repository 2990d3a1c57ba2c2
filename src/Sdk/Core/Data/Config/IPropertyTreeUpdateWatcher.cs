namespace Halvimor.Data.Config;

/// <summary>A configuration node that is told whenever the configuration tree it came from changed.</summary>
public interface IPropertyTreeUpdateWatcher
{
    /// <summary>Tells the node that its configuration tree changed.</summary>
    void OwnerPropertyTreeUpdated();
}
