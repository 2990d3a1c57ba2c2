using System.Runtime.CompilerServices;
using System.Text;
using Halvimor.Reflection;

namespace Halvimor.Logging;

/// <summary>
/// Hands each message to every output configuration that accepts it: by the configuration's severity filter and by
/// its most specific category rule that names the calling code.
/// </summary>
/// <remarks>
/// Entries and rules change only on the main thread (start-up and configuration refresh) and are replaced as a whole,
/// so any thread may log while they change.
/// </remarks>
public sealed partial class Logger
{
    /// <summary>The priority of a message logged without one.</summary>
    public const uint DefaultPriority = 0;

    private const string AlreadyLoadedWarning = "You are trying to load already loaded config.";

    private readonly string logClassName = typeof(Log).FullName!;
    private readonly string loggerClassName = typeof(Logger).FullName!;
    private readonly List<ILoggerOutputConfigLoader> _loaders = [];
    private OutputConfiguration[] outputConfigurations = [];

    /// <summary>Creates the logger with its built-in output and the configurations of every loader found among the loaded classes.</summary>
    public Logger()
        : this(DiscoverLoaders())
    {
    }

    /// <summary>Creates the logger with its built-in output and the configurations of the given loaders.</summary>
    internal Logger(IEnumerable<ILoggerOutputConfigLoader> loaders)
    {
        builtInOutputConfiguration = Process(new DefaultOutputConfig())!;
        outputConfigurations = [builtInOutputConfiguration];

        _loaders.AddRange(loaders);
        if (_loaders.Count == 0)
        {
            AutogenerateCategories = true;
            return;
        }

        var autogenerate = false;
        foreach (var loader in _loaders)
        {
            loader.LoggerOutputConfigChangedFrom += OnLoaderConfigChanged;
            if (loader.Load() is { } config)
            {
                AddConfig(config);
                autogenerate |= loader.AutogenerateCategories;
            }
        }

        AutogenerateCategories = autogenerate;
    }

    /// <summary>Gets the entry of the built-in configuration.</summary>
    public OutputConfiguration builtInOutputConfiguration { get; }

    /// <summary>Gets the entries in force, in writing order.</summary>
    public IReadOnlyList<OutputConfiguration> OutputConfigurations => outputConfigurations;

    /// <summary>Gets the entry that judges <see cref="CanDisplayLog(Severity, uint, CallSiteGuard, string, int)"/>, or null before any configuration was added or removed.</summary>
    public OutputConfiguration? DefaultOutputConfiguration { get; private set; }

    /// <summary>Gets or sets whether categories are generated from the calling code.</summary>
    public bool AutogenerateCategories { get; set; }

    /// <summary>Adds a configuration; an output that cannot be created leaves the built-in output in place.</summary>
    public void AddConfig(ILoggerOutputConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var entry = Process(config);
        if (entry is null)
        {
            return;
        }

        var entries = outputConfigurations.ToList();
        if (entry.ReplacesBuiltInOutput)
        {
            entries.Remove(builtInOutputConfiguration);
        }
        else if (config.DisableBuiltInOutput)
        {
            // One bad setting must not silence every message: without an output of its own the built-in one stays.
            WriteOwn(Severity.Error, $"Output config '{config.GetType().FullName}' names an output that cannot be created ('{config.OutputProviderType?.FullName ?? "none"}'); the built-in output stays in place.");
        }

        entries.Add(entry);
        Commit(entries);
    }

    /// <summary>Removes a configuration, bringing the built-in output back when no remaining one replaces it.</summary>
    public void RemoveConfig(ILoggerOutputConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var entries = outputConfigurations.ToList();
        var index = entries.FindIndex(e => ReferenceEquals(e.config, config));
        if (index < 0)
        {
            return;
        }

        entries.RemoveAt(index);
        if (config.DisableBuiltInOutput && !entries.Exists(e => e.ReplacesBuiltInOutput) && !entries.Contains(builtInOutputConfiguration))
        {
            entries.Add(builtInOutputConfiguration);
        }

        Commit(entries);
    }

