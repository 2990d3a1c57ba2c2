using Foilbound.Engine;
using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>While the shop scene lives, switches off the main cameras of the other loaded scenes, so the shop's stage cameras draw the world and take the pointer.</summary>
internal sealed class ShopGameCameraSwitch : Component
{
    private readonly List<Camera> _switchedOff = new();

    protected override void OnEnable()
    {
        foreach (var camera in Camera.EnabledCameras(Host))
        {
            if (camera.Owner.Scene == Owner.Scene || !camera.Owner.CompareTag(Camera.MainCameraTag)) continue;
            camera.Enabled = false;
            _switchedOff.Add(camera);
        }
    }

    protected override void OnDisable()
    {
        foreach (var camera in _switchedOff)
        {
            if (!camera.IsDestroyed) camera.Enabled = true;
        }

        _switchedOff.Clear();
    }
}
