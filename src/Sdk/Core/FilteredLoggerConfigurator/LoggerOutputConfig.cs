namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>The former name of the logger's configuration node.</summary>
[Obsolete("Use LoggerConfiguratorConfigNode.")]
public class LoggerOutputConfig : LoggerConfiguratorConfigNode
{
}
