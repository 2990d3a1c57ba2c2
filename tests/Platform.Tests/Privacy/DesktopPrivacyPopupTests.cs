/*
 * Tests the desktop privacy popup through the same static Java calls the game makes. The
 * constructor registers the popup with the bridge, replaces the URL opener with one that records
 * into _opened, and feeds the Escape key from _escapeHeld in each frame. Tests show the popup with
 * Texts, reach its panel through PrivacyPopupPanel.For, press buttons and run frames. Closing is
 * reported as a message to a receiver object in the scene.
 */
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Engine.UI.Text;
using Foilbound.Platform.Privacy;

namespace Foilbound.Platform.Tests.Privacy;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopPrivacyPopupTests : IDisposable
{
    /// <summary>
    /// The eight arguments of the show call, in order. Entries 5 and 6 are the addresses behind the
    /// Terms and Privacy buttons, and the last is the text shown when the player tries to cancel.
    /// </summary>
    private static readonly object?[] Texts =
        ["Notice", "Please read", "Terms", "Privacy", "Accept", "https://example.org/terms", "https://example.org/privacy", "Accept first"];

    private readonly HeadlessTestHost _test = new();
    private readonly List<string> _opened = [];
    private bool _escapeHeld;

    public DesktopPrivacyPopupTests()
    {
        PrivacyPopupJavaClass.Register(Host.Bridge, new DesktopPrivacyPopup(Host));
        // Returning true reports the address as opened, so no real browser is started.
        Host.App.UrlOpener = url =>
        {
            _opened.Add(url);
            return true;
        };
        // The field is read anew in each frame, so a test presses or releases Escape just by
        // setting it.
        Host.InputFeeding += input => input.FeedKey(Key.Escape, _escapeHeld);
    }

    private EngineHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_popup_shows_its_texts_in_a_modal_panel_over_the_paused_game_until_accepted()
    {
        // The receiver must carry the name the popup sends its closing message to, and must exist
        // before the popup is accepted.
        var receiver = Host.Scenes.ActiveScene.CreateObject(PrivacyPopupJavaClass.ReceiverObject).AddComponent<CloseReceiver>();
        Host.RunFrames(3);

        // This call is what makes the popup pause the game; without it the game keeps running
        // behind the panel.
        Host.Bridge.CallStatic(PrivacyPopupJavaClass.Name, "ConfigureTosAndPrivacyPolicyPopup", true);
        Host.Bridge.CallStatic(PrivacyPopupJavaClass.Name, "ShowTosAndPrivacyPolicyPopup", Texts);
        var panel = PrivacyPopupPanel.For(Host);
        // Taken after the popup is shown, so the equality below proves that 30 frames added no
        // game time.
        var gameTime = Host.Time.TimeAsDouble;
        Host.RunFrames(30);

        Assert.True(panel.IsShowing);
        Assert.Same(panel, Host.Ui.Modal.Top);
        // Six of the eight arguments are visible texts; the two addresses are left out.
        Assert.Equal(["Notice", "Please read", "Terms", "Privacy", "Accept", "Accept first"], panel.Texts);
        Assert.Equal((true, gameTime), (Host.IsPaused, Host.Time.TimeAsDouble));
        Assert.Empty(receiver.Messages);

        panel.AcceptButton.Press();
        Host.RunFrame();

        Assert.False(panel.IsShowing);
        Assert.False(Host.Ui.Modal.IsOpen);
        Assert.False(Host.IsPaused);
        Assert.Equal([string.Empty], receiver.Messages);
        // More frames must not send the closing message again.
        Host.RunFrames(5);
        Assert.Single(receiver.Messages);
    }

