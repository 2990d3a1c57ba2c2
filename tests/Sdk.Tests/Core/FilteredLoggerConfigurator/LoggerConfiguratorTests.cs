/*
 * Follows log lines from the static facade to the engine console under different configurations.
 * SdkHost sets up a run with the shipped configuration, a given JSON text or none, and its Capture
 * holds what reached the console. The logger is built on first use and takes its filter and
 * categories from a LoggerConfiguratorConfigNode, which later patches update in place. The
 * remaining tests examine that node on its own, the service that exposes it, and how priority and
 * context are passed along.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Sdk.Tests.Core.Logging;
using Halvimor.Data.Config;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Logging;
using Halvimor.Serialization;
using Halvimor;
using HalvimorLog = Halvimor.Logging.Log;

namespace Foilbound.Sdk.Tests.Core.FilteredLoggerConfigurator;

[Collection(StaticStateCollection.Name)]
public sealed class LoggerConfiguratorTests
{
    /// <summary>
    /// Spells out the full type name of Till, so it must change if that type is moved or renamed.
    /// </summary>
    private const string TillCategory = "Foilbound.Sdk.Tests.Core.Logging.Till";

    [Fact]
    public void With_the_shipped_configuration_warnings_and_errors_reach_the_engine_console_and_information_is_dropped()
    {
        using var sdk = new SdkHost();

        HalvimorLog.Info("dropped");
        HalvimorLog.Warning("kept warning");
        HalvimorLog.ErrorFormat("kept {0} {1}", 1, "error");

        Assert.Equal([(LogLevel.Warning, "kept warning"), (LogLevel.Error, "kept 1 error")], sdk.Capture.Entries.Select(e => (e.Level, e.Message)));
        // One output means the configured one is not doubled by a built-in one, which would write
        // each line twice.
        var entry = Assert.Single(HalvimorLog.Instance.OutputConfigurations);
        Assert.IsType<LoggerConfiguratorConfigNode>(entry.config);
        Assert.IsType<EngineOutput>(entry.output);
        Assert.True(HalvimorLog.IsCreated);
    }

    [Fact]
    public void Lines_logged_while_the_logger_is_built_go_straight_to_the_engine_console()
    {
        using var sdk = new SdkHost(withoutConfig: true);

        HalvimorLog.Error("first");

        // The first log call builds the logger, so the lines about the missing configuration
        // precede "first". The Info line appears although the default filter admits only warnings
        // and errors, because it bypasses the filter.
        Assert.Equal(
            [(LogLevel.Warning, "Local config not found"), (LogLevel.Info, "Could not find property tree data under logger. Defaulting values!"), (LogLevel.Error, "first")],
            sdk.Capture.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void A_corrupted_configuration_leaves_the_built_in_output_writing_everything()
    {
        using var sdk = new SdkHost("{\"logger\":{:}}");

        HalvimorLog.Info("heard");

        // Position 11 counts from zero: the inner brace is at 10 and the stray colon right after
        // it. With no usable node there is no filter either, so the Info line is heard.
        Assert.Equal(
            [(LogLevel.Error, "Corrupted config file. Check config.json. 'Resources/Core/config.json' is not valid JSON: JSON error at '11' '\"logger\":{:}}': Read a ':' character, but there is no key before it."), (LogLevel.Info, "heard")],
            sdk.Capture.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void A_patch_of_the_logger_node_is_followed_with_the_new_filter_and_re_sorted_rules()
    {
        // Filter 6 holds back Info and the patched 7 lets it through, which is why "before" is
        // absent below and "after" is present.
        using var sdk = new SdkHost("{\"logger\":{\"releaseBuildFilterSettings\":{\"typeFilter\":6},\"customCategories\":[{\"category\":\"Foilbound\",\"logTypeFilter\":7}]}}");
        HalvimorLog.Info("before");
        var node = LoggerConfiguratorOutputLoader.Node!;

        // The patch addresses the category list as an object keyed by index. Key "1" adds a second
        // entry and leaves "Foilbound" at index 0 untouched.
        ConfigTools.ApplyPatch(
            "{\"logger\":{\"releaseBuildFilterSettings\":{\"typeFilter\":7},\"customCategories\":{\"1\":{\"category\":\"" + TillCategory + "\",\"logTypeFilter\":2}}}}",
            permanent: false);
        HalvimorLog.Info("after");
        Till.RingThroughFacade("from the till");

        // The node object survives the patch, so references taken earlier stay current.
        Assert.Same(node, LoggerConfiguratorOutputLoader.Node);
        Assert.Equal(["after"], sdk.Capture.Messages(LogLevel.Info));
        // The till category was added second but sorts first, so the more specific rule comes
        // ahead of the broader "Foilbound".
        Assert.Equal([TillCategory, "Foilbound"], HalvimorLog.Instance.OutputConfigurations.Single().sortedCategories.Select(c => c.category));
    }

    [Fact]
    public void The_node_gathers_its_categories_in_order_and_reads_its_settings_from_the_release_block()
    {
        var node = Json.DeserializeFromString<LoggerConfiguratorConfigNode>(
            "{\"releaseBuildFilterSettings\":{\"outputType\":\"EngineOutput\",\"typeFilter\":4,\"autogenerateCategories\":false},"
            + "\"devBuildFilterSettings\":{\"outputType\":\"EngineOutput\"},"
            + "\"predefinedCategories\":{\"name\":\"p\",\"categories\":[{\"category\":\"p\"}]},\"customCategories\":[{\"category\":\"c\"}],"
            + "\"groupedCategories\":[{\"categories\":[{\"category\":\"g1\"}]},{\"categories\":[{\"category\":\"g2\",\"minimumPriority\":3}]}]}")!;

        // Predefined categories come first, then custom ones, then each group in its listed order.
        Assert.Equal(["p", "c", "g1", "g2"], node.Categories!.Select(c => c.category));
        // The filter value 4 from the release block reads as Error, and the short name
        // "EngineOutput" already resolves to its type before Validate runs.
        Assert.Equal((Severity.Error, typeof(EngineOutput), true), (node.TypeFilter, node.OutputProviderType, node.DisableBuiltInOutput));
        // The JSON leaves this flag out, and it reads false. The true seen on a node built in code
        // does not carry over to a block read from JSON.
        Assert.False(node.predefinedCategories.disableNameChanges);

        // Validate also changes the node: it replaces the short output names in the release and
        // dev blocks with full type names. The checks after it depend on this call.
        Assert.False(node.Validate());
        Assert.Equal(typeof(EngineOutput).FullName, node.releaseBuildFilterSettings.outputType);
        Assert.Equal(typeof(EngineOutput).FullName, node.devBuildFilterSettings.outputType);
    }

    [Fact]
    public void The_defaults_of_the_node_write_warnings_and_errors_to_the_engine_console()
    {
        var node = new LoggerConfiguratorConfigNode();

        // int.MaxValue sets every bit except the sign, so the dev and editor defaults let all
        // severities through, unlike the release one.
        Assert.Equal((Severity.Warning | Severity.Error, (Severity)int.MaxValue, (Severity)int.MaxValue), (node.TypeFilter, node.devBuildFilterSettings.typeFilter, node.editorFilterSettings.typeFilter));
        Assert.Equal(typeof(EngineOutput), node.OutputProviderType);
        Assert.Equal(("Predefined Categories", true, true), (node.predefinedCategories.name, node.predefinedCategories.disableNameChanges, node.predefinedCategories.disableCategoriesChanges));
        Assert.Empty(node.Categories!);
    }

    [Fact]
    public void The_configurator_service_starts_at_once_and_exposes_the_loaded_node()
    {
        using var sdk = new SdkHost();
        var service = new LoggerConfiguratorService();
        var events = new List<string>();
        service.WillInitialize += () => events.Add("will");
        service.InitializationSucceeded += () => events.Add("succeeded");
        service.Deinitialized += () => events.Add("deinitialized");

        Assert.Null(service.LoggerOutputConfig);
        // Logging a line first makes the logger load its node, which the service then exposes.
        HalvimorLog.Warning("builds the logger");
        ((ICoreServiceBase)service).Initialize();
        // Read before Deinitialize, which sets it back to false.
        var initialized = service.IsInitialized;
        ((ICoreServiceBase)service).Deinitialize();

        // The service still returns the node after Deinitialize, and it is the same instance the
        // loaded configuration hands out, not a copy.
        Assert.Same(ConfigTools.LoadConfig().GetDeserializedPropertyTree<LoggerConfiguratorConfigNode>("logger"), service.LoggerOutputConfig);
        Assert.True(initialized);
        Assert.False(service.IsInitialized);
        Assert.Equal(["will", "succeeded", "deinitialized"], events);
    }

    [Fact]
    public void The_facade_forms_pass_priority_and_context_along()
    {
        using var sdk = new SdkHost("{\"logger\":{\"releaseBuildFilterSettings\":{\"typeFilter\":7}}}");
        // A scene object serves as context, so the entries can be checked for carrying the very
        // object that was passed.
        var counter = sdk.Host.Scenes.ActiveScene.CreateObject("Counter");

        HalvimorLog.Info("plain", 2u, counter);
        HalvimorLog.Warning(() => "built", counter);
        // In this overload priority and context come before the format, which keeps them apart
        // from the format arguments.
        HalvimorLog.ErrorFormat(5u, counter, "{0}+{1}+{2}", 1, 2, 3);
        HalvimorLog.InfoFormat("{0}{1}{2}{3}", ["a", "b", "c", "d"]);
        LogEvents.Error("bound");

        // Captured entries are compared by level, text and context only. The priorities 2 and 5
        // must therefore not leak into the text, and calls without a context must give null.
        Assert.Equal(
            [(LogLevel.Info, "plain", (object?)counter), (LogLevel.Warning, "built", counter), (LogLevel.Error, "1+2+3", counter), (LogLevel.Info, "abcd", null), (LogLevel.Error, "bound", null)],
            sdk.Capture.Entries.Select(e => (e.Level, e.Message, e.Context)));
    }
}
