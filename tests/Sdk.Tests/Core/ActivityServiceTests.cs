/*
 * Exercises ActivityService, which counts its entries: the first one enters the activity state and
 * shows a window, and the last exit hides the window and leaves the state. The service built in
 * the constructor has neither collaborator and shows the counting and the immediate results.
 * WithServices builds one on fakes that record their calls and answer only when the test says so,
 * which lets a test stop between two steps. Callbacks add a label and a result to _results, so
 * their order can be checked along with their values.
 */
using Foilbound.Sdk.Tests.Core.Initialization;
using Foilbound.Sdk.Tests.Core.States;
using Foilbound.Sdk.Tests.Core.UI;
using Halvimor;

namespace Foilbound.Sdk.Tests.Core;

[Collection(StaticStateCollection.Name)]
public sealed class ActivityServiceTests : IDisposable
{
    /// <summary>
    /// Without a window service a show or hide cannot happen, but it is reported as successful with
    /// one of these two warnings, so callers are not blocked.
    /// </summary>
    private const string ShowWarning = "Activity cannot show ActivityWindow. Reporting successful show anyways.";
    private const string HideWarning = "Activity cannot hide ActivityWindow. Reporting successful hide anyways.";

    private readonly CoreTestBed _bed = new(CoreTestBed.ManualStart);
    private readonly ActivityService _activity = new();
    private readonly List<string> _results = [];

    public ActivityServiceTests()
    {
        // The value is discarded; reading it ahead of Initialize means that anything the getter
        // loads or logs is done before the log is cleared below.
        _ = Halvimor.Core.Config;
        ((ICoreServiceBase)_activity).Initialize();
        // Clearing the log lets the tests compare whole lists of lines without those from the
        // setup.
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
        // The log is not cleared between the two halves, so the entry's warning is still first in
        // the list.
        Assert.Equal([ShowWarning, HideWarning], _bed.Log.Warnings);
        Assert.Equal("Activity call exit callback with result 'True'", _bed.Log.Infos.Last());
    }

    [Fact]
    public void Nested_entries_are_counted_and_only_the_last_exit_calls_back()
    {
        // The first entry raises the count to 1 and does the work. The second only raises it to 2
        // and answers true at once, so the window is not shown again and a single warning is
        // logged.
        _activity.Enter();
        _activity.Enter(Result("second enter"));
        Assert.Equal(["second enter True"], _results);
        Assert.Contains("Activity was already entered. Raising entered state to '2'", _bed.Log.Infos);
        Assert.Single(_bed.Log.Warnings);

        // This exit lowers the count from 2 to 1 and its callback is kept, not called. The later
        // Exit() passes no callback, yet on reaching 0 it makes "exit True" appear.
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
        // This switches throwing on for the test; the next test leaves it off and gets the same
        // error as a log line instead.
        Halvimor.Diagnostics.Exceptions.Initialize(null);

        var error = Assert.Throws<InvalidOperationException>(() => _activity.Exit(Result("exit")));

        Assert.Equal("Trying to exit Activity when it was not entered", error.Message);
        // The callback has already run although the call threw, so a caller waiting on it still
        // gets its answer.
        Assert.Equal(["exit False"], _results);
        Assert.False(_activity.IsEntered);
    }

    [Fact]
    public void Exiting_without_an_entry_only_reports_when_exceptions_are_off()
    {
        _activity.Exit(Result("exit"));

        Assert.Equal(["exit False"], _results);
        Assert.Equal(["Exception has not been thrown! System.InvalidOperationException: Trying to exit Activity when it was not entered"], _bed.Log.Errors);
        // The refused exit must not push the count below zero: at -1 this single entry would bring
        // it only to 0 and the activity would not count as entered.
        _activity.Enter();
        Assert.True(_activity.IsEntered);
    }

