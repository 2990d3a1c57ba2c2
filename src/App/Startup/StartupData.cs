using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;

namespace Foilbound.App.Startup;

/// <summary>What the start makes of the data directory before the host: the checked directory, the attached log file and, when asked, the opened preferences.</summary>
/// <remarks>
/// A window run makes it on a worker while the window opens; a run without a window makes it first. The checks and
/// their messages are those of the command line: a directory that cannot be made or written, and a screenshot or
/// progress file in a folder that does not exist. The log file is attached before the preferences are read, so that a
/// corrupt preferences file is reported in the log file too.
/// </remarks>
internal sealed class StartupData : IDisposable
{
    private const string LogFileName = "foilbound.log";

    /// <summary>The file written and removed at start to learn that the data directory can be written.</summary>
    private const string WriteCheckFileName = ".write-check";

    private StartupData(string directory, FileLogSink logFile, Preferences? preferences)
    {
        Directory = directory;
        LogFile = logFile;
        Preferences = preferences;
    }

    /// <summary>The data directory, made and written to.</summary>
    public string Directory { get; }

    /// <summary>The log file, attached to the start's log.</summary>
    public FileLogSink LogFile { get; }

    /// <summary>The saved preferences, read; null when they were not asked for.</summary>
    public Preferences? Preferences { get; }

    /// <summary>Checks the data directory and the files the options name in it, attaches the log file to <paramref name="log"/> and, when <paramref name="openPreferences"/>, reads the preferences.</summary>
    /// <returns>The data, or null with the one line that says why the start cannot go on.</returns>
    public static StartupData? Prepare(AppPaths paths, EngineOptions options, EngineLog log, bool openPreferences, out string? problem)
    {
        problem = CheckDirectory(paths, out var directory) ?? CheckFolders(options);
        if (problem != null) return null;
        var logFile = new FileLogSink(Path.Combine(directory, LogFileName));
        log.AddSink(logFile);
        var preferences = openPreferences ? new Preferences(Path.Combine(directory, EngineHost.PreferencesFileName), log) : null;
        return new StartupData(directory, logFile, preferences);
    }

    /// <summary>Closes the log file.</summary>
    public void Dispose() => LogFile.Dispose();

    // A folder that exists but cannot be written (read-only, another user's) would let the whole session play with
    // every save failing; it is found now, with a write the way the saves are written.
    private static string? CheckDirectory(AppPaths paths, out string directory)
    {
        try
        {
            directory = paths.PersistentDataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            directory = paths.ResolvedPersistentDataPath;
            return Unusable(directory, e);
        }

        try
        {
            var probe = Path.Combine(directory, WriteCheckFileName);
            AtomicFile.Write(probe, "Foilbound checks that its data folder can be written.\n"u8);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable(directory, e);
        }
    }

    // Checked once the data directory exists, since a screenshot is often kept beside the run's data.
    private static string? CheckFolders(EngineOptions options)
    {
        if (options.ScreenshotPath is { } shot && Path.GetDirectoryName(shot) is { Length: > 0 } shotFolder && !System.IO.Directory.Exists(shotFolder))
            return $"Option '--screenshot' names a file in '{shotFolder}', which is not a folder.";
        if (options.ProgressPath is { } progress && Path.GetDirectoryName(progress) is { Length: > 0 } progressFolder && !System.IO.Directory.Exists(progressFolder))
            return $"Option '--progress' names a file in '{progressFolder}', which is not a folder.";
        if (options.ProgressPath is { } progressFile && System.IO.Directory.Exists(progressFile))
            return $"Option '--progress' names '{progressFile}', which is a folder.";
        return options.ProgressPath is { } counted ? CheckWritable(counted) : null;
    }

    // The progress file is opened only once the host runs; one that cannot be written is found now, opened for writing
    // as it will be then and given its first count, so a device that takes no bytes (/dev/full) is found too.
    private static string? CheckWritable(string path)
    {
        try
        {
            using var file = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.Write(file, FrameProgressFile.FirstLine, 0);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Option '--progress' names '{path}', which cannot be written: {e.Message.TrimEnd('.')}.";
        }
    }

    /// <summary>The one line that says the data directory <paramref name="directory"/> cannot be used, and why.</summary>
    public static string Unusable(string directory, Exception e) =>
        $"The data directory '{directory}' cannot be used: {e.Message.TrimEnd('.')}. Choose another with --data-dir.";
}
