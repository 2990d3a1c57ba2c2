using Halvimor.Reflection;

namespace Halvimor.Data.Config;

/// <summary>A plain configuration record whose node key is its class's full name.</summary>
public abstract class JsonConfigNode : IExternalUpdateController, IExternalUpdateNotifier
{
    /// <summary>Raised after a remote patch changed the node in place.</summary>
    public event Action? UpdatedExternally;

    /// <summary>Gets whether remote patches may change the node in place.</summary>
    public virtual bool WantsExternalUpdates => true;

    /// <summary>Gets the node key of a record type: its full name without module qualification.</summary>
    public static string GetConfigKey(Type type) => ReflectionUtility.StripAssemblyFullyQualifiedTypeName(type.FullName ?? type.Name);

    void IExternalUpdateNotifier.UpdatedExternally()
    {
        OnContentExternallyUpdated();
        UpdatedExternally?.Invoke();
    }

    /// <summary>Runs after a remote patch changed the node in place, before <see cref="UpdatedExternally"/> is raised.</summary>
    protected virtual void OnContentExternallyUpdated()
    {
    }
}
