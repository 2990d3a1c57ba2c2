using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Storage;

/// <summary>The key-value store of integers, floats and strings, kept in a JSON file that is replaced atomically on save.</summary>
/// <remarks>
/// Keys are case-sensitive and each holds one type: setting a value of another type replaces it, and reading a key as a
/// type it does not hold gives the default. The store is used from the main thread only; a store opened with
/// <see cref="OpenInBackground"/> reads its file on a worker thread, and its first use waits for that. A section of
/// the file this version does not know is reported as a key that cannot be read is, and written back unchanged at
/// every save.
/// </remarks>
public sealed class Preferences
{
    // How many left-out keys get a log line of their own at a load.
    private const int LoggedDroppedKeys = 20;

    // Far above any save the game writes (one text of the longest kept length included), below what one array holds.
    private const int MaxFileBytes = 1 << 30;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly Func<DateTime> _now;
    private readonly Func<string, byte[]> _readFile;
    private readonly Action<string, byte[]> _writeFile;
    private readonly int _maxStringLength;
    private string? _saveProblem;
    private string? _saveFailure;
    private long _version;
    private long _unwritableVersion = -1;
    private string? _loadProblem;
    private readonly List<DroppedKey> _dropped = new();
    private readonly List<KeptSection> _kept = new();
    private bool _copiedAside;
    private string? _asideCopy;
    private Task? _loading;
    private readonly object _writerGate = new();
    private Task? _writer;
    private (KeyValuePair<string, PreferenceValue>[] Values, long Version)? _queued;
    private (long Version, Exception? Failure)? _writerResult;
    private readonly List<(string Key, Action Write)> _pending = new();
    private bool _writingPending;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store, a corrupt one is moved aside and logged.</summary>
    public Preferences(string filePath, EngineLog log, Func<DateTime>? now = null)
        : this(filePath, log, now, ReadFile)
    {
    }

