/*
 * Collects log lines in memory by making itself the output of both the log facade and the engine
 * console. Both outputs are static, so the newest capture receives the lines, and disposing a
 * capture detaches whichever one is attached.
 */
using Halvimor.Logging;

namespace Foilbound.Sdk.Tests.Core;

/// <summary>Records everything written through the log facade and to the engine console while it lives, across the hosts a test starts.</summary>
internal sealed class LogCapture : ILoggerOutput, IDisposable
{
    private readonly List<(Severity Severity, string Text)> _lines = [];

    public LogCapture()
    {
        // Written with its namespace because plain Log means this class's own methods here.
        Halvimor.Logging.Log.Output = this;
        EngineConsole.Output = this;
    }

    public IReadOnlyList<(Severity Severity, string Text)> Lines => _lines;

    public IEnumerable<string> Errors => Texts(Severity.Error);

    public IEnumerable<string> Warnings => Texts(Severity.Warning);

    public IEnumerable<string> Infos => Texts(Severity.Info);

    public void Log(object? message, uint priority, Severity severity, object? context) => Log(message, priority, severity);

    public void Log(object? message, uint priority, Severity severity)
    {
        // Keeps lines written from several threads from corrupting the list.
        lock (_lines)
        {
            _lines.Add((severity, message?.ToString() ?? string.Empty));
        }
    }

    public void Clear() => _lines.Clear();

    public void Dispose()
    {
        Halvimor.Logging.Log.Output = null;
        EngineConsole.Output = null;
    }

    private IEnumerable<string> Texts(Severity severity) => _lines.Where(l => l.Severity == severity).Select(l => l.Text);
}
