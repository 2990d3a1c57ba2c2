using Foilbound.Engine.Rendering;

namespace Halvimor.Assets;

/// <summary>A request that loads a resource as a texture.</summary>
public interface ITextureRequest : IAssetRequest
{
    /// <summary>Raised whenever the progress is set.</summary>
    event Action<ITextureRequest>? ProgressUpdated;

    /// <summary>Raised when the request has ended.</summary>
    event Action<ITextureRequest>? Finished;

    /// <summary>Gets the loaded texture, or null.</summary>
    Texture? LoadedTexture { get; }
}
