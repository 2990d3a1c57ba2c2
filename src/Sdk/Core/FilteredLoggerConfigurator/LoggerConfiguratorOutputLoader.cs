using Foilbound.Engine;
using Halvimor.Data.Config;
using Halvimor.Logging;
using Halvimor.Serialization;

namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>Supplies the logger with the configuration node "logger" and tells it when a patch changed that node.</summary>
public sealed class LoggerConfiguratorOutputLoader : ILoggerOutputConfigLoader
{
    private static LoggerConfiguratorConfigNode? _node;

    /// <inheritdoc />
    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    /// <summary>Gets the node every loader holds, or null before one loaded it.</summary>
    public static LoggerConfiguratorConfigNode? Node => _node;

    /// <inheritdoc />
    public bool AutogenerateCategories => _node?.CurrentBuildFilterSettings.autogenerateCategories ?? false;

    /// <summary>Loads the node "logger" from the configuration store and follows its changes; in the editor there is none.</summary>
    public ILoggerOutputConfig? Load()
    {
        if (EngineHost.Current?.App.IsEditor == true)
        {
            return null;
        }

        if (_node is not null)
        {
            _node.UpdatedExternally -= OnNodeUpdated;
        }

        Config config;
        try
        {
            config = ConfigTools.LoadConfig();
        }
        catch (InvalidJsonFormatException)
        {
            // The configuration reported itself as corrupted; the logger keeps its built-in output.
            _node = null;
            return null;
        }

        _node = config.GetDeserializedPropertyTree<LoggerConfiguratorConfigNode>(LoggerConfiguratorConfigNode.NodeKey);
        if (_node is not null)
        {
            _node.UpdatedExternally += OnNodeUpdated;
        }

        return _node;
    }

    /// <summary>Forgets the node, so that the next load takes it from the configuration in force then.</summary>
    internal static void Reset() => _node = null;

    private void OnNodeUpdated() => LoggerOutputConfigChangedFrom?.Invoke(_node, _node);
}
