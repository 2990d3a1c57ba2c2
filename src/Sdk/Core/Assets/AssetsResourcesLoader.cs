using System.Collections;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Storage;
using Halvimor.Diagnostics;
using Halvimor.Logging;
using Halvimor.Utilities;

namespace Halvimor.Assets;

/// <summary>Loads a file into an asset request: a bundle over frames on the component host, a texture at once.</summary>
public static class AssetsResourcesLoader
{
    private const string BundleLoadError = "Requested asset bundle cannot be loaded. Make sure it has not been loaded already.";
    private const string TextureLoadError = "Requested texture cannot be loaded. Make sure it is encoded as jpg or png.";

    /// <summary>Loads a file into a bundle or texture request; any other request type is refused.</summary>
    public static void LoadResourceFromFile(AssetRequest request, string relativePath, TargetDirectory targetDirectory)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.State = AssetRequestState.Loading;
        switch (request)
        {
            case BundleRequest bundleRequest:
                LoadBundle(bundleRequest, relativePath, targetDirectory);
                break;
            case TextureRequest textureRequest:
                LoadTexture(textureRequest, relativePath, targetDirectory);
                break;
            default:
                request.State = AssetRequestState.Idle;
                Exceptions.Throw(new ArgumentException("Unsupported AssetRequest type: " + request.GetType().FullName + "."));
                break;
        }
    }

    private static void LoadTexture(TextureRequest request, string relativePath, TargetDirectory targetDirectory)
    {
        var path = request.FileDownloadRequest?.DestinationPath;
        var bytes = path is not null
            ? FileUtility.ReadBinaryFile(path, TargetDirectory.Global)
            : FileUtility.ReadBinaryFile(relativePath, targetDirectory);
        var texture = bytes is null ? null : TextureLoader.LoadImage(bytes, path ?? relativePath);
        if (texture is null)
        {
            request.Error = TextureLoadError;
            request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            request.Finish(false);
            return;
        }

        request.LoadedTexture = texture;
        Log.InfoFormat("Loaded Texture from path {0}.", path ?? FileUtility.GetGlobalPathToFile(relativePath, targetDirectory));
        request.StatusCode = AssetsRequestStatusCode.Success;
        request.Finish(true);
    }

    private static void LoadBundle(BundleRequest request, string relativePath, TargetDirectory targetDirectory)
    {
        var host = Core.ComponentHost;
        var bytes = FileUtility.ReadBinaryFile(relativePath, targetDirectory);
        if (bytes is null || host is null)
        {
            request.Error = host is null ? "Asset bundles load on the component host service, which is not running." : BundleLoadError;
            request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            request.Finish(false);
            return;
        }

        var load = new BundleLoad(request, AssetBundle.LoadFromMemoryAsync(bytes), host);
        load.Start();
    }

    /// <summary>One bundle load: stepped once per frame, and ended as a failure when the core stops under it.</summary>
    private sealed class BundleLoad(BundleRequest request, AssetBundleCreateRequest creation, Hosting.IComponentHostService host)
    {
        private IEnumerator? _routine;

        public void Start()
        {
            Core.WillDeinitialize += OnCoreWillDeinitialize;
            _routine = Run();
            if (host.StartRoutine(_routine) is null)
            {
                Core.WillDeinitialize -= OnCoreWillDeinitialize;
                creation.Abandon();
                request.Error = BundleLoadError;
                request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
                request.Finish(false);
            }
        }

        private IEnumerator Run()
        {
            // The routine's first step runs inside StartRoutine, and a small archive's read can end on its worker before
            // that: the load still ends on a later frame, so a load from a file never finishes inside the call that began it.
            do
            {
                request.Progress = creation.Progress;
                yield return null;
            }
            while (!creation.IsDone);

            Core.WillDeinitialize -= OnCoreWillDeinitialize;
            request.Bundle = creation.Bundle;
            if (request.Bundle is null)
            {
                request.Error = BundleLoadError;
                request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            }
            else
            {
                request.StatusCode = AssetsRequestStatusCode.Success;
            }

            request.Finish(request.StatusCode == AssetsRequestStatusCode.Success);
        }

        private void OnCoreWillDeinitialize()
        {
            // The component host stops every routine as the core goes down, so the load is ended here and not left waiting.
            Core.WillDeinitialize -= OnCoreWillDeinitialize;
            if (_routine is not null)
            {
                host.StopRoutine(_routine);
            }

            var loaded = creation.IsDone ? creation.Bundle : null;
            creation.Abandon();
            loaded?.Unload();
            request.Progress = 0f;
            request.Bundle = null;
            request.Error = "Asset bundle loading was interrupted because the core is shutting down.";
            request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            request.Finish(false);
        }
    }
}
