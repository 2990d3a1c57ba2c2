using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Cards.Shop;

/// <summary>Switches off the shop objects that level mode does not show, again once the remote configuration arrives.</summary>
public sealed class ShopInterior : Component
{
    /// <summary>The objects that are active exactly when level mode is off.</summary>
    public List<SceneObject> objectsToDeactiveInLevelmode = new();

    private bool _listening;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Apply();
        if (RemoteConfigManager.IsRemoteConfigReady())
        {
            Apply();
            return;
        }

        RemoteConfigManager.onRemoteConfigFetched += Apply;
        _listening = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) RemoteConfigManager.onRemoteConfigFetched -= Apply;
        _listening = false;
    }

    private void Apply()
    {
        var on = !GameModes.IsLevelMode;
        foreach (var obj in objectsToDeactiveInLevelmode)
        {
            if (!obj.IsDestroyed) obj.SetActive(on);
        }
    }
}
