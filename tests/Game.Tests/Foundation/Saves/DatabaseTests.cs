/*
 * Covers the Database facade, which turns values into text and keeps them in the host's
 * preferences under "store.key". Tests write through Database and then look at the raw preference
 * text, or plant raw text and read it through Database, so both the stored format and the decoding
 * are fixed. Changing that format would make existing saves unreadable even if a plain round trip
 * still worked.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Tests.Foundation.Saves;

public sealed class DatabaseTests : GameTest
{
    [Fact]
    public void An_int_reads_zero_when_absent_and_is_stored_as_text_under_store_dot_key()
    {
        Assert.Equal(0, Database.Read<int>("s", "k", ""));
        Database.Write("s", "k", 5);
        Assert.Equal("5", Host.Preferences.GetString("s.k"));
        Assert.Equal(5, Database.Read<int>("s", "k", ""));
    }

    [Fact]
    public void The_default_text_is_decoded_when_the_key_is_absent()
    {
        // The default is passed as text and goes through the same decoding as a stored value, so
        // "7" comes back as the int 7.
        Assert.Equal(7, Database.Read<int>("s", "missing", "7"));
        Assert.Null(Database.Read<string>("s", "missing", ""));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Numbers_are_written_and_read_in_the_invariant_culture_whatever_the_device_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        // German and French write 1.5 as "1,5", and German reads the dot in "1.5" as a group
        // separator, giving 15. Either slip would corrupt saves when the device language changes.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Database.Write("n", "float", 1.5f);
            Database.Write("n", "double", 1234.25);
            Assert.Equal("1.5", Host.Preferences.GetString("n.float"));
            Assert.Equal("1234.25", Host.Preferences.GetString("n.double"));
            Assert.Equal(1.5f, Database.Read<float>("n", "float", ""));
            Assert.Equal(1234.25, Database.Read<double>("n", "double", ""));
        }
        finally
        {
            // Restored even when an assertion fails, so the changed culture does not leak into
            // code that runs later on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Strings_bools_json_trees_and_records_round_trip()
    {
        Database.Write("r", "text", "héllo, world");
        Database.Write("r", "flag", true);
        Database.Write("r", "tree", new JsonObject { ["cards"] = new JsonArray(1, 2) });
        Database.Write("r", "record", new SceneReference("TradingGame"));

        Assert.Equal("héllo, world", Database.Read<string>("r", "text", ""));
        Assert.True(Database.Read<bool>("r", "flag", ""));
        Assert.Equal("{\"cards\":[1,2]}", Host.Preferences.GetString("r.tree"));
        Assert.Equal("{\"cards\":[1,2]}", Database.Read<JsonObject>("r", "tree", "")!.ToJsonString());
        Assert.Equal("TradingGame", Database.Read<SceneReference>("r", "record", "")!.scenePath);
    }

    [Fact]
    public void Text_that_cannot_be_decoded_is_logged_reads_as_zero_and_is_kept()
    {
        Host.Preferences.SetString("bad.number", "twelve");
        // Starts as null so that Assert.False below also fails if the callback never runs.
        bool? success = null;

        Assert.Equal(0, Database.Read<int>("bad", "number", ""));
        Database.ReadAsync<int>("bad", "number", (ok, _) => success = ok, "");

        Assert.False(success);
        Assert.True(Test.Capture.Contains(LogLevel.Error, "bad.number"));
        // The failed reads must not overwrite or delete the text, so the player's data can still
        // be recovered.
        Assert.Equal("twelve", Host.Preferences.GetString("bad.number"));
    }

    [Fact]
    public void The_asynchronous_forms_call_back_at_once()
    {
        (bool, string)? written = null;
        (bool, int)? read = null;

        // No frame is run between these calls and the assertions, so both callbacks must have
        // finished before the calls returned; otherwise the tuples would still be null.
        Database.WriteAsync("a", "v", 9, (ok, message) => written = (ok, message));
        Database.ReadAsync<int>("a", "v", (ok, value) => read = (ok, value), "");

        Assert.Equal((true, "success"), written);
        Assert.Equal((true, 9), read);
    }

    [Fact]
    public void The_diagnostic_test_logs_each_value_it_read_back()
    {
        Database.instance.Test();
        Assert.True(Test.Capture.Contains("ASYNC stringValue as string = text"));
        Assert.True(Test.Capture.Contains("ASYNC floatValue as float = 1.5"));
        Assert.True(Test.Capture.Contains("ASYNC typeValue as SceneReference = ShopGame"));
    }
}
