/*
 * Checks the popup translations the SDK ships, by giving the test bed null where other tests pass
 * their own translations. The theory starts the bed under a culture, expects the matching language
 * to become active, and then looks up each popup key and asks whether the default font covers that
 * language. The second test ties the same keys to the configuration node of the popup.
 */
using Foilbound.Engine.UI.Text;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Localization;
using Foilbound.Engine.Rendering;

namespace Foilbound.Sdk.Tests.Localization;

[Collection(StaticStateCollection.Name)]
public sealed class ShippedTranslationsTests
{
    /// <summary>
    /// The order matters: the node test compares this list position by position with the property
    /// names it reads.
    /// </summary>
    private static readonly string[] PopupKeys =
    [
        "pp_popup_title", "pp_popup_contents_both", "pp_privacy_policy_button_label", "pp_tos_button_label", "pp_ack_button_label", "pp_cancel_label",
    ];

    [Theory]
    [InlineData("en-US", "English", "Important Notice")]
    [InlineData("pl", "Polish", "Ważna informacja")]
    [InlineData("he-IL", "Hebrew", "הודעה חשובה")]
    [InlineData("ar-EG", "Arabic", "إشعار مهم")]
    public void Every_shipped_language_has_the_popup_texts_and_the_font_shows_them(string culture, string language, string title)
    {
        using var bed = new LocalizationTestBed(null, culture);

        Assert.Equal(language, bed.Service.ActiveLanguage?.Name);
        Assert.Equal(title, bed.Service.GetString("pp_popup_title"));
        foreach (var key in PopupKeys)
        {
            // The key is passed as the failure message, so a missing translation is named.
            Assert.True(bed.Service.TryGetString(key, out _), key);
        }

        Assert.True(bed.Service.FontSupportsLanguage(FontAsset.Default, bed.Service.ActiveLanguage));
        // Catches problems that are only logged while the look-ups still succeed.
        Assert.Empty(bed.Log.Errors);
        Assert.Empty(bed.Log.Warnings);
    }

    [Fact]
    public void The_shipped_popup_node_asks_for_the_localization_module()
    {
        using var bed = new LocalizationTestBed(null);

        var node = Halvimor.Core.Config!.GetPropertyTree("core.default_pp_screen");

        Assert.Equal("true", node?.GetProperty("useLocalizationModule")?.Value);
        // A missing node or property gives null at its position, so the comparison fails and shows
        // which key is absent.
        Assert.Equal(PopupKeys, new[] { "popupTitleKey", "popupContentKey", "privacyPolicyButtonLabelKey", "termsOfServiceButtonLabelKey", "acknowledgeButtonLabelKey", "cancelMessageKey" }.Select(k => node?.GetProperty(k)?.Value));
    }
}
