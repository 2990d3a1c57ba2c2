namespace Halvimor.Logging;

/// <summary>The logger's built-in configuration: every message to the engine console.</summary>
public sealed class DefaultOutputConfig : ILoggerOutputConfig
{
    /// <inheritdoc />
    public IList<CategoryConfig>? Categories => null;

    /// <inheritdoc />
    public Severity TypeFilter => (Severity)int.MaxValue;

    /// <inheritdoc />
    public Type? OutputProviderType => typeof(EngineOutput);

    /// <inheritdoc />
    public bool DisableBuiltInOutput => false;
}
