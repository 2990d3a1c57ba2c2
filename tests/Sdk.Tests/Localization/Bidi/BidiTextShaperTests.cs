/*
 * Checks BidiTextShaper twice: alone, on single paragraphs, and installed as the engine's text
 * shaper, where a localized Arabic text travels from a setter through its listener into a label.
 */
using System.Numerics;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Localization;
using Halvimor.Localization.Bidi;
using Halvimor.Localization.Components;

namespace Foilbound.Sdk.Tests.Localization.Bidi;

[Collection(StaticStateCollection.Name)]
public sealed class BidiTextShaperTests
{
    /// <summary>
    /// In the second row the Hebrew letter is the first strong one, so the paragraph runs right to
    /// left: b moves to the left end, and the brackets are both reversed and mirrored, so they
    /// still enclose the letter.
    /// </summary>
    [Theory]
    [InlineData("\u05E9\u05DC\u05D5\u05DD!", "!\u05DD\u05D5\u05DC\u05E9", true)]
    [InlineData("(\u05D0) b", "b (\u05D0)", true)]
    [InlineData("Hello", "Hello", false)]
    [InlineData("", "", false)]
    public void Paragraphs_come_back_in_visual_order_with_their_direction(string paragraph, string visual, bool rightToLeft)
    {
        using var sdk = NBidiTests.WithShippedData();

        Assert.Equal(visual, new BidiTextShaper().ToVisual(paragraph, out var direction));
        Assert.Equal(rightToLeft, direction);
    }

    [Fact]
    public void A_label_fed_by_a_setter_in_arabic_draws_the_joined_presentation_forms()
    {
        using var bed = new LocalizationTestBed(null, "ar-EG");
        bed.Engine.Host.Ui.TextShaper = new BidiTextShaper();
        var holder = bed.Engine.Host.Scenes.ActiveScene.CreateObject("Title");
        holder.AddComponent<RectTransform>().SizeDelta = new Vector2(560, 60);
        var label = holder.AddComponent<Label>();
        label.ShapeText = true;
        var setter = holder.AddComponent<LocalizedTextSetter>();
        setter.localizedText = new LocalizedText("pp_popup_title");
        // Connected before the frame runs, so the label receives the text the setter resolves in
        // it.
        setter.textChanged.AddPersistentListener(text => label.Text = text);

        bed.Engine.Host.RunFrames(1);

        // Text keeps the logical order; only DisplayText holds the reversed, joined forms.
        Assert.Equal("\u0625\u0634\u0639\u0627\u0631 \u0645\u0647\u0645", label.Text);
        Assert.Equal("\uFEE2\uFEEC\uFEE3 \uFEAD\uFE8E\uFECC\uFEB7\uFE87", label.DisplayText);
        Assert.All(label.DisplayText.Where(c => c != ' '), c => Assert.True(bed.Engine.Host.Ui.Fonts.HasGlyph(null, c), $"U+{(int)c:X4}"));
    }
}
