/*
 * Checks that a HostLocal slot holds one value per engine host, although the slot itself is a
 * single object shared by them. Reading or writing Value goes to the host that is current, while
 * For and Set name a host directly. Creating a HeadlessTestHost makes it the current one, so the
 * tests switch values just by opening and disposing hosts, one after another, nested or in
 * parallel flows.
 */
using Foilbound.Engine.Hosting;

namespace Foilbound.Engine.Tests.Hosting;

[Collection(EngineHostCollection.Name)]
public sealed class HostLocalTests
{
    [Fact]
    public void Each_new_host_starts_from_the_initial_value()
    {
        var made = 0;
        var slot = new HostLocal<List<int>>(() => { made++; return new List<int>(); });
        using (new HeadlessTestHost())
        {
            slot.Value.Add(1);
            slot.Value.Add(2);
            Assert.Equal(new[] { 1, 2 }, slot.Value);
        }

        using (new HeadlessTestHost())
        {
            Assert.Empty(slot.Value);
        }

        // The factory ran once per host: the first host read the slot three times and got the same
        // list each time.
        Assert.Equal(2, made);
    }

    [Fact]
    public void Values_of_two_hosts_stay_apart_and_follow_the_running_host()
    {
        var slot = new HostLocal<int>();
        using var first = new HeadlessTestHost();
        slot.Value = 5;
        using var second = new HeadlessTestHost();
        // The second host is now current and has not written yet, so it reads the default 0; the 5
        // still belongs to the first.
        Assert.Equal(0, slot.Value);
        slot.Value = 7;
        Assert.Equal(5, slot.For(first.Host));
        Assert.Equal(7, slot.For(second.Host));
        slot.Set(first.Host, 9);
        Assert.Equal(9, slot.For(first.Host));
        Assert.Equal(7, slot.Value);
    }

    // Each flow creates its host, sets its value, and reads it back only once the other flow has set its own.
    [Fact]
    public async Task Hosts_started_in_two_flows_side_by_side_each_see_their_own_host_and_values()
    {
        var slot = new HostLocal<int>();
        using var bothSet = new Barrier(2);
        async Task<(bool OwnHost, int Value)> RunFlow(int value)
        {
            await Task.Yield();
            using var test = new HeadlessTestHost();
            slot.Value = value;
            // The time limit keeps one flow from waiting forever if the other fails before it gets
            // here.
            bothSet.SignalAndWait(TimeSpan.FromSeconds(30));
            var seen = (ReferenceEquals(EngineHost.Current, test.Host), slot.Value);
            // Work queued from the flow may run on another thread and must still find the flow's
            // own host.
            await Task.Run(() => Assert.Same(test.Host, EngineHost.Current));
            return seen;
        }

        var flows = await Task.WhenAll(Task.Run(() => RunFlow(1)), Task.Run(() => RunFlow(2)));

        Assert.Equal([(true, 1), (true, 2)], flows);
    }

    [Fact]
    public void A_value_set_while_no_host_runs_is_dropped_by_the_next_host()
    {
        var slot = new HostLocal<string>(() => "fresh");
        using (new HeadlessTestHost())
        {
        }

        slot.Value = "set without a host";
        Assert.Equal("set without a host", slot.Value);
        using (new HeadlessTestHost())
        {
            Assert.Equal("fresh", slot.Value);
            Assert.True(slot.HasValue);
        }
    }

    [Fact]
    public void A_static_event_in_a_slot_keeps_its_handlers_per_host()
    {
        var slot = new HostLocal<Action>(() => static () => { });
        var calls = 0;
        using (new HeadlessTestHost())
        {
            // The += reads the current delegate and stores the combined one, so the handler lands
            // in this host's value. The factory's empty delegate lets the second host call the
            // slot with no handler added, which leaves the count at 1.
            slot.Value += () => calls++;
            slot.Value();
        }

        using (new HeadlessTestHost())
        {
            slot.Value();
        }

        Assert.Equal(1, calls);
    }
}
