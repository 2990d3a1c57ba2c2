/*
 * Covers the two cases in which the cross-promotion square must stay hidden: its service is not
 * running, or review mode is on. Square builds the controller with its image, the test asks for an
 * ad, and Events reads back the analytics log that the run wrote to disk. The log tells the cases
 * apart, since only the first one reports anything.
 */
using System.Text.Json;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Studio;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.Hud;

public sealed class UICrossPromoControllerTests : GameTest
{
    [Fact]
    public void Before_the_cross_promotion_service_runs_an_attempt_is_reported_as_not_initialised_and_the_square_stays_hidden()
    {
        var square = Square();

        square.ShowAd();

        Assert.Equal(
            [("cross_promo_attempt", "Android"), ("cross_promo_core_not_initialised", "Android")],
            Events().Select(e => (e.Name, e.Parameters["platform"])));
        Assert.False(square.Owner.ActiveSelf);
        Assert.Null(square.currentAd);
        Assert.Equal(512, square.renderTexture!.Width);
    }

    [Fact]
    public void In_review_mode_the_square_sends_nothing_and_stays_hidden()
    {
        // Set before the square is created, so the controller sees review mode from its first
        // moment.
        SDKManager.reviewMode = true;
        var square = Square();

        square.ShowObject();
        square.ShowAd();

        Assert.Empty(Events());
        Assert.False(square.Owner.ActiveSelf);
    }

    private UICrossPromoController Square()
    {
        var owner = Create("CrossPromo");
        var controller = owner.AddComponent<UICrossPromoController>();
        controller.adSquare = owner.AddComponent<RawImage>();
        return controller;
    }

    private List<(string Name, Dictionary<string, string> Parameters)> Events()
    {
        var path = Path.Combine(Host.Paths.PersistentDataPath, "analytics.log");
        // No log file means that nothing was sent, which is what the review mode test relies on.
        if (!File.Exists(path)) return [];
        // Each non-empty line is one JSON event. An event without a parameters object gets an
        // empty dictionary, so looking up its platform would throw and fail the test.
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l =>
        {
            var root = JsonDocument.Parse(l).RootElement;
            var parameters = root.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object
                ? p.EnumerateObject().ToDictionary(x => x.Name, x => x.Value.ToString())
                : [];
            return (root.GetProperty("event").GetString()!, parameters);
        }).ToList();
    }
}
