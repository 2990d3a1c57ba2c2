namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>A temporary folder for one run's data, deleted afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "foilbound-e2e-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Has the desktop ad network fill no banner, for journeys whose screens the banner would cover.</summary>
    public void WithoutBanner() => System.IO.File.WriteAllText(File("desktop-ads.json"), "{\"banner\":[" + string.Join(",", Enumerable.Repeat("false", 200)) + "]}");

    /// <summary>The saved answers of a player who accepted the privacy popup, as entries of the preferences' "ints".</summary>
    public const string AcceptedConsent = "\"consent_status_PrivacyPolicy\": 1, \"consent_status_Analytics\": 1, \"consent_status_AdvertisingIdentifier\": 1";

    /// <summary>The saved entries of a player past the first-time flow's binder step who has bought a pack, as entries of the preferences' "ints".</summary>
    public const string ReturningPlayer = "\"first.time.binder\": 1, \"HighestBoughtPacketTier\": 1";

    /// <summary>A saved collection of one Cindermite from the spark pack, as the preferences' "SavedCards" string holds it.</summary>
    public const string OneSavedCard = "{\\\"list\\\":[{\\\"cardName\\\":\\\"Cindermite\\\",\\\"instance\\\":{\\\"packetID\\\":\\\"spark\\\",\\\"valueRarity\\\":2}}]}";

    /// <summary>Starts the data as a player who accepted the privacy popup on an earlier launch, so the popup does not show.</summary>
    /// <param name="ints">More saved entries of the preferences' "ints", as JSON members.</param>
    /// <param name="strings">Saved entries of the preferences' "strings", as JSON members.</param>
    public void SeedAcceptedConsent(string ints = "", string strings = "")
    {
        var allInts = ints.Length == 0 ? AcceptedConsent : ints + ", " + AcceptedConsent;
        System.IO.File.WriteAllText(File("preferences.json"), $$"""{ "ints": { {{allInts}} }, "floats": {}, "strings": { {{strings}} } }""");
    }

    /// <summary>The run's log as far as it is written, read beside the app that writes it; empty before it exists.</summary>
    public string Log()
    {
        try
        {
            using var reader = new StreamReader(new FileStream(File("foilbound.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>The screenshot the run wrote to <paramref name="name"/> in this folder.</summary>
    public Screenshot Shot(string name) => Screenshot.Load(File(name));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
