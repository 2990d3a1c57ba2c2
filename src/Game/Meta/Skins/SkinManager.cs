using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Meta.Skins;

/// <summary>The skin catalogue of both types with their unlock and active records, and the computer opponent's pair of skins.</summary>
/// <remarks>The opponent's pair is rolled when the manager is created and again whenever a duel ("Trading") is completed; locked skins are included.</remarks>
public sealed partial class SkinManager : Component
{
    /// <summary>The level id a completed duel reports.</summary>
    public const string TradingLevelId = "Trading";

    private static readonly HostLocal<SkinManager?> _instance = new();

    /// <summary>The live manager, set when it is created.</summary>
    public static SkinManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<Action> _onOpponentSkinChanged = new(static () => static () => { });

    /// <summary>Raised when the opponent's pair of skins is rolled.</summary>
    public static event Action onOpponentSkinChanged { add => _onOpponentSkinChanged.Value += value; remove => _onOpponentSkinChanged.Value = (_onOpponentSkinChanged.Value - value)!; }

    /// <summary>The skins by type: the HAND entry first, the CARD entry second.</summary>
    public List<skinnedObject> skinnedObjects = new();

    /// <summary>The opponent's hand skin.</summary>
    public Skin? opponentHandSkin;

    /// <summary>The opponent's card-back skin.</summary>
    public Skin? opponentCardSkin;

    private Action<string>? _levelHandler;

    /// <summary>The first entry of the type, or none.</summary>
    public static skinnedObject? GetSkinnedObject(Skin.SkinType type) => instance?.skinnedObjects.FirstOrDefault(o => o.type == type);

    /// <summary>Rolls a random skin of each type for the opponent and tells the opponent's models.</summary>
    public void GetRandomOpponentSkin()
    {
        opponentHandSkin = RandomOf(Skin.SkinType.HAND);
        opponentCardSkin = RandomOf(Skin.SkinType.CARD);
        _onOpponentSkinChanged.Value();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        _levelHandler = OnLevelComplete;
        GameEvents.onLevelComplete += _levelHandler;
        GetRandomOpponentSkin();
    }

    // The shop scene is rebuilt after every duel; a handler left behind would roll for a destroyed manager.
    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_levelHandler != null) GameEvents.onLevelComplete -= _levelHandler;
        _levelHandler = null;
        if (instance == this) instance = null;
    }

    private void OnLevelComplete(string levelID)
    {
        if (levelID == TradingLevelId) GetRandomOpponentSkin();
    }

    private Skin? RandomOf(Skin.SkinType type)
    {
        var skins = skinnedObjects.FirstOrDefault(o => o.type == type)?.skins;
        return skins is { Count: > 0 } ? skins.RandomItem() : null;
    }
}
