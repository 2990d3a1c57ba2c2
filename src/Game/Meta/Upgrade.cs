using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation.Levels;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Meta;

/// <summary>An idle upgrade bought with coins, each level raising its effect.</summary>
/// <remarks>
/// The level is kept under "upgrade." and the id. The cost of the next level is
/// <c>baseCost + ceil((level + 1) ^ baseExpo) + costMultiplier × (level + 1)</c>, the power, its ceiling and the product
/// in single precision and the sum in double precision: 201 coins for level 0 with the defaults, 303 for level 1.
/// </remarks>
public class Upgrade : Component, IUpgrade
{
    /// <summary>The id of the upgrade that <see cref="electricity"/> names.</summary>
    public const string ElectricityId = "electricity";

    /// <summary>The id of the upgrade that <see cref="riders"/> names.</summary>
    public const string RidersId = "riders";

    /// <summary>The id of the upgrade that <see cref="price"/> names; its effect grows with the prestige multiplier.</summary>
    public const string PriceId = "price";

    private static readonly HostLocal<Upgrade?> _electricity = new();
    private static readonly HostLocal<Upgrade?> _riders = new();
    private static readonly HostLocal<Upgrade?> _price = new();

    /// <summary>The upgrade with the id "electricity", registered at its creation.</summary>
    public static Upgrade? electricity { get => _electricity.Value; private set => _electricity.Value = value; }

    /// <summary>The upgrade with the id "riders", registered at its creation.</summary>
    public static Upgrade? riders { get => _riders.Value; private set => _riders.Value = value; }

    /// <summary>The upgrade with the id "price", registered at its creation.</summary>
    public static Upgrade? price { get => _price.Value; private set => _price.Value = value; }

    /// <summary>The button view that shows and buys this upgrade.</summary>
    public IUpgradeView? uiElement;

    /// <summary>The upgrade's id.</summary>
    public string id = "";

    /// <summary>The id the level is saved under, taken from <see cref="id"/>.</summary>
    public string _saveID = "";

    /// <summary>The name on the button.</summary>
    public string displayName = "";

    /// <summary>The colour of the button.</summary>
    public Color color = Color.White;

    /// <summary>The text before the effect.</summary>
    public string affectPrefix = "+";

    /// <summary>The text after the effect.</summary>
    public string affectSuffix = "%";

    /// <summary>Kept with the authored data; the effect does not use it.</summary>
    public float baseAffect;

    /// <summary>The effect gained per level.</summary>
    public float affectMultiplier = 100f;

    /// <summary>The highest level; zero or less has no maximum.</summary>
    public int maxLevel = -1;

    /// <summary>The fixed part of every level's cost.</summary>
    public int baseCost = 100;

    /// <summary>The part of the cost that grows in step with the level.</summary>
    public float costMultiplier = 100f;

    /// <summary>The exponent of the part of the cost that grows as a power of the level.</summary>
    public float baseExpo = 1.5f;

    /// <summary>Kept with the authored data; the cost does not use it.</summary>
    public float expoLevelBoost;

    /// <summary>The current level.</summary>
    public int level;

    /// <summary>How many video-offer checks in a row found the upgrade too dear; a negative heat keeps it out of the offer.</summary>
    public int rewardedVideoHeat;

    /// <summary>Raised after the upgrade gains levels.</summary>
    public event Action onUpgrade = static () => { };

    /// <summary>Re-reads the save id and the stored level, then refreshes the button.</summary>
    public virtual void Refresh()
    {
        _saveID = id;
        level = Host.Preferences.Get(GamePreferenceKeys.UpgradeLevel(_saveID));
        uiElement?.Refresh();
    }

    /// <summary>Adds levels, saves and announces them; false, with nothing changed, when that would pass a positive <see cref="maxLevel"/>.</summary>
    public virtual bool AddProgress(int amount)
    {
        if (maxLevel > 0 && level + amount > maxLevel) return false;
        level += amount;
        Save();
        Refresh();
        onUpgrade();
        GameEvents.BuyUpgrade(this);
        return true;
    }

    /// <summary>The effect of the current level: <see cref="affectMultiplier"/> per level, for "price" times the prestige multiplier.</summary>
    public virtual float GetAffect()
    {
        var affect = affectMultiplier * level;
        return id == PriceId ? (float)(affect * LevelManager.prestigeMultiplier) : affect;
    }

    /// <summary>The cost of the next level.</summary>
    public virtual double GetCost()
    {
        var next = level + 1;
        var power = MathF.Ceiling(MathF.Pow(next, baseExpo));
        var linear = costMultiplier * next;
        return baseCost + (double)power + linear;
    }

    /// <summary>The effect as the button shows it, such as "+200%"; empty at level 0.</summary>
    public virtual string GetAffectString() =>
        level == 0 ? "" : affectPrefix + GetAffect().ToString(CultureInfo.CurrentCulture) + affectSuffix;

    /// <summary>Stores the level under "upgrade." and the save id.</summary>
    public virtual void Save() => Host.Preferences.Set(GamePreferenceKeys.UpgradeLevel(_saveID), level);

    /// <summary>Goes back to level 0, saves and refreshes.</summary>
    public void ResetUpgrade()
    {
        level = 0;
        Save();
        Refresh();
    }

    /// <summary>The authoring check: names the upgrade's object after its id.</summary>
    public void OnValidate() => Owner.Name = id;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        switch (id)
        {
            case ElectricityId:
                electricity = this;
                break;
            case RidersId:
                riders = this;
                break;
            case PriceId:
                price = this;
                break;
        }

        _saveID = id;
        level = Host.Preferences.Get(GamePreferenceKeys.UpgradeLevel(_saveID));
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        uiElement?.Init(this);
        Refresh();
    }
}
