using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Halvimor.Data.Config;
using Halvimor.Logging;
using Halvimor.Serialization;

namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>Supplies the logger with the configuration node "logger" and tells it when a patch changed that node.</summary>
public sealed class LoggerConfiguratorOutputLoader : ILoggerOutputConfigLoader
{
    private static readonly HostLocal<LoggerConfiguratorConfigNode?> _node = new();

    /// <inheritdoc />
    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    /// <summary>Gets the node every loader holds, or null before one loaded it.</summary>
    public static LoggerConfiguratorConfigNode? Node => _node.Value;

    /// <inheritdoc />
    public bool AutogenerateCategories => _node.Value?.CurrentBuildFilterSettings.autogenerateCategories ?? false;

    /// <summary>Loads the node "logger" from the configuration store and follows its changes; in the editor there is none.</summary>
    public ILoggerOutputConfig? Load()
    {
        if (EngineHost.Current?.App.IsEditor == true)
        {
            return null;
        }

        if (_node.Value is { } previous)
        {
            previous.UpdatedExternally -= OnNodeUpdated;
        }

        Config config;
        try
        {
            config = ConfigTools.LoadConfig();
        }
        catch (InvalidJsonFormatException)
        {
            // The configuration reported itself as corrupted; the logger keeps its built-in output.
            _node.Value = null;
            return null;
        }

        var node = config.GetDeserializedPropertyTree<LoggerConfiguratorConfigNode>(LoggerConfiguratorConfigNode.NodeKey);
        _node.Value = node;
        if (node is not null)
        {
            node.UpdatedExternally += OnNodeUpdated;
        }

        return node;
    }

    private void OnNodeUpdated()
    {
        var node = _node.Value;
        LoggerOutputConfigChangedFrom?.Invoke(node, node);
    }
}
