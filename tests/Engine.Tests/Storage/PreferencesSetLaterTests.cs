using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;

namespace Foilbound.Engine.Tests.Storage;

/// <summary>A value set later: made once, from the holder's latest state, before anyone sees the store without it.</summary>
public sealed class PreferencesSetLaterTests : IDisposable
{
    private static readonly PreferenceKey<string> Cards = PreferenceKey.String("SavedCards", "");

    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new(console: false);
    private readonly LogCapture _capture = new();
    private readonly List<string> _held = new();
    private Preferences _prefs = null!;
    private int _made;

    public PreferencesSetLaterTests() => _log.AddSink(_capture);

    public void Dispose() => _dir.Dispose();

    private string PrefsFile => _dir.File("prefs.json");

    // A holder of a list that asks for its text to be set later at each change, as the saved cards do.
    private void Add(string card)
    {
        _held.Add(card);
        _prefs.SetLater(Cards, Write);
    }

    private void Write()
    {
        _made++;
        _prefs.Set(Cards, string.Join(",", _held));
    }

    private Preferences Open() => _prefs = new Preferences(PrefsFile, _log);

    private string OnDisk() => new Preferences(PrefsFile, new EngineLog(console: false)).Get(Cards);

    [Fact]
    public void Many_changes_in_a_frame_are_made_into_one_value_at_the_save()
    {
        Open();
        Add("a");
        Add("b");
        Add("c");

        Assert.Equal(0, _made);
        Assert.True(_prefs.IsDirty);
        _prefs.SetInt("Level", 2);
        Assert.Equal(0, _made);

        _prefs.SaveIfDirty();

        Assert.Equal(1, _made);
        Assert.False(_prefs.IsDirty);
        Assert.Equal("a,b,c", OnDisk());
        _prefs.SaveIfDirty();
        Assert.Equal(1, _made);
    }

    // Whatever uses the key, or the store as a whole, first sees the value made: as if it had been set at once.
    [Theory]
    [InlineData("get")]
    [InlineData("has")]
    [InlineData("set")]
    [InlineData("delete")]
    [InlineData("delete-all")]
    [InlineData("save")]
    public void The_value_is_made_before_the_key_or_the_store_is_used(string use)
    {
        Open();
        Add("a");
        Add("b");

        switch (use)
        {
            case "get":
                Assert.Equal("a,b", _prefs.Get(Cards));
                break;
            case "has":
                Assert.True(_prefs.HasKey(Cards));
                break;
            case "set":
                // A value set at once after the request is the newer one and stays.
                _prefs.Set(Cards, "z");
                Assert.Equal("z", _prefs.Get(Cards));
                break;
            case "delete":
                _prefs.DeleteKey(Cards);
                Assert.False(_prefs.HasKey(Cards));
                break;
            case "delete-all":
                _prefs.DeleteAll();
                Assert.False(_prefs.HasKey(Cards));
                break;
            case "save":
                _prefs.Save();
                Assert.Equal("a,b", OnDisk());
                break;
        }

        Assert.Equal(1, _made);
        _prefs.SaveIfDirty();
        Assert.Equal(1, _made);
    }

    [Fact]
    public void Reading_another_key_leaves_the_value_for_later()
    {
        Open();
        _prefs.SetInt("Level", 4);
        Add("a");

        Assert.Equal(4, _prefs.GetInt("Level"));
        Assert.False(_prefs.HasKey("Other"));
        Assert.Equal(0, _made);
    }

    [Fact]
    public void A_write_that_throws_is_logged_and_the_others_are_still_made_and_saved()
    {
        Open();
        _prefs.SetLater(PreferenceKey.Int("Broken", 0), () => throw new InvalidOperationException("no list"));
        Add("a");

        _prefs.SaveIfDirty();

        Assert.Equal(1, _made);
        Assert.Equal("a", OnDisk());
        Assert.Contains(_capture.Messages(LogLevel.Error), m => m.Contains("'Broken'", StringComparison.Ordinal) && m.Contains("no list", StringComparison.Ordinal));
        Assert.False(_prefs.IsDirty);
    }
}
