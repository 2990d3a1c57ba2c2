using Foilbound.Sdk.Tests.Core.Initialization;
using Halvimor;
using Halvimor.Assets;

namespace Foilbound.Sdk.Tests.CrossPromo;

/// <summary>A stand-in for the asset service's temporary downloads: it records each asked address, and the test ends each download by hand, on any thread.</summary>
internal sealed class ScriptedDownloads : CoreService, IInertAssetsService
{
    private readonly List<(string Url, Action<IAssetFileDownloadRequest>? Succeeded, Action<IAssetFileDownloadRequest?>? Failed)> _pending = [];

    /// <summary>Gets every address asked for, in order.</summary>
    public List<string> Asked { get; } = [];

    /// <summary>Gets the addresses whose downloads are still running, in order.</summary>
    public List<string> Running
    {
        get
        {
            lock (_pending)
            {
                return _pending.Select(p => p.Url).ToList();
            }
        }
    }

    public void DownloadTemporaryResource(string url, uint resourceVersion, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed)
    {
        lock (_pending)
        {
            Asked.Add(url);
            _pending.Add((url, succeeded, failed));
        }
    }

    /// <summary>Ends the running download of an address with the file at a local path.</summary>
    public void Succeed(string url, string? localPath = null)
    {
        var download = Take(url);
        download.Succeeded?.Invoke(new FinishedFile(url, localPath ?? "/cache/" + Uri.EscapeDataString(url)));
    }

    /// <summary>Ends the running download of an address with a failure.</summary>
    public void Fail(string url) => Take(url).Failed?.Invoke(new FinishedFile(url, null));

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }

    private (string Url, Action<IAssetFileDownloadRequest>? Succeeded, Action<IAssetFileDownloadRequest?>? Failed) Take(string url)
    {
        lock (_pending)
        {
            var index = _pending.FindIndex(p => p.Url == url);
            var download = _pending[index];
            _pending.RemoveAt(index);
            return download;
        }
    }

    private sealed class FinishedFile(string url, string? path) : IAssetFileDownloadRequest
    {
        public bool IsDone => true;

        public bool IsSuccessful => path is not null;

        public int StatusCode { get; set; }

        public string? Error => null;

        public string? DestinationPath => path;

        public string? DownloadedFileLocation => path;

        public string? FileUrl => url;

        public void StartDownload(Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest>? failed)
        {
        }

        public void StartDownload()
        {
        }

        public void CancelDownload()
        {
        }
    }
}
