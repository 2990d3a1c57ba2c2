using System.Collections;
using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Engine.Storage;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Tweens;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.UI;

namespace Foilbound.Game.Meta.DailyRewards;

/// <summary>Keeps the login streak in the preferences store: once per reward period the current day may be collected, and missing a full period more restarts the streak at day 1.</summary>
/// <remarks>
/// The dates are local wall-clock times stored as invariant text, so a change of the device's culture never breaks the
/// calendar. A day becomes collectable exactly one period after the last collection (the same moment the calendar opens
/// by itself), and the streak breaks at two periods. A last collection later than the clock's now (saved before the
/// clock was set back) counts as made when the set-back was first seen, and stays saved as it was, so that the clock's
/// return neither pays again nor breaks the streak (<see cref="SetBackCap"/>).
/// </remarks>
public sealed class DailyRewardManager : Component
{
    /// <summary>The remote flag that turns the calendar on.</summary>
    public const string UseDailyRewardsId = "useDailyRewards";

    /// <summary>The reward period in seconds: 23 hours.</summary>
    public const int DefaultRewardPeriod = 82800;

    /// <summary>The number of coins in the shower of a coin reward.</summary>
    public const int ShowerCoins = 30;

    /// <summary>The real seconds between two coins of the shower.</summary>
    public const float ShowerInterval = 0.05f;

    /// <summary>The log line of a collection, followed by the day.</summary>
    public const string CollectedMessage = "Daily Reward Collected - Day ";

    /// <summary>The log line of a collection after the streak broke.</summary>
    public const string ExpiredMessage = "Can't collect - more than 1 day expired";

    /// <summary>The log line of a collection before the period has passed.</summary>
    public const string TooEarlyMessage = "Can't collect - already collected today";

    private static readonly Action NoCollectHandler = static () => { };

    private static readonly HostLocal<DailyRewardManager?> _instance = new();

    /// <summary>The live manager, set when it is created.</summary>
    public static DailyRewardManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<Action> _onCollectDailyReward = new(static () => NoCollectHandler);

    /// <summary>Raised at each collection.</summary>
    public static event Action onCollectDailyReward { add => _onCollectDailyReward.Value += value; remove => _onCollectDailyReward.Value = (_onCollectDailyReward.Value - value)!; }

    /// <summary>The calendar's days, in day order.</summary>
    public List<DailyReward> rewards = new();

    /// <summary>The template of a coin of the shower; its copies go under its parent.</summary>
    public SceneObject? coinTemplate;

    /// <summary>Authored with the calendar; no code reads it.</summary>
    public List<UIDailyRewardItem> uiItems = new();

    /// <summary>The seconds between two collections.</summary>
    public int rewardPeriod = DefaultRewardPeriod;

    private bool _listening;

