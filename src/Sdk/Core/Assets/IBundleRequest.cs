using Foilbound.Engine.Storage;

namespace Halvimor.Assets;

/// <summary>A request that loads a resource as an asset bundle.</summary>
public interface IBundleRequest : IAssetRequest
{
    /// <summary>Raised whenever the progress is set.</summary>
    event Action<IBundleRequest>? ProgressUpdated;

    /// <summary>Raised when the request has ended.</summary>
    event Action<IBundleRequest>? Finished;

    /// <summary>Gets the loaded bundle, or null.</summary>
    AssetBundle? Bundle { get; }
}
