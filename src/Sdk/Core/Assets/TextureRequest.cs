using Foilbound.Engine.Rendering;

namespace Halvimor.Assets;

/// <summary>A request that loads a resource as a PNG or JPEG texture, announcing its progress and its end.</summary>
public class TextureRequest : AssetRequest, ITextureRequest
{
    private float _progress;

    /// <inheritdoc />
    public event Action<ITextureRequest>? ProgressUpdated
    {
        add => ProgressUpdatedInternal += value;
        remove => ProgressUpdatedInternal -= value;
    }

    /// <inheritdoc />
    public event Action<ITextureRequest>? Finished
    {
        add => FinishedInternal += value;
        remove => FinishedInternal -= value;
    }

    internal event Action<ITextureRequest>? ProgressUpdatedInternal;

    internal event Action<ITextureRequest>? FinishedInternal;

    /// <inheritdoc />
    public Texture? LoadedTexture { get; set; }

    /// <summary>Gets or sets the progress; setting it raises <see cref="ProgressUpdated"/>.</summary>
    public override float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            ProgressUpdatedInternal?.Invoke(this);
        }
    }

    /// <summary>Ends the request and raises <see cref="Finished"/>.</summary>
    public override void Finish(bool success)
    {
        base.Finish(success);
        FinishedInternal?.Invoke(this);
    }

    /// <summary>Cancels a downloading request and then raises <see cref="Finished"/>.</summary>
    public override void CancelDownload()
    {
        var downloading = State == AssetRequestState.Downloading;
        base.CancelDownload();
        if (downloading)
        {
            FinishedInternal?.Invoke(this);
        }
    }
}
