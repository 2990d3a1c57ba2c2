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

        Assert.Equal(2, made);
    }

    [Fact]
    public void Values_of_two_hosts_stay_apart_and_follow_the_running_host()
    {
        var slot = new HostLocal<int>();
        using var first = new HeadlessTestHost();
        slot.Value = 5;
        using var second = new HeadlessTestHost();
        Assert.Equal(0, slot.Value);
        slot.Value = 7;
        Assert.Equal(5, slot.For(first.Host));
        Assert.Equal(7, slot.For(second.Host));
        slot.Set(first.Host, 9);
        Assert.Equal(9, slot.For(first.Host));
        Assert.Equal(7, slot.Value);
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
