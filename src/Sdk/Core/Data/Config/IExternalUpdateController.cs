namespace Halvimor.Data.Config;

/// <summary>A configuration node that decides whether remote patches may change it in place.</summary>
public interface IExternalUpdateController
{
    /// <summary>Gets whether remote patches may change the node in place.</summary>
    bool WantsExternalUpdates { get; }
}
