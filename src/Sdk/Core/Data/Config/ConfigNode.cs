using System.Runtime.Serialization;

namespace Halvimor.Data.Config;

/// <summary>The base of every configuration node: a typed view of one subtree of the configuration.</summary>
public abstract class ConfigNode : IDeserializationCallback, IExternalUpdateController, IExternalUpdateNotifier
{
    /// <summary>Whether the node's settings are in use.</summary>
    public bool useThisConfig = true;

    /// <summary>Whether the node matches the configuration it was read from.</summary>
    public bool isUpToDateWithConfig = true;

    /// <summary>Raised after a remote patch changed the node in place.</summary>
    public event Action? UpdatedExternally;

    /// <summary>Gets the key of the node's subtree in the configuration.</summary>
    public abstract string Key { get; }

    /// <summary>Gets whether the configuration may share one node object among its users.</summary>
    public virtual bool SupportsCache => true;

    /// <summary>Gets whether the node can be authored in a spreadsheet.</summary>
    public virtual bool SupportsGoogleSheets => false;

    /// <summary>Gets whether remote patches may change the node in place.</summary>
    public virtual bool WantsExternalUpdates => true;

    bool IExternalUpdateController.WantsExternalUpdates => WantsExternalUpdates;

    void IDeserializationCallback.OnDeserialization(object? sender) => OnDeserialization(sender);

    void IExternalUpdateNotifier.UpdatedExternally()
    {
        OnContentExternallyUpdated();
        UpdatedExternally?.Invoke();
    }

    /// <summary>Runs before the node is written.</summary>
    public virtual void OnWillSerialize()
    {
    }

    /// <summary>Runs after the node was read.</summary>
    public virtual void OnDeserialization(object? sender)
    {
    }

    /// <summary>Tells whether the node's settings are usable.</summary>
    public virtual bool IsValid() => true;

    /// <summary>Corrects the node's settings and tells whether anything was corrected.</summary>
    public virtual bool Validate() => false;

    /// <summary>Former notification of a configuration change; does nothing.</summary>
    [Obsolete("Use IPropertyTreeUpdateWatcher.")]
    public virtual void OnOwnerContainerUpdated()
    {
    }

    /// <summary>Runs after a remote patch changed the node in place, before <see cref="UpdatedExternally"/> is raised.</summary>
    protected virtual void OnContentExternallyUpdated()
    {
    }
}
