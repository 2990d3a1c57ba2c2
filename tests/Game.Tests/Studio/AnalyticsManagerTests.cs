/*
 * Checks that TrackEvent writes an event to analytics.log as one line of JSON, with quotes escaped
 * and numbers and booleans left bare. Single also fails if anything else was logged.
 */
using Foilbound.Game.Studio;
using Foilbound.Game.Tests.Cards;

namespace Foilbound.Game.Tests.Studio;

public sealed class AnalyticsManagerTests : CardGameTest
{
    [Fact]
    public void An_event_line_carries_its_parameters_as_a_json_object()
    {
        Start();
        AnalyticsManager.TrackEvent("custom", new Dictionary<string, object> { ["text"] = "a \"b\"", ["n"] = 3, ["flag"] = true, ["x"] = 1.5 });

        Assert.Equal("{\"event\":\"custom\",\"parameters\":{\"text\":\"a \\\"b\\\"\",\"n\":3,\"flag\":true,\"x\":1.5}}", File.ReadAllLines(Path.Combine(DataDir, "analytics.log")).Single());
    }
}
