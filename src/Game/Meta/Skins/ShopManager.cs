using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Meta.Skins;

/// <summary>The skin shop's sets with their display models, and the event raised when the player activates a skin.</summary>
public sealed partial class ShopManager : Component
{
    private static readonly Action<SkinManager.Skin> NoChangeHandler = static _ => { };

    private static readonly HostLocal<ShopManager?> _instance = new();

    /// <summary>The live manager, set when it is created.</summary>
    public static ShopManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<Action<SkinManager.Skin>> _onChangeSkin = new(static () => NoChangeHandler);

    /// <summary>Raised with the skin the player activates.</summary>
    public static event Action<SkinManager.Skin> onChangeSkin { add => _onChangeSkin.Value += value; remove => _onChangeSkin.Value = (_onChangeSkin.Value - value)!; }

    /// <summary>The shop sets: one display model per skin type.</summary>
    public List<ShopSet> shopSets = new();

    /// <summary>Where the display model stands.</summary>
    public Transform? DisplayModelPos;

    /// <summary>The display model placed in the shop, made once.</summary>
    public SceneObject? currentDisplayModel;

    /// <summary>Raises <see cref="onChangeSkin"/>.</summary>
    internal static void ChangeSkin(SkinManager.Skin skin) => _onChangeSkin.Value(skin);

    /// <summary>Places a copy of the first display model of the type, turned to face the viewer, unless a display model exists already.</summary>
    public void Refresh(SkinManager.Skin.SkinType type)
    {
        if (currentDisplayModel != null || DisplayModelPos == null) return;
        var set = shopSets.FirstOrDefault(s => s.skinType == type);
        if (set?.displayModel == null) return;
        currentDisplayModel = set.displayModel.Clone(DisplayModelPos, worldPositionStays: false);
        currentDisplayModel.Transform.LocalPosition = Vector3.Zero;
        currentDisplayModel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        currentDisplayModel.SetActive(true);
    }

    /// <summary>Dresses every skinned part of the display model in the skin.</summary>
    public void SelectDisplayModel(SkinManager.Skin skin)
    {
        if (currentDisplayModel == null) return;
        foreach (var part in currentDisplayModel.GetComponentsInChildren<CharacterSkin>(includeInactive: true)) part.SetSkin(skin);
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