    [Fact]
    public void Escape_shows_the_cancel_text_and_keeps_the_popup_open()
    {
        Host.Bridge.CallStatic(PrivacyPopupJavaClass.Name, "ShowTosAndPrivacyPolicyPopup", Texts);
        var panel = PrivacyPopupPanel.For(Host);
        Host.RunFrame();
        Assert.False(panel.IsCancelMessageShowing);

        // Escape is down for one frame and up in the next, which makes one complete key press.
        _escapeHeld = true;
        Host.RunFrame();
        _escapeHeld = false;
        Host.RunFrame();

        Assert.True(panel.IsShowing);
        Assert.True(panel.IsCancelMessageShowing);
        Assert.False(Host.Input.BackPressed);
    }

    [Fact]
    public void The_page_buttons_open_their_addresses_and_an_unconfigured_popup_leaves_the_game_running()
    {
        Host.Bridge.CallStatic(PrivacyPopupJavaClass.Name, "ShowTosAndPrivacyPolicyPopup", Texts);
        var panel = PrivacyPopupPanel.For(Host);
        // Nothing configured the popup in this test, so game time must move on past this value
        // while the panel is open.
        var gameTime = Host.Time.TimeAsDouble;

        panel.TermsButton.Press();
        panel.PrivacyButton.Press();
        Host.RunFrames(2);

        Assert.Equal(["https://example.org/terms", "https://example.org/privacy"], _opened);
        Assert.False(Host.IsPaused);
        Assert.True(Host.Time.TimeAsDouble > gameTime);
    }

    [Fact]
    public void A_page_address_that_is_not_http_is_not_opened()
    {
        // A copy, because Texts is static and shared by the other tests.
        object?[] texts = [.. Texts];
        texts[5] = "file:///etc/passwd";
        Host.Bridge.CallStatic(PrivacyPopupJavaClass.Name, "ShowTosAndPrivacyPolicyPopup", texts);

        PrivacyPopupPanel.For(Host).TermsButton.Press();

        Assert.Empty(_opened);
        // The host lists the requested address in OpenedUrls, although the opener was not called
        // with it.
        Assert.Equal(["file:///etc/passwd"], Host.App.OpenedUrls);
    }

    [Fact]
    public void Every_text_of_the_popup_goes_through_the_text_shaper_so_right_to_left_languages_read_in_order()
    {
        // Set before the popup is shown, so its labels are built with this shaper in place.
        Host.Ui.TextShaper = new MirroringShaper();
        Host.Bridge.CallStatic(PrivacyPopupJavaClass.Name, "ShowTosAndPrivacyPolicyPopup", Texts);
        var panel = PrivacyPopupPanel.For(Host);
        Host.RunFrame();

        var labels = panel.Owner.GetComponentsInChildren<Label>(includeInactive: true);
        // Labels come in the order of the object tree, not of Texts, so the cancel text stands
        // third.
        Assert.Equal(
            ["ecitoN", "daer esaelP", "tsrif tpeccA", "smreT", "ycavirP", "tpeccA"],
            labels.Select(label => label.DisplayText));
    }

    [Theory]
    [InlineData("ConfigureTosAndPrivacyPolicyPopup", 0)]
    [InlineData("ShowTosAndPrivacyPolicyPopup", 7)]
    public void A_call_with_the_wrong_number_of_arguments_fails_as_in_Java(string method, int count)
    {
        // The array itself supplies the arguments. Configure takes one and gets none; Show takes
        // eight and gets seven.
        var error = Assert.Throws<JavaException>(() => Host.Bridge.CallStatic(PrivacyPopupJavaClass.Name, method, new object?[count]));

        Assert.StartsWith("java.lang.NoSuchMethodError", error.Message, StringComparison.Ordinal);
    }

    private sealed class MirroringShaper : ITextShaper
    {
        /// <summary>
        /// Plain reversal makes shaping visible: "Terms" becomes "smreT", so a label that bypassed
        /// the shaper would still read forwards.
        /// </summary>
        public string ToVisual(string paragraph, out bool rightToLeft)
        {
            rightToLeft = true;
            return new string(paragraph.Reverse().ToArray());
        }
    }

    private sealed class CloseReceiver : Component
    {
        public List<string> Messages { get; } = [];

        public void NativePopupClosed(string message) => Messages.Add(message);
    }
}
