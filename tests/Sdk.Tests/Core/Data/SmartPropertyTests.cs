/*
 * Covers when a SmartProperty announces a change, in what order its listeners run, and how it
 * converts to and from plain values. Assigning Value stores and announces in one step, while
 * Update and SendUpdateEvent split the two so a caller can delay the announcement.
 */
using Halvimor.Data;

namespace Foilbound.Sdk.Tests.Core.Data;

public sealed class SmartPropertyTests
{
    [Fact]
    public void Setting_the_current_value_announces_nothing()
    {
        var property = new SmartProperty<string>("a");
        var events = new List<string>();
        property.ValueChanged += v => events.Add(v);
        property.ValueChangedFrom += (v, p) => events.Add(v + p);
        property.SmartPropertyValueChanged += p => events.Add("self");

        property.Value = "a";

        Assert.Empty(events);
    }

    [Fact]
    public void A_new_value_is_announced_in_order_with_the_previous_value()
    {
        var property = new OrderRecordingProperty("old");
        var untyped = (ISmartProperty)property;
        property.ValueChanged += v => property.Events.Add($"changed {v}");
        // The untyped interface has a ValueChanged event of its own, reachable through this cast,
        // and it fires after the typed one.
        untyped.ValueChanged += v => property.Events.Add($"untyped {v}");
        property.ValueChangedFrom += (v, p) => property.Events.Add($"from {p} to {v}");
        property.SmartPropertyValueChanged += p => property.Events.Add($"holder {p.Value}");

        property.Value = "new";

        Assert.Equal(["hook new", "changed new", "untyped new", "from old to new", "holder new"], property.Events);
    }

    [Fact]
    public void A_silent_update_is_announced_only_when_sent()
    {
        var property = new SmartProperty<int>(1);
        var seen = new List<(int Value, int Previous)>();
        property.ValueChangedFrom += (v, p) => seen.Add((v, p));

        // Update returns whether the value differed, which tells the caller if an announcement is
        // due.
        Assert.False(property.Update(1));
        Assert.True(property.Update(2));
        Assert.Empty(seen);

        // The caller supplies the previous value: passing 1 while the property holds 2 yields the
        // pair (2, 1).
        property.SendUpdateEvent(1);

        Assert.Equal([(2, 1)], seen);
    }

    [Fact]
    public void Conversions_and_text_form_treat_a_missing_value_as_the_default()
    {
        SmartProperty<int>? missing = null;
        var holder = (SmartProperty<int>)5;

        // Converting a null holder gives the type's default, here 0, instead of throwing.
        Assert.Equal(0, (int)missing);
        Assert.Equal(5, (int)holder);
        Assert.Equal("null", new SmartProperty<string>().ToString());
        Assert.Equal("5", holder.ToString());
    }

    private sealed class OrderRecordingProperty(string value) : SmartProperty<string>(value)
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Value is already the new one when this hook runs, ahead of the events.
        /// </summary>
        protected override void ValueChange() => Events.Add($"hook {Value}");
    }
}
