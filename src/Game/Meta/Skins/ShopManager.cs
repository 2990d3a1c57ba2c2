using Foilbound.Engine;

namespace Foilbound.Game.Meta.Skins;

/// <summary>The skin shop's sets; here the event raised when the player activates a skin.</summary>
public sealed class ShopManager : Component
{
    private static readonly Action<SkinManager.Skin> NoChangeHandler = static _ => { };

    /// <summary>The live manager, set when it is created.</summary>
    public static ShopManager? instance { get; private set; }

    /// <summary>Raised with the skin the player activates.</summary>
    public static event Action<SkinManager.Skin> onChangeSkin = NoChangeHandler;

    /// <summary>Raises <see cref="onChangeSkin"/>.</summary>
    internal static void ChangeSkin(SkinManager.Skin skin) => onChangeSkin(skin);

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        onChangeSkin = NoChangeHandler;
    }
}
