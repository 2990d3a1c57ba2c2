using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Cards.Catalogue;

/// <summary>Reads and writes the game's JSON save records in the preferences store, keeping unreadable text aside.</summary>
internal static class SavedRecords
{
    /// <summary>The record under <paramref name="key"/>; a new one when the text is missing, empty or unreadable.</summary>
    /// <remarks>
    /// Unreadable text is logged and copied under <see cref="GamePreferenceKeys.UnreadableRecord(string)"/> before anything
    /// can overwrite it, so a damaged save is never silently lost.
    /// </remarks>
    public static T Read<T>(PreferenceKey<string> key)
        where T : class, new()
    {
        return TryRead<T>(key) ?? new T();
    }

    /// <summary>The record under <paramref name="key"/>, or null when the text is missing, empty or unreadable (then kept aside).</summary>
    public static T? TryRead<T>(PreferenceKey<string> key)
        where T : class, new()
    {
        return TryRead(key, RecordJson.FromJson<T>);
    }

    /// <summary>The record under <paramref name="key"/> read by <paramref name="parse"/> (which throws <see cref="FormatException"/> for unreadable text), or null as <see cref="TryRead{T}(PreferenceKey{string})"/>.</summary>
    public static T? TryRead<T>(PreferenceKey<string> key, Func<string, T> parse)
        where T : class
    {
        var host = GameHost.Current;
        var text = host.Preferences.Get(key);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return parse(text);
        }
        catch (FormatException e)
        {
            var aside = KeepAside(key, text);
            host.Log.Error($"The saved record '{key.Key}' cannot be read ({e.Message}); it is read as empty and its text is kept under '{aside.Key}'.");
            return null;
        }
    }

    /// <summary>Writes <paramref name="record"/> as JSON under <paramref name="key"/>.</summary>
    public static void Write(PreferenceKey<string> key, object record) => GameHost.Current.Preferences.Set(key, RecordJson.ToJson(record));

    /// <summary>Copies unreadable text of a key under the first free unreadable-record key and returns that key.</summary>
    public static PreferenceKey<string> KeepAside(PreferenceKey<string> key, string text)
    {
        var prefs = GameHost.Current.Preferences;
        var aside = GamePreferenceKeys.UnreadableRecord(key.Key);

        // An earlier damaged text under the same key is kept too; the first free numbered key takes the new one.
        for (var n = 2; prefs.HasKey(aside) && prefs.Get(aside) != text; n++)
        {
            aside = GamePreferenceKeys.UnreadableRecord(key.Key, n);
        }

        prefs.Set(aside, text);
        return aside;
    }
}
