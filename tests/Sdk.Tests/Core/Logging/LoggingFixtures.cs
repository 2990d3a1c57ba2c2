using Halvimor.Logging;

namespace Foilbound.Sdk.Tests.Core.Logging;

/// <summary>An output that keeps what it was handed.</summary>
public sealed class RecordingOutput : ILoggerOutput
{
    public List<(object? Message, uint Priority, Severity Severity, bool HasContext, object? Context)> Lines { get; } = [];

    public IEnumerable<string?> Texts => Lines.Select(l => l.Message?.ToString());

    public void Log(object? message, uint priority, Severity severity, object? context) => Lines.Add((message, priority, severity, true, context));

    public void Log(object? message, uint priority, Severity severity) => Lines.Add((message, priority, severity, false, null));
}

/// <summary>An output configuration whose parts a test sets.</summary>
public sealed class TestOutputConfig : ILoggerOutputConfig
{
    public IList<CategoryConfig>? Categories { get; set; }

    public Severity TypeFilter { get; set; } = Severity.All;

    public Type? OutputProviderType { get; set; } = typeof(RecordingOutput);

    public bool DisableBuiltInOutput { get; set; }

    /// <summary>Parses rules written as "category:filter[:minimumPriority]" separated by "|"; "~" stands for this namespace.</summary>
    public static List<CategoryConfig> Rules(string table) =>
        table.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(rule =>
        {
            var parts = rule.Split(':');
            return new CategoryConfig
            {
                category = parts[0].Replace("~", typeof(TestOutputConfig).Namespace, StringComparison.Ordinal),
                logTypeFilter = (Severity)int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                minimumPriority = parts.Length > 2 ? uint.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) : 0,
            };
        }).ToList();
}

/// <summary>Code in this namespace that logs, so that rules can name it.</summary>
public static class Till
{
    public static void Ring(Logger logger, Severity severity, uint priority) => logger.Write(severity, LogMessage.Plain("till"), priority, null, false);

    public static bool CanRing(Logger logger, Severity severity) => logger.CanDisplayLog(severity);

    public static void RingFromLambda(Logger logger)
    {
        Action ring = () => logger.Write(Severity.Info, LogMessage.Plain("lambda"), 0, null, false);
        ring();
    }

    public static void RingThroughFacade(string message) => Halvimor.Logging.Log.Info(message);
}

/// <summary>Other code in this namespace that logs.</summary>
public static class Shelf
{
    public static void Stock(Logger logger, Severity severity, uint priority) => logger.Write(severity, LogMessage.Plain("shelf"), priority, null, false);
}

/// <summary>A generic class whose categories leave out the arity.</summary>
public sealed class Crate<T>
{
    public static void Open(Logger logger) => logger.Write(Severity.Info, LogMessage.Plain(typeof(T).Name), 0, null, false);
}
