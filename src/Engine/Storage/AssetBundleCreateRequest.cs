using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Routines;

namespace Foilbound.Engine.Storage;

/// <summary>A bundle being read on a worker; routines wait on it, and the poll that sees the read end loads the bundle on the polling thread.</summary>
public sealed class AssetBundleCreateRequest : IAsyncWait
{
    private readonly Task<(AssetBundle? Bundle, string? Problem)> _read;
    private readonly EngineLog? _log;
    private float _progress;
    private bool _finished;
    private bool _abandoned;

    internal AssetBundleCreateRequest(byte[] data, EngineLog? log)
    {
        _log = log;
        _read = Task.Run(() =>
        {
            try
            {
                var bundle = AssetBundle.Read(data, p => Volatile.Write(ref _progress, p), out var problem);
                return (bundle, problem);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
            {
                return ((AssetBundle?)null, (string?)e.Message);
            }
        });
    }

    /// <summary>How far the read has come, from 0 to 1.</summary>
    public float Progress => _finished ? 1f : Volatile.Read(ref _progress);

    /// <summary>The loaded bundle once done; null when the archive was bad, a bundle of its name was already loaded, or the load was abandoned.</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <inheritdoc/>
    public bool IsDone
    {
        get
        {
            if (!_finished && _read.IsCompleted)
            {
                Finish();
            }

            return _finished;
        }
    }

    /// <summary>Gives up the load: it ends at once without a bundle, and a bundle still being read is dropped when the read ends.</summary>
    public void Abandon()
    {
        if (_finished)
        {
            return;
        }

        _abandoned = true;
        _finished = true;
        Bundle = null;
    }

    private void Finish()
    {
        _finished = true;
        var (bundle, problem) = _read.Result;
        if (bundle is null)
        {
            _log?.Error($"Asset bundle could not be read: {problem}.");
            return;
        }

        if (_abandoned)
        {
            return;
        }

        if (!bundle.Register())
        {
            _log?.Error($"Asset bundle '{bundle.Name}' is loaded already.");
            return;
        }

        Bundle = bundle;
    }
}
