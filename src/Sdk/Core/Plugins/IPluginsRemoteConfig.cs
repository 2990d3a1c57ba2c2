namespace Halvimor.Plugins;

/// <summary>The plug-in layer's remote configuration.</summary>
public interface IPluginsRemoteConfig
{
    /// <summary>Raised after a new remote configuration was downloaded.</summary>
    event Action? NewConfigDownloaded;

    /// <summary>Gets a remote parameter, or the default when it is not set.</summary>
    string GetParameter(string key, string defaultValue);
}
