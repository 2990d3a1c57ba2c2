/*
 * Checks how Logger decides which output receives a message: first the severity filter of a
 * configuration, then the most specific category rule that matches the namespace, class and method
 * making the call. Most tests build a fresh Logger through LoggerWith, write through callers such
 * as Till, Shelf and Crate so that rules can name them, and read the result from a RecordingOutput
 * or from the engine console captured by the host. Other tests cover adding, removing and
 * replacing outputs, including the built-in one that a Logger starts with. One test goes through
 * the static Log facade instead of an instance of its own.
 */
using Foilbound.Engine.Diagnostics;
using Halvimor.Logging;

namespace Foilbound.Sdk.Tests.Core.Logging;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the host and the Log facade are shared by the whole process.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// Must equal the namespace of TestOutputConfig, because Rules expands "~" to that namespace
    /// while the assertions below build and shorten names with this constant.
    /// </summary>
    private const string Here = "Foilbound.Sdk.Tests.Core.Logging";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row starts with its
    /// own host and an empty capture.
    /// </summary>
    private readonly SdkHost _sdk = new();

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// Rows 1 and 2 swap the rules without changing the result, so specificity counts and not
    /// position. Filter 4 stops Info but passes Error, while 7 passes Info. The third number is an
    /// inclusive minimum priority: with 1, priority 0 is dropped and 1 and 5 are written. A caller
    /// that no rule matches is written, and a rule for an outer namespace such as Foilbound.Sdk
    /// reaches everything beneath it.
    /// </summary>
    [Theory]
    [InlineData("~:4|~.Till:7", "Till", Severity.Info, 0u, true)]
    [InlineData("~.Till:7|~:4", "Till", Severity.Info, 0u, true)]
    [InlineData("~:4|~.Till:7", "Shelf", Severity.Info, 0u, false)]
    [InlineData("~:4|~.Till:7", "Shelf", Severity.Error, 0u, true)]
    [InlineData("~.Till:2|~.Till.Ring:1", "Till", Severity.Warning, 0u, false)]
    [InlineData("~.Till.Ring:7:1", "Till", Severity.Info, 0u, false)]
    [InlineData("~.Till.Ring:7:1", "Till", Severity.Info, 1u, true)]
    [InlineData("~.Till.Ring:7:1", "Till", Severity.Info, 5u, true)]
    [InlineData("Elsewhere:0", "Till", Severity.Info, 0u, true)]
    [InlineData("Foilbound.Sdk:0", "Shelf", Severity.Error, 0u, false)]
    public void The_most_specific_rule_naming_the_calling_code_decides(string rules, string caller, Severity severity, uint priority, bool written)
    {
        var (logger, output) = LoggerWith(new TestOutputConfig { Categories = TestOutputConfig.Rules(rules) });

        Call(caller, logger, severity, priority);

        Assert.Equal(written ? 1 : 0, output.Lines.Count);
    }

    [Fact]
    public void The_configuration_filter_rejects_before_any_rule_is_consulted()
    {
        // The rule for Till would let the warning through, so its absence shows that TypeFilter
        // has already stopped it.
        var (logger, output) = LoggerWith(new TestOutputConfig { TypeFilter = Severity.Error, Categories = TestOutputConfig.Rules("~.Till:7") });

        Till.Ring(logger, Severity.Warning, 0);
        Till.Ring(logger, Severity.Error, 0);

        Assert.Equal([Severity.Error], output.Lines.Select(l => l.Severity));
    }

    [Fact]
    public void Without_generated_categories_the_rules_are_not_consulted()
    {
        var (logger, output) = LoggerWith(new TestOutputConfig { Categories = TestOutputConfig.Rules("~:0") });
        // With categories on, "~:0" would silence Shelf; with them off, the call has no category
        // to match and TypeFilter alone decides.
        logger.AutogenerateCategories = false;

        Shelf.Stock(logger, Severity.Info, 0);

        Assert.Single(output.Lines);
    }

    /// <summary>
    /// Prefixes run from the outermost namespace to the method, and the arity of a generic class is
    /// dropped. A class outside a namespace yields its own name only, with no entry for the method.
    /// </summary>
    [Theory]
    [InlineData(typeof(Till), "Ring", new[] { "Foilbound", "Foilbound.Sdk", "Foilbound.Sdk.Tests", "Foilbound.Sdk.Tests.Core", "Foilbound.Sdk.Tests.Core.Logging", Here + ".Till", Here + ".Till.Ring" })]
    [InlineData(typeof(Crate<int>), "Open", new[] { "Foilbound", "Foilbound.Sdk", "Foilbound.Sdk.Tests", "Foilbound.Sdk.Tests.Core", "Foilbound.Sdk.Tests.Core.Logging", Here + ".Crate", Here + ".Crate.Open" })]
    [InlineData(typeof(GlobalNamespaceCaller), "Ring", new[] { "GlobalNamespaceCaller" })]
    public void Categories_are_the_prefixes_of_namespace_class_and_method(Type type, string method, string[] expected)
    {
        Assert.Equal(expected, Logger.CategoriesOf(type, method));
    }

    [Fact]
    public void Code_without_a_namespace_is_judged_by_its_class_name_alone()
    {
        // The method rule would pass the message if it were consulted. The empty output shows that
        // only the class rule, with filter 0, applies.
        var (logger, output) = LoggerWith(new TestOutputConfig { Categories = TestOutputConfig.Rules("GlobalNamespaceCaller:0|GlobalNamespaceCaller.Ring:7") });

        GlobalNamespaceCaller.Ring(logger);

        Assert.Empty(output.Lines);
    }

    [Fact]
    public void Lambdas_and_generic_classes_are_categorised_by_the_method_they_are_written_in()
    {
        // Both rules reject everything, so a call filed under any name other than these two would
        // leave "lambda" or "String" in the output. Till.Ring matches neither rule and is the
        // control.
        var (logger, output) = LoggerWith(new TestOutputConfig { Categories = TestOutputConfig.Rules("~.Till.RingFromLambda:0|~.Crate.Open:0") });

        Till.RingFromLambda(logger);
        Crate<string>.Open(logger);
        Till.Ring(logger, Severity.Info, 0);

        Assert.Equal(["till"], output.Texts);
    }

    /// <summary>
    /// The two rows mirror each other: Tiny's rule has to decide in both. If a call were credited
    /// to Outer after inlining, the first row would write lines and the second would lose them.
    /// </summary>
    [Theory]
    [InlineData(0, 7, false)]
    [InlineData(7, 0, true)]
    public void A_call_keeps_the_category_of_the_method_it_is_written_in_when_the_jit_inlines_that_method(int tinyFilter, int outerFilter, bool written)
    {
        const string Callers = "Foilbound.Sdk.InlinedCallers";
        Log.AutogenerateCategories = true;
        var config = new TestOutputConfig { Categories = TestOutputConfig.Rules($"{Callers}.Tiny:{tinyFilter}|{Callers}.Outer:{outerFilter}") };
        Log.AddConfig(config);
        // The facade creates the output itself, so it is looked up by the configuration instance
        // that was just added.
        var output = (RecordingOutput)Log.Instance.OutputConfigurations.Single(e => e.config == config).output!;

        // All 50 calls must agree, since a single call credited to Outer changes the count in
        // either row.
        for (var i = 0; i < 50; i++)
        {
            InlinedCallers.Outer.RingTiny("inlined");
        }

        Assert.Equal(written ? 50 : 0, output.Lines.Count);
    }

    [Fact]
    public void Duplicate_categories_are_reported_once_and_the_first_rule_wins()
    {
        // Till appears three times. Its first rule, filter 0, is kept, which is why Info is
        // dropped, and the two later ones are removed with a single mention in the warning.
        var config = new TestOutputConfig { Categories = TestOutputConfig.Rules("~.Till:0|~.Shelf:7|~.Till:7|~.Till:7") };

        var (logger, output) = LoggerWith(config);
        Till.Ring(logger, Severity.Info, 0);

        Assert.Empty(output.Lines);
        // The last entry is the configuration added here; the built-in one stays in front of it.
        Assert.Equal(["~.Till:0", "~.Shelf:7"], logger.OutputConfigurations[^1].sortedCategories.Select(c => $"{c.category.Replace(Here, "~", StringComparison.Ordinal)}:{(int)c.logTypeFilter}"));
        Assert.Equal(
            [$"Output config '{typeof(TestOutputConfig).FullName}' contains duplicate categories:\n{Here}.Till\nFirst found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning."],
            _sdk.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_message_nobody_accepts_is_never_formatted_or_built()
    {
        // The built-in output is switched off because it would accept Info and so format the
        // argument and run the builder.
        var (logger, _) = LoggerWith(new TestOutputConfig { TypeFilter = Severity.Error, DisableBuiltInOutput = true });
        var argument = new CountingArgument();
        var built = 0;

        logger.Write(Severity.Info, LogMessage.Formatted(new MessageArgs("{0}", argument)), 0, null, false);
        logger.Write(Severity.Info, LogMessage.Built(() => (++built).ToString(System.Globalization.CultureInfo.InvariantCulture)), 0, null, false);

        Assert.Equal((0, 0), (argument.Formatted, built));
    }

    [Fact]
    public void A_builder_runs_once_for_each_output_that_accepts_the_message()
    {
        // Three outputs are in play. The built-in one comes first and gets "built 1", the first
        // configuration gets "built 2", and the Error-only one rejects Info without running the
        // builder.
        var (logger, output) = LoggerWith(new TestOutputConfig(), new TestOutputConfig { TypeFilter = Severity.Error });
        var built = 0;

        logger.Write(Severity.Info, LogMessage.Built(() => "built " + ++built), 0, null, false);

        Assert.Equal(["built 2"], output.Texts);
        Assert.Equal(["built 1"], _sdk.Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Before_any_configuration_every_severity_can_be_displayed()
    {
        var logger = new Logger([]);

        Assert.Null(logger.DefaultOutputConfiguration);
        Assert.True(logger.CanDisplayLog(Severity.Info));
        Assert.True(logger.AutogenerateCategories);
    }

    [Fact]
    public void A_configuration_that_replaces_the_built_in_output_judges_what_can_be_displayed()
    {
        var config = new TestOutputConfig { TypeFilter = Severity.Error, DisableBuiltInOutput = true, Categories = TestOutputConfig.Rules("~.Till.CanRing:6") };
        var (logger, _) = LoggerWith(config);

        Assert.Same(config, logger.DefaultOutputConfiguration!.config);
        Assert.False(logger.CanDisplayLog(Severity.Warning));
        Assert.True(logger.CanDisplayLog(Severity.Error));
        Assert.False(Till.CanRing(logger, Severity.Info));
        // This overload judges by the configuration it is given, which was never added to the
        // logger, so Info passes its default filter.
        Assert.True(logger.CanDisplayLog(new TestOutputConfig(), Severity.Info));
    }

    [Fact]
    public void Replacing_the_built_in_output_removes_it_and_removing_the_replacement_brings_it_back()
    {
        // "replaced" must be missing from the console capture and "restored" from the recorder,
        // which proves that exactly one of the two outputs is active at each step.
        var replacement = new TestOutputConfig { DisableBuiltInOutput = true };
        var (logger, output) = LoggerWith(replacement);

        logger.Write(Severity.Warning, LogMessage.Plain("replaced"), 0, null, false);
        logger.RemoveConfig(replacement);
        logger.Write(Severity.Warning, LogMessage.Plain("restored"), 0, null, false);

        Assert.Equal(["replaced"], output.Texts);
        Assert.Equal(["restored"], _sdk.Capture.Messages(LogLevel.Warning));
        Assert.Same(logger.builtInOutputConfiguration, Assert.Single(logger.OutputConfigurations));
    }

    /// <summary>
    /// A class that is not an output, an interface and null all fail to give an instance. The entry
    /// stays in the list with a null output, and its DisableBuiltInOutput is not honoured, so
    /// messages are not lost.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(ILoggerOutput))]
    [InlineData(null)]
    public void An_output_that_cannot_be_created_leaves_the_built_in_output_in_place(Type? outputType)
    {
        var broken = new TestOutputConfig { OutputProviderType = outputType, DisableBuiltInOutput = true };
        var (logger, _) = LoggerWith(broken);

        logger.Write(Severity.Info, LogMessage.Plain("still heard"), 0, null, false);

        Assert.Equal([logger.builtInOutputConfiguration.config, broken], logger.OutputConfigurations.Select(e => e.config));
        Assert.Null(logger.OutputConfigurations[1].output);
        Assert.Same(logger.builtInOutputConfiguration, logger.DefaultOutputConfiguration);
        Assert.Equal(["still heard"], _sdk.Capture.Messages(LogLevel.Info));
        Assert.Single(_sdk.Capture.Messages(LogLevel.Error), e => e.StartsWith($"Output config '{typeof(TestOutputConfig).FullName}' names an output that cannot be created", StringComparison.Ordinal));
    }

    [Fact]
    public void A_configuration_is_loaded_only_once_and_outputs_of_one_class_are_shared()
    {
        var first = new TestOutputConfig();
        var second = new TestOutputConfig { TypeFilter = Severity.Error };
        var (logger, _) = LoggerWith(first, second);

        logger.AddConfig(first);

        Assert.Equal(["You are trying to load already loaded config."], _sdk.Capture.Messages(LogLevel.Warning));
        // The count is the built-in configuration plus the two added ones; the repeated one only
        // causes the warning.
        Assert.Equal(3, logger.OutputConfigurations.Count);
        Assert.Same(logger.OutputConfigurations[1].output, logger.OutputConfigurations[2].output);
    }

    [Fact]
    public void The_context_object_is_passed_to_the_engine_console_with_the_message_unchanged()
    {
        var counter = _sdk.Host.Scenes.ActiveScene.CreateObject("Counter");
        var logger = new Logger([]);
        var message = new object();

        logger.Write(Severity.Error, LogMessage.Plain("on the counter"), 3, counter, true);
        logger.Write(Severity.Info, LogMessage.Plain(message), 0, null, false);
        // Severities can be combined in a filter, but a message needs a single one: this call
        // leaves no entry in the capture.
        logger.Write(Severity.Info | Severity.Error, LogMessage.Plain("combined severities are not written"), 0, null, false);

        Assert.Equal(
            [(LogLevel.Error, "on the counter", (object?)counter), (LogLevel.Info, message.ToString()!, null)],
            _sdk.Capture.Entries.Select(e => (e.Level, e.Message, e.Context)));
    }

    /// <summary>
    /// The branches call the fixtures directly because the category comes from the method
    /// containing the Write call. Any name other than "Till" goes to Shelf.
    /// </summary>
    private static void Call(string caller, Logger logger, Severity severity, uint priority)
    {
        if (caller == "Till")
        {
            Till.Ring(logger, severity, priority);
        }
        else
        {
            Shelf.Stock(logger, severity, priority);
        }
    }

    private static (Logger Logger, RecordingOutput Output) LoggerWith(params TestOutputConfig[] configs)
    {
        var logger = new Logger([]);
        foreach (var config in configs)
        {
            logger.AddConfig(config);
        }

        // Configurations naming the same output class share one instance, so the first recorder
        // found sees the lines of all of them. If none was created, an unattached recorder is
        // returned and its Lines stay empty.
        var output = logger.OutputConfigurations.Select(e => e.output).OfType<RecordingOutput>().FirstOrDefault() ?? new RecordingOutput();
        return (logger, output);
    }

    /// <summary>
    /// Counts its own ToString calls, so 0 proves that the message was never formatted.
    /// </summary>
    private sealed class CountingArgument
    {
        public int Formatted { get; private set; }

        public override string ToString() => (++Formatted).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
