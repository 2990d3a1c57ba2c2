/*
 * Loads the shop scene in a host and works the settings overlay through its real buttons and the
 * back key. The constructor prepares preferences, the address opener and the input feed before the
 * scene loads, then waits for the HUD. Tests press buttons by name and judge the result by the
 * overlay's visibility, the shelves' active flag, the number of click sounds and the addresses
 * caught in a list.
 */
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI;

/// <summary>The settings overlay in the real shop scene, opened from the HUD.</summary>
public sealed class UISettingsScreenTests : GameTest
{
    /// <summary>
    /// Addresses passed to the opener, in order; no browser is started.
    /// </summary>
    private readonly List<string> _opened = new();
    private bool _escapeHeld;

    /// <summary>
    /// The base is told not to start a host, because the preferences have to be in place before the
    /// first scene reads them.
    /// </summary>
    public UISettingsScreenTests()
        : base(start: false)
    {
        StartHost(new EngineOptions { Seed = 11 });
        Host.Preferences.SetInt("isFTUEComplete", 1);
        Host.Preferences.SetInt("first.time.binder", 1);
        Host.App.UrlOpener = url =>
        {
            _opened.Add(url);
            return true;
        };
        // The field is sampled each time input is fed, so a test holds or releases the key by
        // setting it and running a frame.
        Host.InputFeeding += input => input.FeedKey(Key.Escape, _escapeHeld);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScene.Name);
        // The scene being loaded is not enough, since Press looks up buttons through the HUD's
        // instance.
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName) && UIHUD.instance != null, 3000));
        Host.RunFrames(30);
    }

    private static UISettingsScreen Settings => UISettingsScreen.instance!;

    // Each click sound is a copy of the sound manager's source, made under the manager.
    private static int Sounds => SoundManager.instance!.Transform.ChildCount;

    // The HUD's settings button, or a button of the settings window.
    private static void Press(string name)
    {
        var under = name == "SettingsButton" ? UIHUD.instance!.Owner : Settings.Owner;
        // Inactive buttons are found too, so a press does not prove that the button was visible.
        // Single throws when no button or more than one has the name.
        under.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Owner.Name == name).Press();
    }

    [Fact]
    public void The_hud_button_opens_the_settings_over_closed_shelves_with_a_click_and_closing_clicks_and_gives_them_back()
    {
        var sounds = Sounds;

        Press("SettingsButton");

        Assert.True(Settings.isVisible);
        Assert.False(ShopShelf.isActive);
        Assert.Equal(sounds + 1, Sounds);
        Host.RunFrames(30);

        // Counted again after the frames in between, so that the closing click is measured by
        // itself.
        sounds = Sounds;
        Press("Close");
        Assert.Equal(sounds + 1, Sounds);
        Host.RunFrames(60);

        Assert.False(Settings.isVisible);
        Assert.True(ShopShelf.isActive);
        Assert.Empty(_opened);
    }

    [Fact]
    public void The_privacy_and_terms_buttons_click_and_open_the_configured_pages_and_log_them()
    {
        Press("SettingsButton");
        Host.RunFrames(30);
        var sounds = Sounds;

        Press("PrivacyPolicy");
        Press("TermsOfUse");

        Assert.Equal(["https://halvimor.example/privacy", "https://halvimor.example/terms"], _opened);
        Assert.Equal(sounds + 2, Sounds);
        Assert.Contains("Opening 'https://halvimor.example/privacy' in the browser.", Capture.Messages(LogLevel.Info));
        Assert.True(Settings.isVisible);
    }

    /// <summary>
    /// An address needs an explicit http or https scheme: other schemes, an address without one and
    /// an empty string are refused. A query string is no obstacle.
    /// </summary>
    [Theory]
    [InlineData("https://pages.example/privacy?lang=en", true)]
    [InlineData("http://pages.example/terms", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.halvimor.foilbound", false)]
    [InlineData("pages.example/privacy", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_open(string address, bool opens)
    {
        Settings.OpenPublisherPage("privacy policy", address);

        // The address is opened in the normalised form that Uri gives. A refused one leaves the
        // list empty and logs one warning naming the page.
        Assert.Equal(opens ? [new Uri(address).AbsoluteUri] : Array.Empty<string>(), _opened);
        Assert.Equal(opens ? 0 : 1, Capture.Messages(LogLevel.Warning).Count(m => m.Contains("privacy policy", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_back_key_closes_the_settings_without_a_click()
    {
        // The first visit's calendar would lie over the settings, and the back key closes the topmost screen.
        UIDailyReward.instance!.HideInstant();
        Host.RunFrame();
        Press("SettingsButton");
        Host.RunFrames(30);
        var sounds = Sounds;

        // Held for one frame and then released, which makes a single key press; the frames after
        // it let the overlay finish closing.
        _escapeHeld = true;
        Host.RunFrame();
        _escapeHeld = false;
        Host.RunFrames(60);

        Assert.False(Settings.isVisible);
        Assert.True(ShopShelf.isActive);
        Assert.Equal(sounds, Sounds);
    }
}
