using System.Text;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Storage;

namespace Foilbound.Platform.Advertising;

/// <summary>
/// The advertising identifier on the desktop: a GUID made once and kept in "advertising_id.txt" in the data directory,
/// and a limit-ad-tracking switch read from the preference "desktop_limit_ad_tracking" (1 on, anything else off).
/// </summary>
/// <remarks>
/// Each request is answered <see cref="AnswerDelay"/> of the host's real time later (a run on a fixed step counts it in
/// frames) on a worker thread, to the listener installed when it was made.
/// </remarks>
public sealed class DesktopNativeAdvertisements : INativeAdvertisements
{
    /// <summary>The file in the data directory that keeps the identifier.</summary>
    public const string IdentifierFileName = "advertising_id.txt";

    // One identifier of 36 characters, with room for an editor's line ends.
    private const int MaxIdFileBytes = 1024;

    /// <summary>The preference that switches limit-ad-tracking on with the value 1.</summary>
    public const string LimitAdTrackingKey = "desktop_limit_ad_tracking";

    /// <summary>How long the lookup takes.</summary>
    public static readonly TimeSpan AnswerDelay = TimeSpan.FromMilliseconds(100);

    private readonly EngineHost _host;
    private JavaProxy? _listener;

    /// <summary>Creates the library of <paramref name="host"/>.</summary>
    public DesktopNativeAdvertisements(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <inheritdoc/>
    public void SetEngineProxyListener(JavaProxy? listener) => Volatile.Write(ref _listener, listener);

    /// <inheritdoc/>
    public void DetermineAdvertisingInfo()
    {
        var listener = Volatile.Read(ref _listener);
        if (listener is null)
        {
            _host.Log.Warning("[advertising] determineAdvertisingInfo without a listener: nobody hears the answer.");
            return;
        }

        // The preferences and the file are read here on the caller's thread; only the answer travels to the worker.
        var limitAdTracking = _host.Preferences.GetInt(LimitAdTrackingKey) == 1;
        var (identifier, error) = ReadOrMakeIdentifier();
        var log = _host.Log;
        _ = Task.Delay(AnswerDelay, _host.Time.Timers).ContinueWith(
            _ =>
            {
                try
                {
                    listener.Invoke(NativeAdvertisementsJavaClass.AnswerMethod, [identifier, error, limitAdTracking]);
                }
                catch (Exception e)
                {
                    log.Exception(e);
                }
            },
            TaskScheduler.Default);
    }

    private (string Identifier, string Error) ReadOrMakeIdentifier()
    {
        var path = Path.Combine(_host.Paths.PersistentDataPath, IdentifierFileName);
        try
        {
            if (File.Exists(path) && Guid.TryParse(ReadKept(path), out var kept)) return (kept.ToString("D"), string.Empty);
            var made = Guid.NewGuid().ToString("D");
            // Through the atomic writer: a crash mid-write would otherwise leave a torn id that the next start replaces,
            // and a link planted at the name would be written through to wherever it points.
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(made));
            return (made, string.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Error($"[advertising] The advertising identifier in '{path}' cannot be kept: {e.Message}");
            return (string.Empty, e.Message);
        }
    }

    // What stands at the name and is not a small regular file of the folder's own (a link, a FIFO, a device) holds no
    // identifier: it is replaced by a new one, as a damaged one is.
    private string? ReadKept(string path)
    {
        try
        {
            return AtomicFile.ReadAllText(path, MaxIdFileBytes).Trim();
        }
        catch (IOException e)
        {
            _host.Log.Warning($"[advertising] The advertising identifier in '{path}' cannot be read, so a new one is made: {e.Message}");
            return null;
        }
    }
}
