using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Video;
using Halvimor.Diagnostics;
using Halvimor.Logging;
using Halvimor.Threading;

namespace Halvimor.CrossPromo;

/// <summary>A house ad drawn inside the game: the promoted app's video plays into the caller's texture and moves on to the next ready ad at its end.</summary>
/// <remarks>
/// All player work happens on the main thread; a show asked from another thread is handed to it. A tap runs the
/// click chain in the background and then does what the unit's settings say. Once hidden the square cannot be used again.
/// </remarks>
public sealed class EmbeddedSquare : IAd
{
    private readonly CrossPromoService _service;
    private VideoPlayer? _player;
    private SceneObject? _host;
    private Texture? _targetTexture;
    private Action<EmbeddedSquare>? _hideHandler;
    private Action<VideoPlayer>? _onEndOfVideo;
    private Task? _clickTask;

    // The show's log line of each promoted app, made once: a square turns to its next ad every second or so.
    private readonly Dictionary<string, string> _shownMessages = new(StringComparer.Ordinal);

    internal EmbeddedSquare(CrossPromoService service, string assetUrl, DisplayedAdInfo info)
    {
        _service = service;
        this.assetUrl = assetUrl;
        currentlyDisplayedAdInfo = info;
    }

    /// <inheritdoc />
    public event Action? Shown;

    /// <inheritdoc />
    public event Action? Hidden;

    /// <inheritdoc />
    public event Action? ShowFailed;

    /// <inheritdoc />
    public event Action? Clicked;

    /// <summary>The local path of the video on screen.</summary>
    public string assetUrl { get; private set; }

    /// <summary>Whether the creative is a video; always true here.</summary>
    public bool isVideo { get; private set; } = true;

    /// <summary>What the square shows and reports.</summary>
    public DisplayedAdInfo currentlyDisplayedAdInfo { get; private set; }

    /// <summary>True once the square was hidden.</summary>
    public bool isDestroyed { get; private set; }

    /// <summary>Whether each show reports its impression by itself; when false the caller reports it with <see cref="Impress"/>.</summary>
    public bool AutoExecuteImpression { get; set; } = true;

    /// <summary>Whether the next ad is shown at the end of a video.</summary>
    public bool AutoDisplayNextCreation { get; set; } = true;

    /// <summary>Whether a video loops when the next ad is not shown by itself; otherwise the square hides at its end.</summary>
    public bool LoopCreationInManualMode { get; set; } = true;

    /// <summary>The player on the host object, once the first show ran.</summary>
    public VideoPlayer? Player => _player;

    /// <summary>Not supported: a square needs a texture and a host object.</summary>
    public void Show() =>
        Exceptions.Throw(new NotSupportedException("An embedded square is shown with Show(targetTexture, host, hideElementDisplayingAdHandler)."));

