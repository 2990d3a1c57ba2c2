namespace Foilbound.EndToEnd.Tests;

/// <summary>A temporary folder for one run's data, deleted afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "foilbound-e2e-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Has the desktop ad network fill no banner, for journeys whose screens the banner would cover.</summary>
    public void WithoutBanner() => System.IO.File.WriteAllText(File("desktop-ads.json"), "{\"banner\":[" + string.Join(",", Enumerable.Repeat("false", 200)) + "]}");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
