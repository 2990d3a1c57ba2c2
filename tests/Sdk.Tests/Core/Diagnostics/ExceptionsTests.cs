/*
 * Checks when Exceptions.Throw raises a failure and when it only reports it. The static switch
 * throwExceptions is off before start-up; Initialize sets it from the diagnostics tree and keeps
 * following that tree until Deinitialize.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Diagnostics;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Diagnostics;

[Collection(StaticStateCollection.Name)]
public sealed class ExceptionsTests : IDisposable
{
    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Before_start_up_a_failure_is_only_reported_to_the_engine_console()
    {
        var failure = new InvalidOperationException("broken");
        var reported = new List<Exception>();
        Exceptions.WouldThrow += reported.Add;

        Exceptions.Throw(failure);

        // With the switch off, Throw returns normally, and the same exception instance reaches
        // WouldThrow as well as the error log.
        Assert.False(Exceptions.throwExceptions);
        Assert.Same(failure, Assert.Single(reported));
        Assert.Equal(["Exception has not been thrown! System.InvalidOperationException: broken"], _log.Errors);
    }

    [Fact]
    public void Without_a_diagnostics_tree_failures_raise()
    {
        // A null tree turns throwing on, the opposite of the state before Initialize.
        Exceptions.Initialize(null);

        Assert.True(Exceptions.throwExceptions);
        Assert.Throws<InvalidOperationException>(() => Exceptions.Throw(new InvalidOperationException("x")));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    public void The_switch_follows_the_configured_text(string text, bool expected)
    {
        // The value is a JSON string here, not a boolean. Letter case is ignored, and text such as
        // "yes" counts as false.
        Exceptions.Initialize(Json.GetPropertyTreeFromJson($"{{\"throwExceptions\":\"{text}\"}}"));

        Assert.Equal(expected, Exceptions.throwExceptions);
    }

    [Fact]
    public void The_switch_follows_later_changes_until_deinitialized()
    {
        var diagnostics = Json.GetPropertyTreeFromJson("{\"throwExceptions\":false}");
        Exceptions.Initialize(diagnostics);

        diagnostics.Update(Json.GetPropertyTreeFromJson("{\"throwExceptions\":true}"));
        Assert.True(Exceptions.throwExceptions);

        Exceptions.Deinitialize();
        diagnostics.Update(Json.GetPropertyTreeFromJson("{\"throwExceptions\":false}"));
        // Deinitialize stops the following but does not reset the switch, so it keeps its last
        // value, true, despite the patch to false.
        Assert.True(Exceptions.throwExceptions);
    }
}
