using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Meta.Skins;

/// <summary>The skin shop's sets; here the event raised when the player activates a skin.</summary>
public sealed class ShopManager : Component
{
    private static readonly Action<SkinManager.Skin> NoChangeHandler = static _ => { };

    private static readonly HostLocal<ShopManager?> _instance = new();

    /// <summary>The live manager, set when it is created.</summary>
    public static ShopManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<Action<SkinManager.Skin>> _onChangeSkin = new(static () => NoChangeHandler);

    /// <summary>Raised with the skin the player activates.</summary>
    public static event Action<SkinManager.Skin> onChangeSkin { add => _onChangeSkin.Value += value; remove => _onChangeSkin.Value = (_onChangeSkin.Value - value)!; }

    /// <summary>Raises <see cref="onChangeSkin"/>.</summary>
    internal static void ChangeSkin(SkinManager.Skin skin) => _onChangeSkin.Value(skin);

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