    [Fact]
    public void With_a_state_machine_and_windows_the_first_entry_enters_the_state_then_shows_the_window_and_the_last_exit_undoes_both()
    {
        var (activity, states, windows) = WithServices("activity");

        activity.Enter(true, Result("enter"));
        // The state is entered at once, but the entry's callback waits until the window service
        // answers the show.
        Assert.Equal(["enter activity with transition"], states.Calls);
        Assert.Equal(["show ActivityWindow"], windows.Calls);
        Assert.Empty(_results);
        windows.Answer(true);
        Assert.Equal(["enter True"], _results);

        activity.Exit(Result("exit"));
        // Leaving runs in the opposite order: the window is hidden first, and the state is left
        // only after the hide is answered, so states.Calls still has one item here.
        Assert.Equal(["show ActivityWindow", "hide ActivityWindow"], windows.Calls);
        Assert.Single(states.Calls);
        windows.Answer(true);

        Assert.Equal(["enter activity with transition", "exit activity"], states.Calls);
        Assert.Equal(["enter True", "exit True"], _results);
        Assert.Contains("Enter ActivityState 'activity'", _bed.Log.Infos);
        Assert.Empty(_bed.Log.Warnings);
        Assert.Empty(_bed.Log.Errors);
    }

    [Theory]
    [InlineData(true, "Activity awaiting for state machine startup.")]
    [InlineData(false, "Activity awaiting for end of state transition.")]
    public void An_entry_waits_for_the_state_machine_to_start_or_a_transition_to_end(bool startingUp, string waitLine)
    {
        var (activity, states, windows) = WithServices("activity", "menu");
        // The two flags are opposites, so each row tests exactly one reason for waiting.
        states.IsStartingUp = startingUp;
        states.IsTransitioning = !startingUp;

        activity.Enter(Result("enter"));
        Assert.Contains(waitLine, _bed.Log.Infos);
        Assert.Empty(states.Calls);

        // Each wait has its own ending: start-up finishes through FinishStartUp, while a
        // transition ends when some state becomes active, here "menu".
        if (startingUp)
        {
            states.FinishStartUp(true);
        }
        else
        {
            states.Activate("menu");
        }

        Assert.Equal(["enter activity"], states.Calls);
        windows.Answer(true);
        Assert.Equal(["enter True"], _results);
    }

    [Theory]
    [InlineData(true, "Exit Activity during state during state machine startup wait")]
    [InlineData(false, "Exit Activity during state transition wait")]
    public void An_exit_while_the_entry_waits_drops_the_wait_and_the_entry_fails(bool startingUp, string dropLine)
    {
        var (activity, states, windows) = WithServices("activity");
        states.IsStartingUp = startingUp;
        states.IsTransitioning = !startingUp;
        activity.Enter(Result("enter"));

        activity.Exit(Result("exit"));
        // Start-up ends after the exit to show that the dropped wait does not come back to life:
        // no state is entered and no window is shown. The waiting entry is answered false before
        // the exit is answered true.
        states.FinishStartUp(true);

        Assert.Equal(["enter False", "exit True"], _results);
        Assert.Contains(dropLine, _bed.Log.Infos);
        Assert.Empty(states.Calls);
        Assert.Empty(windows.Calls);
    }

    [Fact]
    public void An_exit_during_a_transition_waits_for_its_end_and_an_entry_meanwhile_calls_it_off()
    {
        var (activity, states, windows) = WithServices("activity", "menu");
        activity.Enter();
        windows.Answer(true);
        states.IsTransitioning = true;

        // The running transition holds this exit back, so the hide is not requested yet.
        activity.Exit(Result("first exit"));
        Assert.Equal(["show ActivityWindow"], windows.Calls);
        // Entering again cancels the waiting exit, which is answered false. State and window were
        // never left, so the entry succeeds at once without touching either fake.
        activity.Enter(Result("enter again"));
        Assert.Equal(["first exit False", "enter again True"], _results);
        Assert.True(activity.IsEntered);

        // The transition is still running, so this exit waits too. Activating "activity" ends the
        // transition, and the request for a transition given here is still honoured after the
        // wait.
        activity.Exit(true, Result("second exit"));
        states.Activate("activity");
        Assert.Equal(["show ActivityWindow", "hide ActivityWindow"], windows.Calls);
        windows.Answer(true);
        Assert.Equal(["enter activity", "exit activity with transition"], states.Calls);
        Assert.Equal("second exit True", _results.Last());
    }

