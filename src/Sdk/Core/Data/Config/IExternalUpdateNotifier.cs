namespace Halvimor.Data.Config;

/// <summary>A configuration node that is told after a remote patch changed it in place.</summary>
public interface IExternalUpdateNotifier
{
    /// <summary>Tells the node that a remote patch changed it.</summary>
    void UpdatedExternally();
}