    /// <summary>Tells whether a message of this severity and priority from the calling code would pass the default entry.</summary>
    public bool CanDisplayLog(Severity severity, uint priority = DefaultPriority, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        CanDisplayLog(severity, priority, new CallSite(callerFile, callerLine));

    /// <summary>Tells whether a message of this severity and priority from the calling code would pass the entry of a configuration; true when none holds it.</summary>
    public bool CanDisplayLog(ILoggerOutputConfig outputConfig, Severity severity, uint priority = DefaultPriority, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        CanDisplayLog(outputConfig, severity, priority, new CallSite(callerFile, callerLine));

    /// <summary>Tells whether a message of this severity and priority from a place in the source would pass the default entry.</summary>
    internal bool CanDisplayLog(Severity severity, uint priority, CallSite site)
    {
        var categories = new CallCategories(this, site);
        return Accepts(DefaultOutputConfiguration, severity, priority, ref categories);
    }

    /// <summary>Tells whether a message of this severity and priority from a place in the source would pass the entry of a configuration.</summary>
    internal bool CanDisplayLog(ILoggerOutputConfig outputConfig, Severity severity, uint priority, CallSite site)
    {
        var entry = Array.Find(outputConfigurations, e => ReferenceEquals(e.config, outputConfig));
        var categories = new CallCategories(this, site);
        return entry is null || Accepts(entry, severity, priority, ref categories);
    }

    /// <summary>Hands a message to the output of every entry that accepts it, judged by the categories of the code at the calling place.</summary>
    internal void Write(Severity severity, in LogMessage message, uint priority, object? context, bool hasContext, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(severity, message, priority, context, hasContext, new CallSite(callerFile, callerLine));

    /// <summary>Hands a message to the output of every entry that accepts it, judged by the categories of the code at a place in the source.</summary>
    internal void Write(Severity severity, in LogMessage message, uint priority, object? context, bool hasContext, CallSite site)
    {
        var categories = new CallCategories(this, site);
        foreach (var entry in outputConfigurations)
        {
            if (entry.output is not { } output || !Accepts(entry, severity, priority, ref categories))
            {
                continue;
            }

            if (hasContext)
            {
                output.Log(message.Resolve(), priority, severity, context);
            }
            else
            {
                output.Log(message.Resolve(), priority, severity);
            }
        }
    }

    /// <summary>Stops following the loaders, so that a logger that is dropped no longer hears of configuration changes.</summary>
    internal void Detach()
    {
        foreach (var loader in _loaders)
        {
            loader.LoggerOutputConfigChangedFrom -= OnLoaderConfigChanged;
        }
    }

    private static List<ILoggerOutputConfigLoader> DiscoverLoaders()
    {
        var loaders = new List<ILoggerOutputConfigLoader>();
        foreach (var type in ReflectionUtility.GetInheritingTypes(typeof(ILoggerOutputConfigLoader)))
        {
            if (type.GetConstructor(Type.EmptyTypes) is not null && Activator.CreateInstance(type) is ILoggerOutputConfigLoader loader)
            {
                loaders.Add(loader);
            }
        }

        return loaders;
    }

    private static ILoggerOutput? CreateOutput(Type? type)
    {
        if (type is null || type.IsAbstract || !typeof(ILoggerOutput).IsAssignableFrom(type))
        {
            return null;
        }

        try
        {
            return ReflectionUtility.CreateInstance(type) as ILoggerOutput;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static int SegmentCount(string? category) => (category ?? string.Empty).Split('.').Length;

    private static bool Accepts(OutputConfiguration? entry, Severity severity, uint priority, ref CallCategories categories)
    {
        if (entry is null)
        {
            return true;
        }

        if ((severity & entry.config.TypeFilter) == 0)
        {
            return false;
        }

        if (entry.sortedCategories.Count == 0 || categories.Get() is not { Length: > 0 } names)
        {
            return true;
        }

        foreach (var rule in entry.sortedCategories)
        {
            if (Array.IndexOf(names, rule.category ?? string.Empty) >= 0)
            {
                return (severity & rule.logTypeFilter) != 0 && priority >= rule.minimumPriority;
            }
        }

        return true;
    }

    private OutputConfiguration? Process(ILoggerOutputConfig config)
    {
        if (Array.Exists(outputConfigurations, e => ReferenceEquals(e.config, config)))
        {
            WriteOwn(Severity.Warning, AlreadyLoadedWarning);
            return null;
        }

        var output = Array.Find(outputConfigurations, e => e.output is not null && e.config.OutputProviderType == config.OutputProviderType)?.output
            ?? CreateOutput(config.OutputProviderType);

        var sorted = config.Categories is null ? [] : config.Categories.OrderByDescending(c => SegmentCount(c.category)).ToList();
        return new OutputConfiguration(config, output, RemoveDuplicates(config, sorted));
    }

    private List<CategoryConfig> RemoveDuplicates(ILoggerOutputConfig config, List<CategoryConfig> sorted)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        var kept = new List<CategoryConfig>(sorted.Count);
        foreach (var rule in sorted)
        {
            var name = rule.category ?? string.Empty;
            if (seen.Add(name))
            {
                kept.Add(rule);
            }
            else if (!duplicates.Contains(name))
            {
                duplicates.Add(name);
            }
        }

        if (duplicates.Count > 0)
        {
            var warning = new StringBuilder("Output config '").Append(config.GetType().FullName).Append("' contains duplicate categories:\n");
            foreach (var name in duplicates)
            {
                warning.Append(name).Append('\n');
            }

            warning.Append("First found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning.");
            WriteOwn(Severity.Warning, warning.ToString());
        }

        return kept;
    }

    private void Commit(List<OutputConfiguration> entries)
    {
        outputConfigurations = [.. entries];
        DefaultOutputConfiguration = entries.Find(e => e.ReplacesBuiltInOutput) ?? builtInOutputConfiguration;
    }

    private void OnLoaderConfigChanged(ILoggerOutputConfig? newConfig, ILoggerOutputConfig? oldConfig)
    {
        if (oldConfig is not null)
        {
            RemoveConfig(oldConfig);
        }

        if (newConfig is not null)
        {
            AddConfig(newConfig);
        }

        AutogenerateCategories = _loaders.Aggregate(false, (any, loader) => any | loader.AutogenerateCategories);
    }

    // The logger's own warnings are judged by the code that changed the configuration, found on the stack.
    private void WriteOwn(Severity severity, string message) => Write(severity, LogMessage.Plain(message), DefaultPriority, null, false, default(CallSite));
}
