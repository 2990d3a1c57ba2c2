using Foilbound.Engine.Storage;

namespace Halvimor.Assets;

/// <summary>A request that loads a resource as an asset bundle, announcing its progress and its end.</summary>
public class BundleRequest : AssetRequest, IBundleRequest
{
    private float _progress;

    /// <inheritdoc />
    public event Action<IBundleRequest>? ProgressUpdated;

    /// <inheritdoc />
    public event Action<IBundleRequest>? Finished;

    /// <inheritdoc />
    public AssetBundle? Bundle { get; set; }

    /// <summary>Gets or sets the progress; setting it raises <see cref="ProgressUpdated"/>.</summary>
    public override float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            ProgressUpdated?.Invoke(this);
        }
    }

    /// <summary>Ends the request and raises <see cref="Finished"/>.</summary>
    public override void Finish(bool success)
    {
        base.Finish(success);
        Finished?.Invoke(this);
    }

    /// <summary>Cancels a downloading request and then raises <see cref="Finished"/>.</summary>
    public override void CancelDownload()
    {
        var downloading = State == AssetRequestState.Downloading;
        base.CancelDownload();
        if (downloading)
        {
            Finished?.Invoke(this);
        }
    }
}
