/*
 * Checks that MessageDialogContent.Validate moves the older flat title, text and button fields
 * into the localized content objects and empties the old ones, and that it rejects a null content
 * by parameter name.
 */
using Halvimor.UI;

namespace Foilbound.Sdk.Tests.Core.UI;

public sealed class MessageDialogContentTests
{
    [Fact]
    public void The_older_fields_move_into_the_localized_content_and_are_cleared()
    {
        var content = new MessageDialogContent
        {
            title = "t_key",
            titleParams = ["a"],
            text = "x_key",
            buttons = ["ok_key", "", "no_key"],
            buttonParams = [["1", "2"]],
        };

        MessageDialogContent.Validate(content);

        Assert.Equal("t_key", content.titleContent.localizedEntry.localizedStringKey);
        Assert.Equal(new object[] { "a" }, content.titleContent.Parameters);
        Assert.Equal("x_key", content.textContent.localizedEntry.localizedStringKey);
        Assert.Equal(["ok_key", "", "no_key"], content.buttonsContent.Select(b => b.localizedEntry.localizedStringKey));
        // Parameter rows pair with buttons by index. Only row 0 is given, so the first button gets
        // "1" and "2", and the third, which has no row, gets an empty set instead of null.
        Assert.Equal(new object[] { "1", "2" }, content.buttonsContent[0].Parameters);
        Assert.Empty(content.buttonsContent[2].Parameters);
        // textParams was not set above, yet it must be an empty array after validation, since its
        // Length is read here.
        Assert.Equal(("", "", 0, 0, 0, 0), (content.title, content.text, content.titleParams.Length, content.textParams.Length, content.buttons.Length, content.buttonParams.Length));
    }

    [Fact]
    public void A_missing_content_is_an_argument_error_naming_it()
    {
        Assert.Equal("content", Assert.Throws<ArgumentException>(() => MessageDialogContent.Validate(null!)).ParamName);
    }
}
