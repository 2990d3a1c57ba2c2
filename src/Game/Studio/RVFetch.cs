using Foilbound.Engine;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Studio;

/// <summary>A poll for a rewarded placement, once a second until it is available or its owner is gone.</summary>
public sealed class RVFetch
{
    /// <summary>Creates the poll of an owner for a placement.</summary>
    public RVFetch(SceneObject owner, AdVariantReference adVariant)
    {
        this.owner = owner;
        this.adVariant = adVariant;
    }

    /// <summary>The object whose life bounds the poll.</summary>
    public SceneObject owner { get; }

    /// <summary>The placement polled for.</summary>
    public AdVariantReference adVariant { get; }

    /// <summary>Checks now: calls <paramref name="callback"/> when available, <paramref name="onNullOwner"/> when the owner is gone, else checks again in a second.</summary>
    public void StartFetch(Action callback, Action onNullOwner)
    {
        var log = EngineHost.Current?.Log;
        if (owner == null || owner.IsDestroyed)
        {
            log?.Info("owner is null");
            onNullOwner();
            return;
        }

        log?.Info("fetching RV");
        if (AdManager.IsRewardedAvailable(adVariant, "")) callback();
        else CInvoker.InvokeDelayed(() => StartFetch(callback, onNullOwner), 1f, "");
    }
}
