using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Meta;

/// <summary>The economy tables: value-rarity weights and multipliers, shiny and first-edition chances, per-tier prices and base values, cards per pack.</summary>
/// <remarks>
/// Two complete sets are authored; the remote flag "useConsistentProgression" picks one at the component's first frame,
/// once for the whole run. Until then <see cref="activeData"/> is an empty set.
/// </remarks>
public sealed partial class GameBalance : Component
{
    /// <summary>The remote flag that selects <see cref="alternativeData"/>.</summary>
    public const string UseConsistentProgressionId = "useConsistentProgression";

    private static readonly HostLocal<GameBalance?> _instance = new();

    // The run's choice of table set, made by the first component to reach its first frame.
    private static readonly HostLocal<bool?> _useAlternativeData = new();

    /// <summary>The live tables, set when the component is created.</summary>
    public static GameBalance? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The authoring identifier of the table source; not read at run time.</summary>
    public string sheetID = "";

    /// <summary>The default table set.</summary>
    public Data data = new();

    /// <summary>The table set used when "useConsistentProgression" is on.</summary>
    public Data alternativeData = new();

    /// <summary>The set in use; every reader goes through this.</summary>
    public Data activeData = new();

    /// <summary>Draws a uniform real in [0, 1] and answers whether it is at most the chance.</summary>
    public static bool RollBool(ChanceMultiplier chance)
    {
        ArgumentNullException.ThrowIfNull(chance);
        return RollBool(chance.chance);
    }

    /// <summary>Draws a uniform real in [0, 1] and answers whether it is at most <paramref name="chance"/>, in single precision.</summary>
    internal static bool RollBool(float chance) => GameHost.Current.Random.Value <= chance;

    /// <summary>The price of a pack of the pack type's tier.</summary>
    public double GetPacketCost(CardDatabase.CardPackMetaData pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return activeData.packets[pack.tier - 1].cost;
    }

    /// <summary>The base card value of the pack type's tier.</summary>
    public double GetPacketBaseCardValue(CardDatabase.CardPackMetaData pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return activeData.packets[pack.tier - 1].baseValue;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        try
        {
            var file = GameContent.For(Host).LoadBalance();
            sheetID = file.sheetID;
            data = file.data;
            alternativeData = file.alternativeData;
        }
        catch (GameContentException)
        {
            // Logged where it was found; the shop does not open on damaged content.
        }
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // Every scene load makes a new component; the tables must not change under a running economy.
        _useAlternativeData.Value ??= RemoteParameterManager.GetConfig(UseConsistentProgressionId).boolValue;
        activeData = _useAlternativeData.Value.Value ? alternativeData : data;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
