using Foilbound.Sdk.Tests.Core.Initialization;
using Halvimor;

namespace Foilbound.Sdk.Tests.Core;

[Collection(StaticStateCollection.Name)]
public sealed class ActivityServiceTests : IDisposable
{
    private const string ShowWarning = "Activity cannot show ActivityWindow. Reporting successful show anyways.";
    private const string HideWarning = "Activity cannot hide ActivityWindow. Reporting successful hide anyways.";

    private readonly CoreTestBed _bed = new(CoreTestBed.ManualStart);
    private readonly ActivityService _activity = new();
    private readonly List<string> _results = [];

    public ActivityServiceTests()
    {
        _ = Halvimor.Core.Config;
        ((ICoreServiceBase)_activity).Initialize();
        _bed.Log.Clear();
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Without_window_or_state_services_entering_and_exiting_complete_at_once()
    {
        _activity.Enter(Result("enter"));

        Assert.Equal(["enter True"], _results);
        Assert.True(_activity.IsEntered);
        Assert.Equal(["Activity Enter", "Activity show ActivityWindow", "Activity finish entering with result 'True'"], _bed.Log.Infos);
        Assert.Equal([ShowWarning], _bed.Log.Warnings);

        _activity.Exit(Result("exit"));

        Assert.Equal(["enter True", "exit True"], _results);
        Assert.False(_activity.IsEntered);
        Assert.Equal([ShowWarning, HideWarning], _bed.Log.Warnings);
        Assert.Equal("Activity call exit callback with result 'True'", _bed.Log.Infos.Last());
    }

    [Fact]
    public void Nested_entries_are_counted_and_only_the_last_exit_calls_back()
    {
        _activity.Enter();
        _activity.Enter(Result("second enter"));
        Assert.Equal(["second enter True"], _results);
        Assert.Contains("Activity was already entered. Raising entered state to '2'", _bed.Log.Infos);
        Assert.Single(_bed.Log.Warnings);

        _activity.Exit(Result("exit"));
        Assert.True(_activity.IsEntered);
        Assert.Equal(["second enter True"], _results);
        Assert.Contains("Activity entered state released. Current entered state is '1'", _bed.Log.Infos);

        _activity.Exit();
        Assert.False(_activity.IsEntered);
        Assert.Equal(["second enter True", "exit True"], _results);
    }

    [Fact]
    public void Exiting_without_an_entry_calls_back_false_and_then_raises_when_exceptions_are_on()
    {
        Halvimor.Diagnostics.Exceptions.Initialize(null);

        var error = Assert.Throws<InvalidOperationException>(() => _activity.Exit(Result("exit")));

        Assert.Equal("Trying to exit Activity when it was not entered", error.Message);
        Assert.Equal(["exit False"], _results);
        Assert.False(_activity.IsEntered);
    }

    [Fact]
    public void Exiting_without_an_entry_only_reports_when_exceptions_are_off()
    {
        _activity.Exit(Result("exit"));

        Assert.Equal(["exit False"], _results);
        Assert.Equal(["Exception has not been thrown! System.InvalidOperationException: Trying to exit Activity when it was not entered"], _bed.Log.Errors);
        _activity.Enter();
        Assert.True(_activity.IsEntered);
    }

    private Action<bool> Result(string label) => result => _results.Add($"{label} {result}");
}
