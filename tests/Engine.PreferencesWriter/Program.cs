using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;

// Saves the preferences file at the path given, through the writer thread, again and again until the process is killed.
// Each save holds a counter and a large text made from it, so a reader can tell a whole file from a torn one; after
// the first save is on disk the process prints "ready".
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Engine.PreferencesWriter PREFERENCES_FILE");
    return 2;
}

var preferences = new Preferences(args[0], new EngineLog(console: true)) { WriteInBackground = true };
var start = preferences.GetInt(PreferencesPayload.CounterKey);
for (var i = start + 1; ; i++)
{
    preferences.SetInt(PreferencesPayload.CounterKey, i);
    preferences.SetString(PreferencesPayload.TextKey, PreferencesPayload.Text(i));
    preferences.SaveIfDirty();
    if (i == start + 1)
    {
        preferences.WaitForWrites();
        Console.WriteLine("ready");
        Console.Out.Flush();
    }
}

/// <summary>What each save of the writer holds.</summary>
internal static class PreferencesPayload
{
    public const string CounterKey = "counter";
    public const string TextKey = "text";

    /// <summary>About a megabyte of text that names its counter throughout.</summary>
    public static string Text(int counter) => string.Concat(Enumerable.Repeat(counter.ToString(CultureInfo.InvariantCulture) + " ", 100_000));
}
