using System.Diagnostics;
using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;

namespace Foilbound.Engine.Tests.Storage;

/// <summary>A process killed while its writer thread replaces the preferences file leaves the old file or the new one, never a torn one, and never one without a section it keeps for a newer version.</summary>
public sealed class PreferencesKillTests : IDisposable
{
    private const int Rounds = 12;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "foilbound-kill-" + Guid.NewGuid().ToString("N"));

    public PreferencesKillTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // What the writer saves under "text" with its counter (Engine.PreferencesWriter).
    private static string Text(int counter) => string.Concat(Enumerable.Repeat(counter.ToString(CultureInfo.InvariantCulture) + " ", 100_000));

    [Fact]
    public void A_writer_killed_mid_write_leaves_a_whole_file_each_time()
    {
        var file = Path.Combine(_dir, "preferences.json");

        // A section of a newer version, which every write of the writer thread carries along.
        const string Newer = "\"longs\": {\"counter\": 90000000000}";
        File.WriteAllText(file, "{" + Newer + "}");
        var counters = new List<int>();
        for (var round = 0; round < Rounds; round++)
        {
            using (var writer = StartWriter(file))
            {
                Assert.Equal("ready", writer.StandardOutput.ReadLine());

                // The writer replaces the file without pause; each round's kill falls at another point of a write.
                Thread.Sleep(Random.Shared.Next(5, 120));
                writer.Kill(entireProcessTree: true);
                writer.WaitForExit();
            }

            var log = new EngineLog(console: false);
            var capture = new LogCapture();
            log.AddSink(capture);
            var preferences = new Preferences(file, log);
            Assert.Null(preferences.LoadProblem);
            Assert.Empty(capture.Messages(LogLevel.Error));
            var counter = preferences.GetInt("counter");
            Assert.True(counter > (counters.Count > 0 ? counters[^1] : 0), $"round {round}: the counter went back to {counter}");
            Assert.Equal(Text(counter), preferences.GetString("text"));
            Assert.Contains(Newer, File.ReadAllText(file), StringComparison.Ordinal);
            counters.Add(counter);
        }
    }

    private static Process StartWriter(string file)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Engine.PreferencesWriter.dll"));
        start.ArgumentList.Add(file);
        return Process.Start(start) ?? throw new InvalidOperationException("The preferences writer did not start.");
    }
}