    /// <summary>
    /// In the first row the state machine knows only "other", so the "activity" key cannot be
    /// found. In the second the key exists but the machine is shutting down. Both fail before any
    /// window is requested.
    /// </summary>
    [Theory]
    [InlineData("other", false, "Activity State in activity config is not configured. Check ActivityConfig.")]
    [InlineData("activity", true, "Activity attempting to enter activity state while state machine is shutting down. This is a prohibited action.")]
    public void An_entry_that_cannot_enter_the_state_fails_with_an_error(string onlyState, bool shuttingDown, string error)
    {
        var (activity, states, windows) = WithServices(onlyState);
        states.IsShuttingDown = shuttingDown;

        activity.Enter(Result("enter"));

        Assert.Equal(["enter False"], _results);
        Assert.Equal([error], _bed.Log.Errors);
        Assert.Empty(windows.Calls);
    }

    [Fact]
    public void A_window_show_cancelled_by_someone_else_fails_the_entry_with_an_error()
    {
        var (activity, _, windows) = WithServices("activity");

        activity.Enter(Result("enter"));
        // A false answer means the show did not complete, which here counts as interference and is
        // logged as an error as well as failing the entry.
        windows.Answer(false);

        Assert.Equal(["enter False"], _results);
        Assert.Equal(["Something is interfering with ActivityWindow while Activity is using it. This should never happen!"], _bed.Log.Errors);
    }

    [Fact]
    public void The_activity_state_left_by_someone_else_is_entered_again_and_entered_without_the_service_is_warned_about()
    {
        var (activity, states, windows) = WithServices("activity", "menu");
        activity.Enter();
        windows.Answer(true);

        // Another caller moves the state machine to "menu" while the activity is entered. The
        // service enters its state again by itself, so two enter calls are recorded for the one
        // Enter made by the test.
        states.Activate("menu");

        Assert.Equal(["enter activity", "enter activity"], states.Calls);
        Assert.True(states.GetState("activity")!.IsActive);
        Assert.True(activity.WasActivityStateAborted);
        Assert.Contains("ActivityState exited. It will be resumed once next state is loaded.", _bed.Log.Infos);
        Assert.Contains("ActivityState became active over 'menu'", _bed.Log.Infos);

        activity.Exit();
        windows.Answer(true);
        // The service has released its entry by now, so an activation from outside is only warned
        // about and not undone.
        states.Activate("activity");
        Assert.Equal(["Activity State became active without use of Core.Activity service. This is not recommended.Use 'Core.Activity.Enter' instead of manipulating ActivityState yourself."], _bed.Log.Warnings);
    }

    /// <summary>
    /// Builds a service on fakes that know only the given state keys, so leaving out "activity"
    /// makes the state unconfigured. Tests must use the returned service and not _activity, though
    /// both write to the same log.
    /// </summary>
    private (ActivityService Activity, FakeStateService States, FakeWindowService Windows) WithServices(params string[] stateKeys)
    {
        var states = new FakeStateService(stateKeys);
        var windows = new FakeWindowService();
        var activity = new ActivityService(states, windows);
        ((ICoreServiceBase)activity).Initialize();
        _bed.Log.Clear();
        return (activity, states, windows);
    }

    /// <summary>
    /// Result("enter") called with true adds "enter True" to the shared list.
    /// </summary>
    private Action<bool> Result(string label) => result => _results.Add($"{label} {result}");
}