    /// <summary>The streak's current day, kept under "dailyRewardDay" (default 1).</summary>
    public static int currentDay
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.DailyRewardDay);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.DailyRewardDay, value);
    }

    /// <summary>Whether the calendar has not yet been shown after the first-time flow, kept under "isFirstLaunch" (default 1).</summary>
    public static bool isFirstAppLaunch
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.IsFirstLaunch) == 1;
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.IsFirstLaunch, value ? 1 : 0);
    }

    /// <summary>The reward of the current day.</summary>
    public DailyReward currentReward => GetReward(currentDay);

    /// <summary>Whether the current day can be collected now: one period or more has passed since the last collection.</summary>
    public bool CanCollectNow => SecondsSinceLastCollection() is { } e && e >= rewardPeriod;

    /// <summary>The reward of a day (from 1).</summary>
    public DailyReward GetReward(int day) => rewards[day - 1];

    /// <summary>The coins of a day: the larger of day x 100 and day x the best pack's cost, in single precision.</summary>
    /// <remarks>The best pack is the balance row of "HighestBoughtPacketTier" (default 1), capped at the last row.</remarks>
    public static double GetRewardCoins(int day)
    {
        var rows = GameBalance.instance?.activeData.packets;
        var tier = GameHost.Current.Preferences.Get(GamePreferenceKeys.HighestBoughtPacketTierOrFirst);
        var cost = rows is { Count: > 0 } ? (float)rows[Math.Clamp(tier - 1, 0, rows.Count - 1)].cost : 0f;
        return MathF.Max(day * 100f, day * cost);
    }

    /// <summary>Re-evaluates the streak: starts the dates on the first run, breaks the streak after two periods, sets the days' flags and opens the calendar when a period has passed.</summary>
    public void Refresh()
    {
        var prefs = Host.Preferences;
        var now = Host.Time.Now;
        if (!TryReadDates(out var firstLaunch, out var lastLaunch, out var lastCollected))
        {
            prefs.Set(GamePreferenceKeys.FirstLaunch, LocalDateText.ToText(now));
            prefs.Set(GamePreferenceKeys.LastLaunch, LocalDateText.ToText(now));
            SetLastCollection(now.AddSeconds(-rewardPeriod));
            TryReadDates(out firstLaunch, out lastLaunch, out lastCollected);
        }

        Host.Log.Info((now - lastLaunch).TotalHours + " hours since app last launched");
        Host.Log.Info((now - firstLaunch).TotalDays + " days since app first launched");
        var elapsed = (now - CountedLastCollection(lastCollected, now)).TotalSeconds;
        if (elapsed >= 2.0 * rewardPeriod)
        {
            SetLastCollection(now.AddSeconds(-rewardPeriod));
            currentDay = 1;
        }

        KeepCurrentDayInCalendar();
        var day = currentDay;
        foreach (var reward in rewards)
        {
            reward.isPastDay = reward.day < day;
            reward.isFutureDay = reward.day > day;
            reward.isCurrentDay = reward.day == day;
            reward.isCollected = reward.day < day;
        }

        prefs.Set(GamePreferenceKeys.LastLaunch, LocalDateText.ToText(now));
        if (!isFirstAppLaunch && elapsed >= rewardPeriod) ScreenSlot<IDailyRewardScreen>.Current?.Show();
    }

    /// <summary>Collects the current day when one period (and less than two) has passed since the last collection, then moves the streak on.</summary>
    public void CollectReward()
    {
        if (SecondsSinceLastCollection() is null or < 0) Refresh();
        if (SecondsSinceLastCollection() is not { } elapsed) return;
        if (elapsed >= 2.0 * rewardPeriod)
        {
            Host.Log.Info(ExpiredMessage);
            Refresh();
            return;
        }

        if (elapsed < rewardPeriod)
        {
            Host.Log.Info(TooEarlyMessage);
            return;
        }

        if (rewards.Count == 0)
        {
            Host.Log.Error("The reward calendar holds no days; nothing can be collected.", this);
            return;
        }

        KeepCurrentDayInCalendar();
        SetLastCollection(Host.Time.Now);
        _onCollectDailyReward.Value();

        var reward = currentReward;
        reward.callback?.Invoke();
        var screen = ScreenSlot<IDailyRewardScreen>.Current;
        screen?.LockCollect();
        Pay(reward, screen);
        reward.isClaimedOnce = true;

        Host.Log.Info(CollectedMessage + reward.day);
        var next = currentDay + 1;
        currentDay = next > rewards.Count ? 1 : next;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        GameEvents.onShopShown += OnShopShown;
        _listening = true;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) GameEvents.onShopShown -= OnShopShown;
        if (instance == this) instance = null;
    }

    /// <summary>Seconds since the last collection (as counted after a clock set back), or none when no readable date is stored.</summary>
    internal double? SecondsSinceLastCollection()
    {
        var text = Host.Preferences.Get(GamePreferenceKeys.LastCollectedDailyReward);
        if (!LocalDateText.TryParse(text, out var lastCollected)) return null;
        var now = Host.Time.Now;
        return (now - CountedLastCollection(lastCollected, now)).TotalSeconds;
    }

    // A collection saved on a clock that was ahead would hold every reward back until the clock gets there; it counts
    // as made when the set-back was first seen, and the saved time stays for when the clock is right again.
    private DateTime CountedLastCollection(DateTime lastCollected, DateTime now)
    {
        var counted = new DateTime(SetBackCap.Counted(Host.Preferences, GamePreferenceKeys.LastCollectedDailyRewardCap, lastCollected.Ticks, now.Ticks, 0, out var capped));
        if (capped)
        {
            Host.Log.Warning($"The last daily reward was collected at {LocalDateText.ToText(lastCollected)}, later than the clock's now (it was set back); "
                + $"it counts as collected at {LocalDateText.ToText(counted)}, and the saved time stays for when the clock is right again.", this);
        }

        return counted;
    }

    private void SetLastCollection(DateTime time)
    {
        Host.Preferences.Set(GamePreferenceKeys.LastCollectedDailyReward, LocalDateText.ToText(time));
        SetBackCap.Clear(Host.Preferences, GamePreferenceKeys.LastCollectedDailyRewardCap);
    }

    private void OnShopShown()
    {
        if (isFirstAppLaunch && FTUEManager.isFTUEComplete)
        {
            ScreenSlot<IDailyRewardScreen>.Current?.Show();
            isFirstAppLaunch = false;
            return;
        }

        Refresh();
    }

    private bool TryReadDates(out DateTime firstLaunch, out DateTime lastLaunch, out DateTime lastCollected)
    {
        var ok = TryReadDate(GamePreferenceKeys.FirstLaunch, out firstLaunch);
        ok &= TryReadDate(GamePreferenceKeys.LastLaunch, out lastLaunch);
        ok &= TryReadDate(GamePreferenceKeys.LastCollectedDailyReward, out lastCollected);
        return ok;
    }

    // The start leaves out a date no one can read (SavedValueChecks); one stored since is left out the same way, and
    // reads as none.
    private bool TryReadDate(PreferenceKey<string> key, out DateTime time)
    {
        Host.Preferences.LeaveOutIfRefused(key, DateProblem);
        return LocalDateText.TryParse(Host.Preferences.Get(key), out time);
    }

    // A stored day outside the calendar (a shorter calendar in a new version, or an edited store) would have no reward;
    // left out, the key reads as day 1.
    private void KeepCurrentDayInCalendar()
    {
        if (rewards.Count == 0) return;
        var days = rewards.Count;
        Host.Preferences.LeaveOutIfRefused(GamePreferenceKeys.DailyRewardDay, day => DayProblem(day, days));
    }

    /// <summary>Null when <paramref name="text"/> is empty (no date stored yet) or reads as a date; otherwise what is wrong with it, for a message naming its key.</summary>
    internal static string? DateProblem(string text) => text.Length == 0 || LocalDateText.TryParse(text, out _)
        ? null
        : $"holds '{LogText.Cut(text)}', not a date and time, so the calendar's dates start again from now and the streak day is kept";

    /// <summary>Null when <paramref name="day"/> is a day of a calendar of <paramref name="days"/> days (any day from 1 while the calendar's length is unknown, 0); otherwise what is wrong with it.</summary>
    internal static string? DayProblem(int day, int days)
    {
        var text = day.ToString(CultureInfo.InvariantCulture);
        if (day < 1) return $"holds {text}, but the streak's days start at 1, so it goes back to day 1";
        return days > 0 && day > days ? $"holds {text}, which lies outside the calendar of {days.ToString(CultureInfo.InvariantCulture)} days, so the streak goes back to day 1" : null;
    }

    private void Pay(DailyReward reward, IDailyRewardScreen? screen)
    {
        switch (reward.rewardType)
        {
            case DailyReward.Type.SKIN when !reward.isClaimedOnce:
                if (ScreenSlot<ISkinShop>.Current is { } shop) shop.UnlockAndActivateSkin(reward.skinType, reward.skinID);
                else Host.Log.Error($"There is no skin shop to unlock the skin '{reward.skinType} - {reward.skinID}' of day {reward.day}.", this);
                screen?.ShowPaidSkin(reward.skinID);
                screen?.Hide();
                break;
            case DailyReward.Type.COINS:
            case DailyReward.Type.SKIN:
                var coins = GetRewardCoins(reward.day);
                Currencies.money.Add(coins);
                screen?.ShowPaidCoins(Math.Ceiling(coins));
                StartRoutine(CoinShower(() => ScreenSlot<IDailyRewardScreen>.Current?.Hide()));
                break;
            case DailyReward.Type.GOLD_CARD:
            case DailyReward.Type.LEGENDARY_CARD:
                PayCard(reward.rewardType == DailyReward.Type.GOLD_CARD, screen);
                break;
        }
    }

    private void PayCard(bool gold, IDailyRewardScreen? screen)
    {
        var store = CardDatabase.instance;
        if (store == null || store.cardPackets.Count == 0)
        {
            Host.Log.Error("There is no card store to roll the day's card from.", this);
            return;
        }

        var tier = Host.Preferences.Get(GamePreferenceKeys.HighestBoughtPacketTierOrFirst);
        var pack = store.FindPacketOfTier(tier) ?? store.cardPackets[0];
        var (kind, variant) = gold ? store.RollGoldCard(pack) : store.RollLegendaryCard(pack);
        screen?.ShowCard(pack, kind, variant);
        store.SavePulledCard(kind, variant);
        var value = variant.GetValue(kind, false);
        Currencies.money.Add(value);
        screen?.ShowPaidCoins(Math.Ceiling(value));
    }

    private IEnumerator CoinShower(Action done)
    {
        var template = coinTemplate;
        for (var i = 0; i < ShowerCoins && template != null && !template.IsDestroyed; i++)
        {
            var coin = template.Clone(template.Transform.Parent, worldPositionStays: false);
            coin.SetActive(true);
            (coin.GetComponent<AnimCoinUp>() ?? coin.AddComponent<AnimCoinUp>()).Animate(3f, 1.5f);
            // The copies have flown off the screen when their tween ends.
            coin.Destroy(3f);
            yield return new WaitForSecondsRealtime(ShowerInterval);
        }

        done();
    }
}
