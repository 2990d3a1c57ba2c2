using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Meta.Skins;

/// <summary>Dresses a model in a skin: the player's hand or card, the skin shop's display model, or the opponent's.</summary>
/// <remarks>
/// A hand is built from several parts, so a hand skin's material goes on every renderer under the component; a card
/// skin replaces the second material slot (the back) of the first renderer. The player's own model takes its type's
/// active skin a frame after it starts and follows the shop's choice; the opponent's follows the rolled pair.
/// </remarks>
public sealed class CharacterSkin : Component
{
    /// <summary>What the model wears.</summary>
    public SkinManager.Skin.SkinType skinType;

    /// <summary>Whether the model is the skin shop's display model, which shows locked skins too.</summary>
    public bool isDisplayModel;

    /// <summary>Whether the model is the opponent's.</summary>
    public bool isOpponent;

    /// <summary>Kept with the model; no code reads it.</summary>
    public float lastSpeedBoost;

    private bool _followsShop;
    private bool _followsOpponent;

    private bool IsPlayers => !isDisplayModel && !isOpponent;

    /// <summary>Puts the skin's material on the model; another type's skin, or a locked one on the player's own model, is ignored.</summary>
    public void SetSkin(SkinManager.Skin? skin)
    {
        if (skin == null || skin.skinType != skinType || skin.material == null) return;
        if (IsPlayers && !skin.isUnlocked()) return;
        if (skinType == SkinManager.Skin.SkinType.HAND)
        {
            foreach (var part in Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) part.SharedMaterial = skin.material;
            return;
        }

        var renderer = Owner.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer == null || renderer.SharedMaterials.Length < 2) return;
        renderer.SetSharedMaterial(1, skin.material);
    }

    /// <summary>Puts the opponent's rolled skin of the model's type on it.</summary>
    public void SetOpponentSkin()
    {
        if (SkinManager.instance is not { } manager) return;
        SetSkin(skinType == SkinManager.Skin.SkinType.HAND ? manager.opponentHandSkin : manager.opponentCardSkin);
    }

    // The builders set the flags after adding the component, so which event it follows is decided at the first frame.
    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (isOpponent && !isDisplayModel)
        {
            SkinManager.onOpponentSkinChanged += SetOpponentSkin;
            _followsOpponent = true;
            SetOpponentSkin();
            return;
        }

        ShopManager.onChangeSkin += SetSkin;
        _followsShop = true;

        if (!IsPlayers || SkinManager.GetSkinnedObject(skinType)?.activeSkin is not { } active) return;
        CInvoker.InvokeDelayed(() => WearIfAlive(active), 0f, "");
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_followsShop) ShopManager.onChangeSkin -= SetSkin;
        if (_followsOpponent) SkinManager.onOpponentSkinChanged -= SetOpponentSkin;
        _followsShop = _followsOpponent = false;
    }

    // The delayed call runs on a later frame, when the model may have gone with its scene.
    private void WearIfAlive(SkinManager.Skin skin)
    {
        if (!IsDestroyed) SetSkin(skin);
    }
}
