/*
 * Checks the typed descriptors made by PreferenceKey.Int, Float and String, which join a key text,
 * a value type and a default for use with a Preferences store. The tests open a store on
 * prefs.json in a temporary directory, write or read through a descriptor, and often check the
 * same entry through its bare text or a second store. That shows a descriptor to be another way to
 * address an entry, with no storage of its own.
 */
using System.Text.Json;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;

namespace Foilbound.Engine.Tests.Storage;

public sealed class PreferenceKeyTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new(console: false);

    private string PrefsFile => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void An_absent_key_reads_as_its_default_and_a_written_one_as_its_value()
    {
        var prefs = Open();
        var level = PreferenceKey.Int("Level", 1);
        var volume = PreferenceKey.Float("volume", 0.5f);
        var reminder = PreferenceKey.String("rate_reminder", "0");

        Assert.Equal(1, prefs.Get(level));
        Assert.Equal(0.5f, prefs.Get(volume));
        Assert.Equal("0", prefs.Get(reminder));
        // Reading a default does not store it: the key is still absent after the three reads
        // above.
        Assert.False(prefs.HasKey(level));

        prefs.Set(level, 7);
        prefs.Set(volume, 0.25f);
        // This number is far beyond the range of an int, so it is kept as text.
        prefs.Set(reminder, "638000000000000000");

        Assert.Equal(7, prefs.Get(level));
        Assert.Equal(0.25f, prefs.Get(volume));
        Assert.Equal("638000000000000000", prefs.Get(reminder));
        Assert.True(prefs.HasKey(level));
    }

    [Fact]
    public void A_descriptor_writes_the_same_file_as_the_bare_key_text()
    {
        var prefs = Open();
        prefs.Set(PreferenceKey.Int("Level", 1), 7);
        prefs.Set(PreferenceKey.String("money", "0"), "15");
        prefs.Save();

        // Reads the JSON directly: the descriptor's type picks the section, so 7 is a number under
        // ints and 15 a text under strings.
        using var document = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        Assert.Equal(7, document.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.Equal("15", document.RootElement.GetProperty("strings").GetProperty("money").GetString());
        var reloaded = Open();
        Assert.Equal(7, reloaded.GetInt("Level"));
        Assert.Equal("15", reloaded.GetString("money"));
    }

    [Fact]
    public void A_value_of_another_type_under_the_text_reads_as_the_default()
    {
        var prefs = Open();
        prefs.SetString("sound_enabled", "1");

        // The text 1 is not converted to a number. A default of 1 could not show this by itself,
        // so the second read uses the default 0 and gets 0.
        Assert.Equal(1, prefs.Get(PreferenceKey.Int("sound_enabled", 1)));
        Assert.Equal(0, prefs.Get(PreferenceKey.Int("sound_enabled")));
    }

    [Fact]
    public void A_derived_default_reads_the_same_key_and_remembers_its_origin()
    {
        var prefs = Open();
        var tier = PreferenceKey.Int("HighestBoughtPacketTier", -1);
        var tierOrFirst = tier.WithDefault(1);

        Assert.Equal(-1, prefs.Get(tier));
        Assert.Equal(1, prefs.Get(tierOrFirst));
        Assert.Equal("HighestBoughtPacketTier", tierOrFirst.Key);
        Assert.Same(tier, tierOrFirst.Origin);
        // A chain of derived defaults points back to the first descriptor, not to the one in
        // between, and an underived descriptor is its own origin.
        Assert.Same(tier, tierOrFirst.WithDefault(3).Origin);
        Assert.Same(tier, tier.Origin);

        // Both descriptors share one key, so a write through the derived one is what the first one
        // reads.
        prefs.Set(tierOrFirst, 4);
        Assert.Equal(4, prefs.Get(tier));
    }

    [Fact]
    public void Deleting_through_a_descriptor_removes_the_key()
    {
        var prefs = Open();
        var spin = PreferenceKey.String("next_spin", "0");
        prefs.Set(spin, "42");

        prefs.DeleteKey(spin);

        Assert.False(prefs.HasKey("next_spin"));
        Assert.Equal("0", prefs.Get(spin));
    }

    [Theory]
    [InlineData(typeof(int))]
    [InlineData(typeof(float))]
    [InlineData(typeof(string))]
    public void Each_factory_names_the_type_its_key_holds(Type expected)
    {
        // Held as the common base type, because the factories return descriptors of different
        // generic types.
        PreferenceKey key = expected == typeof(int) ? PreferenceKey.Int("a")
            : expected == typeof(float) ? PreferenceKey.Float("a")
            : PreferenceKey.String("a");

        Assert.Equal(expected, key.ValueType);
    }

    [Fact]
    public void An_empty_key_text_is_refused()
    {
        // Assert.Throws wants the exact type, so an ArgumentNullException for the empty text would
        // fail here although it derives from ArgumentException.
        Assert.Throws<ArgumentException>(() => PreferenceKey.Int(""));
        Assert.Throws<ArgumentNullException>(() => PreferenceKey.String(null!));
    }

    private Preferences Open() => new(PrefsFile, _log);
}