    internal Preferences(
        string filePath, EngineLog log, Func<DateTime>? now, Func<string, byte[]> readFile, bool inBackground = false, Action<string, byte[]>? writeFile = null,
        int maxStringLength = PreferencesFile.MaxStringLength)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
#pragma warning disable RS0030 // A store read before any host exists stamps a set-aside file with the machine's time.
        _now = now ?? (() => DateTime.Now);
#pragma warning restore RS0030
        _readFile = readFile;
        _writeFile = writeFile ?? (static (path, bytes) => AtomicFile.Write(path, bytes));
        _maxStringLength = maxStringLength;
        if (inBackground) _loading = Task.Run(Load);
        else Load();
    }

    /// <summary>Opens the store kept in <paramref name="filePath"/> as the constructor does, reading the file on a worker thread meanwhile.</summary>
    public static Preferences OpenInBackground(string filePath, EngineLog log) => new(filePath, log, null, ReadFile, inBackground: true);

    private static byte[] ReadFile(string path) => RegularFile.ReadAllBytes(path, MaxFileBytes);

    /// <summary>The full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Whether the store holds changes that have not been saved yet, a value still to be set by <see cref="SetLater"/> included.</summary>
    public bool IsDirty
    {
        get
        {
            AwaitLoad();
            return _dirty || _pending.Count > 0;
        }

        private set => _dirty = value;
    }

    private bool _dirty;

    /// <summary>Null when the stored file was read whole (or there was none); otherwise what the player should be told about the save, or the part of it, that could not be read.</summary>
    public string? LoadProblem
    {
        get
        {
            AwaitLoad();
            return _loadProblem;
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.String! : defaultValue;

    /// <summary>Stores an integer under <paramref name="key"/>, replacing whatever it held.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing whatever it held.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a string under <paramref name="key"/>, replacing whatever it held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>The value under <paramref name="key"/>, or the key's default when it holds none of its type.</summary>
    public T Get<T>(PreferenceKey<T> key)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.Read(this);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing whatever it held.</summary>
    public void Set<T>(PreferenceKey<T> key, T value)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        key.Write(this, value);
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(PreferenceKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return HasKey(key.Key);
    }

    /// <summary>Removes <paramref name="key"/> and its value.</summary>
    public void DeleteKey(PreferenceKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        DeleteKey(key.Key);
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        WritePending(key);
        return Values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        WritePending(key);
        if (Values.Remove(key))
        {
            MarkChanged();
        }
    }

    /// <summary>Removes every key; the sections of the file this version does not know stay.</summary>
    public void DeleteAll()
    {
        WritePending(null);
        if (Values.Count > 0)
        {
            Values.Clear();
            MarkChanged();
        }
    }

    /// <summary>Has <paramref name="write"/> set <paramref name="key"/> later: before the key is next read or written, before anything is deleted, and before the store is saved.</summary>
    /// <remarks>
    /// For a value that is costly to make and changes many times in a frame, such as a list written whole: it is made
    /// once, at the latest when the frame ends and the store is saved, from what the holder has by then. Everyone who
    /// uses the store sees the same values as if it had been set at once. Asking again for a key still waiting keeps
    /// one write, the newest.
    /// </remarks>
    public void SetLater(PreferenceKey key, Action write)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(write);
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Key != key.Key) continue;
            _pending[i] = (key.Key, write);
            return;
        }

        _pending.Add((key.Key, write));
    }

    /// <summary>Whether <see cref="SaveIfDirty"/> hands the store's values to a writer thread instead of writing them before it returns.</summary>
    /// <remarks>
    /// The main thread then only copies the table of values (their texts are shared, never copied); making the file's
    /// text and writing it happen on the writer, one write at a time, the newest values first in line replacing any
    /// that had not started. <see cref="Save"/> still writes before it returns, after waiting for the writer. A write
    /// that fails is reported, and the store marked dirty again, on the main thread at the next call.
    /// </remarks>
    public bool WriteInBackground { get; set; }

    /// <summary>Writes the store to its file through a flushed temporary file renamed over it; on failure logs an error, reports it in <see cref="SaveProblem"/> and stays dirty.</summary>
    /// <remarks>
    /// Never throws: whatever goes wrong while writing (a full disk, no file handle left, a value too large to write) leaves
    /// the game running with its changes in memory. A write handed to the writer thread is waited for first, so the file
    /// holds the values of this call when it returns.
    /// </remarks>
    public void Save()
    {
        AwaitLoad();
        WritePending(null);
        WaitForWriter(dropQueued: true);
        TakeWriterResult();
        var version = _version;
        try
        {
            _writeFile(FilePath, PreferencesFile.Serialize(Values, _kept, _maxStringLength));
        }
        catch (Exception ex)
        {
            SaveFailed(ex, version);
            return;
        }

        SaveSucceeded(version);
    }

    /// <summary>Null while saving works; otherwise what the player should be told about the saves that are failing.</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>Null while saving works; otherwise why the last save failed, as the system said it.</summary>
    public string? SaveFailure => _saveFailure;

    /// <summary>Saves when there are unsaved changes: at once, or through the writer thread with <see cref="WriteInBackground"/>.</summary>
    public void SaveIfDirty()
    {
        WritePending(null);
        TakeWriterResult();
        if (!IsDirty || _version == _unwritableVersion) return;
        if (!WriteInBackground)
        {
            Save();
            return;
        }

        var values = new KeyValuePair<string, PreferenceValue>[Values.Count];
        ((ICollection<KeyValuePair<string, PreferenceValue>>)Values).CopyTo(values, 0);
        IsDirty = false;
        lock (_writerGate)
        {
            _queued = (values, _version);
            if (_writer is null) _writer = Task.Run(RunWriter);
        }
    }

    /// <summary>Waits until the writer thread has written what it was handed.</summary>
    public void WaitForWrites() => WaitForWriter(dropQueued: false);

    private void WaitForWriter(bool dropQueued)
    {
        Task? writer;
        lock (_writerGate)
        {
            if (dropQueued) _queued = null;
            writer = _writer;
        }

        writer?.Wait();
    }

    // The writer thread: writes the newest values handed to it until none wait. Catches everything; the main thread
    // reads the outcome of the last write.
    private void RunWriter()
    {
        while (true)
        {
            KeyValuePair<string, PreferenceValue>[] values;
            long version;
            lock (_writerGate)
            {
                if (_queued is not { } next)
                {
                    _writer = null;
                    return;
                }

                (values, version) = next;
                _queued = null;
            }

            Exception? failure = null;
            try
            {
                _writeFile(FilePath, PreferencesFile.Serialize(values, _kept, _maxStringLength));
            }
            catch (Exception ex)
            {
                failure = ex;
            }

            lock (_writerGate) _writerResult = (version, failure);
        }
    }

    private void TakeWriterResult()
    {
        (long Version, Exception? Failure)? result;
        lock (_writerGate)
        {
            result = _writerResult;
            _writerResult = null;
        }

        if (result is not { } done) return;
        if (done.Failure is { } failure)
        {
            // The values it carried are still in memory: the store is dirty again and is written at the next chance.
            IsDirty = true;
            SaveFailed(failure, done.Version);
        }
        else
        {
            SaveSucceeded(done.Version);
        }
    }

    private void SaveFailed(Exception ex, long version)
    {
        // A disk that fills or a folder that turns read-only may come back, so the host retries every frame; a
        // store that cannot be written at all (a value too large) is retried only after its next change.
        _unwritableVersion = ex is IOException or UnauthorizedAccessException ? -1 : version;
        _saveFailure = ex.Message.TrimEnd('.');

        // One error per failing stretch keeps the log readable.
        if (_saveProblem is null)
        {
            _log.Error($"Preferences: could not save '{FilePath}': {ex.Message.TrimEnd('.')}. The changes are kept in memory and saving is retried.");
            _saveProblem = $"Your progress cannot be saved right now ({ex.Message.TrimEnd('.')}). The game goes on and keeps trying; what you do meanwhile is lost if the game ends before a save succeeds.";
        }
    }

    private void SaveSucceeded(long version)
    {
        // Changes made since the values were taken keep the store dirty.
        if (version == _version) IsDirty = false;
        _unwritableVersion = -1;
        _saveFailure = null;
        if (_saveProblem is not null)
        {
            _saveProblem = null;
            _log.Info($"Preferences: saved '{FilePath}' again.");
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        WritePending(key);
        return Values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        WritePending(key);
        if (Values.TryGetValue(key, out var current) && current.Equals(value))
        {
            return;
        }

        Values[key] = value;
        MarkChanged();
    }

    // Runs the writes waiting for the key, or all of them. A write that uses the store meanwhile does not run the others
    // again; one that throws is logged and the others still run.
    private void WritePending(string? key)
    {
        if (_pending.Count == 0 || _writingPending) return;
        _writingPending = true;
        try
        {
            for (var i = 0; i < _pending.Count;)
            {
                var (pendingKey, write) = _pending[i];
                if (key is not null && pendingKey != key)
                {
                    i++;
                    continue;
                }

                _pending.RemoveAt(i);
                try
                {
                    write();
                }
                catch (Exception ex)
                {
                    _log.Error($"Preferences: the value of '{pendingKey}' could not be made: {ex.Message}");
                }
            }
        }
        finally
        {
            _writingPending = false;
        }
    }

    private void MarkChanged()
    {
        IsDirty = true;
        _version++;
    }

    private Dictionary<string, PreferenceValue> Values
    {
        get
        {
            AwaitLoad();
            return _values;
        }
    }

    private void AwaitLoad()
    {
        if (_loading is not { } loading) return;
        _loading = null;
        loading.GetAwaiter().GetResult();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = AtomicFile.WithoutBom(_readFile(FilePath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A later save would replace a file we could not read; moving it aside first keeps the player's data.
            var aside = MoveAside("unreadable");
            _loadProblem = AsideNotice(aside);
            _log.Error(aside is null
                ? $"Preferences: cannot read '{FilePath}' ({ex.Message}) and cannot move it aside; starting with empty preferences."
                : $"Preferences: cannot read '{FilePath}' ({ex.Message}); moved it to '{aside}' and started with empty preferences.");
            return;
        }

        var dropped = new List<DroppedKey>();
        try
        {
            foreach (var (key, value) in PreferencesFile.Parse(bytes, dropped, _kept, _maxStringLength))
            {
                _values[key] = value;
            }
        }
        catch (FormatException ex)
        {
            StartEmpty("corrupt", $"is corrupt ({ex.Message})");
            return;
        }

        // The reader leaves out every key or text longer than the writer takes, so what loads can be saved again.
        if (dropped.Count > 0) LeaveOut(dropped);
    }

    /// <summary>Leaves out the value under <paramref name="key"/> when it is of another type or <paramref name="problem"/> names a fault in it, as a key the file's reader cannot read is left out: an error naming it, the player's notice and the file copied aside.</summary>
    /// <remarks>
    /// For values the file holds well but the game cannot use (an amount typed in by hand as "lots"); the key then reads
    /// as absent. Called before the store is first saved, the copy is the file as it was read (the copy a load made
    /// for its own bad keys is used again).
    /// </remarks>
    /// <returns>Whether the value was left out.</returns>
    public bool LeaveOutIfRefused<T>(PreferenceKey<T> key, Func<T, string?> problem)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(problem);
        WritePending(key.Key);
        if (!Values.TryGetValue(key.Key, out var stored)) return false;
        var kind = typeof(T) == typeof(int) ? PreferenceKind.Int : typeof(T) == typeof(float) ? PreferenceKind.Float : PreferenceKind.String;
        var fault = stored.Kind == kind
            ? problem(key.Read(this))
            : $"belongs in \"{PreferencesFile.SectionName(kind)}\"";
        if (fault is null) return false;
        _values.Remove(key.Key);
        LeaveOut([new DroppedKey(PreferencesFile.SectionName(stored.Kind), key.Key, fault)]);
        return true;
    }

    // One bad key must not cost the player the rest: only the keys that cannot be read are given up, and the file as
    // it was is copied aside (once a run) for whoever wants them back.
    private void LeaveOut(List<DroppedKey> dropped)
    {
        if (!_copiedAside)
        {
            _copiedAside = true;
            try
            {
                _asideCopy = AtomicFile.CopyAside(FilePath, "corrupt", _now(), MaxFileBytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Preferences: copying '{FilePath}' aside failed: {ex.Message}");
            }
        }

        // A line each for the first keys, then one for the rest: a file of many bad keys does not flood the log.
        var copy = _asideCopy;
        foreach (var key in dropped.Take(Math.Max(0, LoggedDroppedKeys - _dropped.Count)))
        {
            _log.Error(copy is null
                ? $"Preferences: in '{FilePath}', {key.Place} {key.Problem}; {key.Outcome}."
                : $"Preferences: in '{FilePath}', {key.Place} {key.Problem}; {key.Outcome}, the file as it was in '{copy}'.");
        }

        var unlogged = Math.Min(dropped.Count, _dropped.Count + dropped.Count - LoggedDroppedKeys);
        if (unlogged > 0) _log.Error($"Preferences: in '{FilePath}', {unlogged} more keys could not be read and are left out.");

        _dropped.AddRange(dropped);
        _loadProblem = DroppedNotice(_dropped, copy);

        // The next save writes the file again without them, and with the sections it keeps listed as reported, so
        // later starts read it quietly.
        MarkChanged();
    }

    private static string DroppedNotice(List<DroppedKey> dropped, string? copy)
    {
        const int named = 3;
        var names = string.Join(", ", dropped.Take(named).Select(d => $"'{LogText.Cut(d.Key ?? d.Section, 40)}'"));
        if (dropped.Count > named) names += $" and {dropped.Count - named} more";
        var notice = $"Some saved values could not be read and were left out ({names}); the rest of your progress is kept.";
        return copy is null ? notice : $"{notice} The save as it was is kept as '{Path.GetFileName(copy)}' in the data folder.";
    }

    private void StartEmpty(string reason, string problem)
    {
        _values.Clear();
        _kept.Clear();
        var aside = MoveAside(reason);
        _loadProblem = AsideNotice(aside);
        _log.Error(aside is null
            ? $"Preferences: '{FilePath}' {problem} and cannot be moved aside; starting with empty preferences."
            : $"Preferences: '{FilePath}' {problem}; moved it to '{aside}' and started with empty preferences.");
    }

    private static string AsideNotice(string? aside) => aside is null
        ? "Your saved progress could not be read, so the game starts afresh."
        : $"Your saved progress could not be read, so the game starts afresh. The unreadable save was kept as '{Path.GetFileName(aside)}' in the data folder.";

    private string? MoveAside(string reason)
    {
        try
        {
            return AtomicFile.SetAside(FilePath, reason, _now());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences: moving '{FilePath}' aside failed: {ex.Message}");
            return null;
        }
    }
}