    /// <summary>Plays the video into the texture, with the player on the host object; the handler is called when the square hides.</summary>
    public void Show(Texture targetTexture, SceneObject host, Action<EmbeddedSquare> hideElementDisplayingAdHandler)
    {
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(WebViewAd.DisposedMessage));
            ShowFailed?.Invoke();
            return;
        }

        if (hideElementDisplayingAdHandler is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(hideElementDisplayingAdHandler)));
            return;
        }

        if (host is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(host)));
            return;
        }

        if (targetTexture is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(targetTexture)));
            return;
        }

        _targetTexture = targetTexture;
        _hideHandler = hideElementDisplayingAdHandler;
        _host = host;
        if (ThreadUtility.IsMainThread) ShowNow();
        else ThreadUtility.ExecuteOnMainThread(ShowNow);
    }

    /// <summary>Runs the click chain in the background, raises <see cref="Clicked"/> and then does what the unit's settings say.</summary>
    public void Click()
    {
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(WebViewAd.DisposedMessage));
            return;
        }

        try
        {
            if (_clickTask is { IsCompleted: false }) return;
            var task = _service.ExecuteClickAsync(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
            _clickTask = task;
            _ = task.ContinueWith(t => Interlocked.CompareExchange(ref _clickTask, null, t), TaskScheduler.Default);
            Clicked?.Invoke();
            var behaviour = (_service.GetAdUnitConfiguration(AdUnit.EmbeddedSquare) as EmbeddedSquareAdUnitConfiguration)?.behaviourOnClick
                ?? EmbeddedSquareBehaviourOnClick.ShowNextVideo;
            switch (behaviour)
            {
                case EmbeddedSquareBehaviourOnClick.DoNothing:
                    break;
                case EmbeddedSquareBehaviourOnClick.Hide:
                    Hide();
                    break;
                case EmbeddedSquareBehaviourOnClick.ShowNextVideo:
                    ShowNext();
                    break;
                default:
                    Exceptions.Throw(new ArgumentOutOfRangeException(nameof(EmbeddedSquareAdUnitConfiguration.behaviourOnClick), behaviour, null));
                    break;
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[CP] Exception during click.\n{0}", e);
        }
    }

    /// <summary>Stops the video, calls the hide handler and raises <see cref="Hidden"/>; the square is used up.</summary>
    public void Hide()
    {
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(WebViewAd.DisposedMessage));
            return;
        }

        isDestroyed = true;
        if (_player is { } player)
        {
            player.loopPointReached -= _onEndOfVideo;
            player.Stop();
            if (!player.IsDestroyed) Component.Destroy(player);
            _player = null;
        }

        var handler = _hideHandler;
        handler?.Invoke(this);
        _host = null;
        _targetTexture = null;
        Hidden?.Invoke();
        Hidden = null;
        _hideHandler = null;
    }

    /// <summary>Hides the square.</summary>
    public void Destroy() => Hide();

    /// <summary>Reports the impression of the video on screen when the square does not report it by itself.</summary>
    public void Impress()
    {
        if (!AutoExecuteImpression) _service.ExecuteImpression(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
    }

    private void ShowNow()
    {
        if (isDestroyed || _host is not { IsDestroyed: false } host) return;
        _player ??= host.AddComponent<VideoPlayer>();
        _player.targetTexture = _targetTexture;
        _onEndOfVideo ??= OnEndOfVideo;
        _player.loopPointReached -= _onEndOfVideo;
        _player.loopPointReached += _onEndOfVideo;
        _player.isLooping = !AutoDisplayNextCreation && LoopCreationInManualMode;
        _player.url = assetUrl;
        Shown?.Invoke();
        Log.Info(ShownMessage(currentlyDisplayedAdInfo.promotedAppId ?? string.Empty));
        if (AutoExecuteImpression) _service.ExecuteImpression(AdUnit.EmbeddedSquare, currentlyDisplayedAdInfo);
    }

    private string ShownMessage(string promotedAppId)
    {
        if (!_shownMessages.TryGetValue(promotedAppId, out var message))
        {
            message = "[CP] Show embedded square with promoted app id " + promotedAppId + ".";
            _shownMessages[promotedAppId] = message;
        }

        return message;
    }

    private void OnEndOfVideo(VideoPlayer player)
    {
        player.loopPointReached -= _onEndOfVideo;
        if (AutoDisplayNextCreation) ShowNext();
        else if (!LoopCreationInManualMode) Hide();
    }

    private void ShowNext()
    {
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(WebViewAd.DisposedMessage));
            ShowFailed?.Invoke();
            return;
        }

        // What a new square for the placement would show, taken without making one.
        var placement = currentlyDisplayedAdInfo.placementIdentifier ?? string.Empty;
        if ((_service.GetAdUnitController(AdUnit.EmbeddedSquare) as EmbeddedSquareController)?.NextReadyAd(placement) is { } next)
        {
            assetUrl = next.localContentAssetUrl;
            isVideo = true;
            currentlyDisplayedAdInfo = WebViewAd.InfoOf(placement, next);
            ShowNow();
        }
        else
        {
            Hide();
        }
    }
}
