using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;

namespace Foilbound.Engine.Tests.Storage;

/// <summary>The preferences written by a writer thread at the end of a changed frame, and before the call returns at pause and quit.</summary>
public sealed class PreferencesWriterThreadTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new(console: false);
    private readonly LogCapture _capture = new();
    private readonly ManualResetEventSlim _release = new(false);
    private readonly SemaphoreSlim _entered = new(0);
    private readonly List<int> _written = new();
    private Func<Exception?> _failure = () => null;

    public PreferencesWriterThreadTests() => _log.AddSink(_capture);

    public void Dispose()
    {
        _release.Set();
        _dir.Dispose();
    }

    private string PrefsFile => _dir.File("prefs.json");

    // A writer that waits at each write until the test lets it go, then records which "Level" it wrote.
    private Preferences Open() => new(PrefsFile, _log, null, File.ReadAllBytes, writeFile: (path, bytes) =>
    {
        _entered.Release();
        _release.Wait();
        if (_failure() is { } failure) throw failure;
        AtomicFile.Write(path, bytes);
        lock (_written) _written.Add(new Preferences(path, new EngineLog(console: false)).GetInt("Level"));
    })
    { WriteInBackground = true };

    [Fact]
    public void The_end_of_a_frame_hands_the_values_over_and_the_newest_replace_those_not_yet_started()
    {
        var prefs = Open();
        prefs.SetInt("Level", 1);
        prefs.SaveIfDirty();

        // The main thread is not held by the write in progress, and goes on changing values.
        Assert.True(_entered.Wait(TimeSpan.FromSeconds(30)));
        Assert.False(prefs.IsDirty);
        for (var level = 2; level <= 4; level++)
        {
            prefs.SetInt("Level", level);
            prefs.SaveIfDirty();
        }

        _release.Set();
        prefs.WaitForWrites();

        Assert.Equal([1, 4], _written);
        Assert.Equal(4, new Preferences(PrefsFile, _log).GetInt("Level"));
        Assert.False(prefs.IsDirty);
    }

    // The tap counter of a window: one change in a frame and then nothing, whether the writer was idle or still busy
    // with the frame before. Each frame's change must reach the file with no later frame or change to carry it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_change_of_a_frame_reaches_the_file_with_no_frame_after_it(bool writerBusy)
    {
        using var test = new HeadlessTestHost(dataDir: _dir.Path);
        var prefs = test.Host.Preferences;
        prefs.WriteInBackground = true;
        var file = Path.Combine(_dir.Path, EngineHost.PreferencesFileName);
        for (var taps = 1; taps <= 200; taps++)
        {
            prefs.SetInt("demo.taps", taps);
            test.Host.RunFrame();
            if (writerBusy && taps % 10 != 0) continue;

            prefs.WaitForWrites();
            Assert.Equal(taps, new Preferences(file, _log).GetInt("demo.taps"));
        }
    }

    [Fact]
    public async Task Save_waits_for_the_write_in_progress_and_writes_the_values_of_the_moment()
    {
        var prefs = Open();
        prefs.SetInt("Level", 1);
        prefs.SaveIfDirty();
        Assert.True(_entered.Wait(TimeSpan.FromSeconds(30)));
        prefs.SetInt("Level", 2);
        prefs.SaveIfDirty();
        prefs.SetInt("Level", 3);

        var saving = Task.Run(prefs.Save);
        Assert.False(saving.IsCompleted);
        _release.Set();
        await saving;

        // Whether the values queued behind the write in progress were still written depends on which thread came first;
        // the file holds the values of the moment Save was called.
        Assert.Equal(1, _written[0]);
        Assert.Equal(3, _written[^1]);
        Assert.Equal(3, new Preferences(PrefsFile, _log).GetInt("Level"));
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void A_failed_background_write_is_reported_on_the_main_thread_and_written_again()
    {
        _release.Set();
        var failing = true;
        _failure = () => failing ? new IOException("No space left on device") : null;
        var prefs = Open();
        prefs.SetInt("Level", 5);
        prefs.SaveIfDirty();
        prefs.WaitForWrites();
        Assert.Null(prefs.SaveProblem);

        // The next frame's end learns of the failure, marks the store dirty and tries again.
        prefs.SaveIfDirty();
        Assert.StartsWith("Your progress cannot be saved right now (No space left on device)", prefs.SaveProblem, StringComparison.Ordinal);
        Assert.Single(_capture.Messages(LogLevel.Error));
        prefs.WaitForWrites();

        failing = false;
        prefs.SaveIfDirty();
        prefs.WaitForWrites();
        prefs.SaveIfDirty();

        Assert.Null(prefs.SaveProblem);
        Assert.False(prefs.IsDirty);
        Assert.Equal(5, new Preferences(PrefsFile, _log).GetInt("Level"));
        Assert.Contains(_capture.Messages(LogLevel.Info), m => m.Contains("saved", StringComparison.Ordinal) && m.Contains("again", StringComparison.Ordinal));
    }
}
