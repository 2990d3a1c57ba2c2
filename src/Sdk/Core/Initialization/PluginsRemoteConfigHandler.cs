using Halvimor.Logging;
using Halvimor.Plugins;

namespace Halvimor.Initialization;

/// <summary>The built-in remote-configuration handler: applies the plug-in layer's remote parameter named by "coreDiffKey" as a permanent configuration patch.</summary>
/// <remarks>Without a plug-in service, as in this app, it only subscribes to the core's start-up and does nothing further.</remarks>
public sealed class PluginsRemoteConfigHandler : IRemoteConfigHandler
{
    private string _coreDiffKey = string.Empty;
    private IPluginsService? _plugins;

    /// <inheritdoc />
    public void Initialize(Action? callback)
    {
        var node = Core.Config?.GetDeserializedPropertyTree<PluginsRemoteHandlerConfig>(PluginsRemoteHandlerConfig.NodeKey);
        _coreDiffKey = node?.coreDiffKey ?? string.Empty;
        if (!string.IsNullOrEmpty(_coreDiffKey))
        {
            Core.InitializationSucceeded += OnCoreInitialized;
        }

        callback?.Invoke();
    }

    /// <inheritdoc />
    public void Deinitialize(Action? callback)
    {
        Core.InitializationSucceeded -= OnCoreInitialized;
        if (_plugins is not null)
        {
            _plugins.Initialized -= ApplyAndFollow;
            _plugins.Config.NewConfigDownloaded -= ApplyRemotePatch;
        }

        callback?.Invoke();
    }

    private void OnCoreInitialized()
    {
        _plugins = Core.Plugins;
        if (_plugins is null)
        {
            return;
        }

        if (_plugins.IsInitialized)
        {
            ApplyAndFollow();
        }
        else
        {
            _plugins.Initialized += ApplyAndFollow;
        }
    }

    private void ApplyAndFollow()
    {
        _plugins!.Initialized -= ApplyAndFollow;
        ApplyRemotePatch();
        _plugins.Config.NewConfigDownloaded += ApplyRemotePatch;
    }

    private void ApplyRemotePatch()
    {
        var patch = _plugins!.Config.GetParameter(_coreDiffKey, string.Empty);
        if (string.IsNullOrEmpty(patch))
        {
            return;
        }

        try
        {
            CoreStartupOptions.ConfigurationSource.ApplyPatch(patch, permanent: true);
        }
        catch (Exception e)
        {
            // The patch comes from the network: a broken one must not break the plug-in layer's notification.
            Log.ErrorFormat("Remote configuration patch from '{0}' was not applied:\n{1}", _coreDiffKey, e.Message);
        }
    }
}
