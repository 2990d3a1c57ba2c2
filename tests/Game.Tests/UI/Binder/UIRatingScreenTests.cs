/*
 * Tests when the rating prompt appears and what its buttons do, on a prompt built by hand with
 * five stars. The constructor prepares the host, the fake remote values and a URL opener that
 * records addresses in _opened. Each test sets its remote values and level first, since ShowRating
 * and the click handlers decide from them, and then reads visibility, opened pages or the stored
 * reminder time.
 */
using Foilbound.Engine;
using Foilbound.Game.Foundation;
using Foilbound.Game.Studio;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.Binder;

public sealed class UIRatingScreenTests : GameTest
{
    /// <summary>
    /// A fixed start keeps the reminder times independent of the day on which the tests run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);

    private readonly FakeRemoteConfigBridge _remote;
    private readonly UIRatingScreen _rating;
    private readonly List<string> _opened = new();

    /// <summary>
    /// The base class is told not to start a host, because this one has to begin at the fixed time.
    /// </summary>
    public UIRatingScreenTests()
        : base(start: false)
    {
        StartHost(now: Start);
        _remote = FakeRemoteConfigBridge.Install();
        _remote.Initialize();
        Host.App.UrlOpener = url =>
        {
            _opened.Add(url);
            return true;
        };
        var obj = Create("Rating");
        var panel = Create("Panel", obj);
        // Panel and stars start inactive, so whatever is visible later was switched on by the
        // prompt.
        panel.SetActive(false);
        _rating = obj.AddComponent<UIRatingScreen>();
        _rating.panel = panel;
        _rating.googlePlayID = "com.halvimor.foilbound";
        for (var i = 0; i < 5; i++)
        {
            var star = Create("Star" + i, panel);
            star.SetActive(false);
            _rating.filledStars.Add(star);
        }

        // One frame lets the prompt start with its panel and stars already assigned.
        Host.RunFrame();
    }

    /// <summary>
    /// Counts each star's own flag, so the number holds even when the panel is hidden.
    /// </summary>
    private int StarsShown => _rating.filledStars.Count(s => s.ActiveSelf);

    /// <summary>
    /// The level must exceed RATEME_FIRST_SHOW: with 3, level 3 is refused and level 4 passes.
    /// Without a remote value, level 1 is enough. Version 2 opens with all five stars filled,
    /// version 1 with none.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, null, false, false, false, 0)]
    [InlineData(1, null, null, null, false, false, true, 0)]
    [InlineData(3, "3", null, null, false, false, false, 0)]
    [InlineData(4, "3", null, null, false, false, true, 0)]
    [InlineData(4, "3", "false", null, false, false, false, 0)]
    [InlineData(4, "3", "true", "2", false, false, true, 5)]
    [InlineData(4, "3", "true", "1", false, false, true, 0)]
    [InlineData(9, null, null, null, true, false, false, 0)]
    [InlineData(9, null, null, null, false, true, false, 0)]
    public void The_prompt_shows_past_the_first_levels_when_enabled_unrated_and_outside_review_mode(
        int levels, string? firstShow, string? enabled, string? version, bool rated, bool review, bool shown, int stars)
    {
        GameEvents.Level = levels;
        if (firstShow != null) _remote.Values["RATEME_FIRST_SHOW"] = firstShow;
        if (enabled != null) _remote.Values["RATEME_ENABLED"] = enabled;
        if (version != null) _remote.Values["RATEME_VERSION"] = version;
        // Both flags are static, so each case sets them explicitly, even to false.
        UIRatingScreen.hasClickedRate = rated;
        SDKManager.reviewMode = review;

        _rating.ShowRating();

        Assert.Equal(shown, _rating.isVisible);
        Assert.Equal(stars, StarsShown);
    }

    /// <summary>
    /// A rating is held back only when filtering is "true" and the stars fall short. Without a
    /// filter value 4 stars are held back and 5 pass; with the value 2, 3 stars pass.
    /// </summary>
    [Theory]
    [InlineData(null, null, 4, true)]
    [InlineData("true", null, 4, false)]
    [InlineData("true", null, 5, true)]
    [InlineData("true", "2", 3, true)]
    [InlineData("false", null, 1, true)]
    public void Rating_opens_the_store_page_unless_a_filter_holds_back_a_low_rating_and_the_prompt_never_returns(string? filtering, string? filterValue, int stars, bool store)
    {
        if (filtering != null) _remote.Values["filtering_ratings"] = filtering;
        if (filterValue != null) _remote.Values["rating_filter_value"] = filterValue;
        GameEvents.Level = 5;
        // Stars are numbered from 0 when clicked, so a rating of 4 is index 3.
        _rating.OnClickStar(stars - 1);

        _rating.OnClickRate();

        Assert.Equal(store ? ["https://play.google.com/store/apps/details?id=com.halvimor.foilbound"] : Array.Empty<string>(), _opened);
        Assert.True(UIRatingScreen.hasClickedRate);
        // Hiding at once makes the check below depend on ShowRating alone.
        _rating.HideInstant();
        _rating.ShowRating();
        Assert.False(_rating.isVisible);
    }

    /// <summary>
    /// Each delay is tested one second before and after its end. Without a remote value it is 86400
    /// seconds, one day.
    /// </summary>
    [Theory]
    [InlineData(null, 86399, false)]
    [InlineData(null, 86401, true)]
    [InlineData("60", 59, false)]
    [InlineData("60", 61, true)]
    public void Later_keeps_the_prompt_away_for_the_remote_delay_of_device_time(string? delay, int secondsLater, bool shownAgain)
    {
        if (delay != null) _remote.Values["rating_click_later"] = delay;
        GameEvents.Level = 5;
        _rating.ShowRating();
        Assert.True(_rating.isVisible);

        var clicked = Host.Time.Now;
        _rating.OnClickLater();
        _rating.HideInstant();
        // The reminder follows the device's date and time, so the wall clock is moved here and not
        // the real-time counter.
        Clock.AdvanceWall(TimeSpan.FromSeconds(secondsLater));
        _rating.ShowRating();

        Assert.Equal(shownAgain, _rating.isVisible);
        // The reminder is stored as decimal ticks in invariant form and must equal the click time
        // plus the delay exactly.
        Assert.Equal(clicked.AddSeconds(delay == null ? 86400 : 60).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), UIRatingScreen.nextReminderTime);
    }
}
