namespace Halvimor.Plugins;

/// <summary>The plug-in layer's event tracking.</summary>
public interface IPluginsTracking
{
    /// <summary>Records a named event.</summary>
    void LogEvent(string name);
}
