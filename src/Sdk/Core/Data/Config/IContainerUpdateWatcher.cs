namespace Halvimor.Data.Config;

/// <summary>The former form of <see cref="IPropertyTreeUpdateWatcher"/>.</summary>
[Obsolete("Use IPropertyTreeUpdateWatcher.")]
public interface IContainerUpdateWatcher
{
    /// <summary>Tells the node that its configuration tree changed.</summary>
    void OwnerContainerUpdated();
}
