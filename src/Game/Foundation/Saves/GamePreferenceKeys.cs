using System.Globalization;
using Foilbound.Engine.Storage;

namespace Foilbound.Game.Foundation.Saves;

/// <summary>Every preferences key the game and the app read or write, each with its type and the value read when it is absent.</summary>
/// <remarks>
/// A new key is added here once and read and written only through its descriptor; keys with a variable part (an id, a
/// day) are made by the methods below. A reader that must see another absent value than the key's own default uses a
/// descriptor derived with <see cref="PreferenceKey{T}.WithDefault"/>, declared here beside the key.
/// </remarks>
public static class GamePreferenceKeys
{
    /// <summary>The number of completed levels ("OpenPack" and "Trading"), counted by the game events.</summary>
    /// <remarks>"Level" and the idle level list's "level" are two different keys that differ only in case, on purpose; the store is case-sensitive.</remarks>
    public static readonly PreferenceKey<int> Level = PreferenceKey.Int("Level", 0);

    /// <summary>The idle level list's level number, counted from 1.</summary>
    /// <remarks>Not the same key as <see cref="Level"/>'s "Level": the two differ only in case, on purpose.</remarks>
    public static readonly PreferenceKey<int> IdleLevel = PreferenceKey.Int("level", 1);

    /// <summary>The idle level list's prestige count, counted from 1.</summary>
    public static readonly PreferenceKey<int> Prestige = PreferenceKey.Int("prestige", 1);

    /// <summary>Set to 1 at the first launch whose remote configuration arrived in time.</summary>
    public static readonly PreferenceKey<int> SessionCount = PreferenceKey.Int("_game_sessionCount", 0);

    /// <summary>The index of the current game in the mini-game order.</summary>
    public static readonly PreferenceKey<int> MiniGameNumber = PreferenceKey.Int("MiniGame.CurrentGameNumber", 0);

    /// <summary>The player's sound switch: 1 on, 0 off.</summary>
    public static readonly PreferenceKey<int> SoundEnabled = PreferenceKey.Int("sound_enabled", 1);

    /// <summary>The player's haptics switch: 1 on, 0 off.</summary>
    public static readonly PreferenceKey<int> HapticsEnabled = PreferenceKey.Int("haptics_enabled", 1);

    /// <summary>The number of trips to the background, which picks the next reminder text.</summary>
    public static readonly PreferenceKey<int> PushIndex = PreferenceKey.Int("pushIndex", 0);

    /// <summary>The next free wheel spin as decimal text of 100-ns ticks of local time; absent reads as "0", a spin free at once.</summary>
    public static readonly PreferenceKey<string> NextSpin = PreferenceKey.String("next_spin", "0");

    /// <summary>The next free wheel spin as the reminder notifications read it: absent reads as "-1", no spin to announce.</summary>
    public static readonly PreferenceKey<string> NextSpinToAnnounce = NextSpin.WithDefault("-1");

    /// <summary>While the clock stands more than four hours behind "next_spin" (it was set back), the time the spin is due at instead, as decimal ticks of local time; absent otherwise.</summary>
    public static readonly PreferenceKey<string> NextSpinCap = PreferenceKey.String("next_spin.setBack", "");

    /// <summary>The opened-packs counter that gates the pack opener's swipe hints; nothing in the game writes it.</summary>
    public static readonly PreferenceKey<int> PacketsOpened = PreferenceKey.Int("Packets.Opened", 0);

    /// <summary>The number of starts of the app, counted by the SDK manager, to which every completed level also adds one.</summary>
    public static readonly PreferenceKey<int> TimesPlayed = PreferenceKey.Int("TimesPlayed", 0);

    /// <summary>The seconds of play across sessions, counted by the SDK manager while game time runs.</summary>
    public static readonly PreferenceKey<int> TimeInGame = PreferenceKey.Int("_game_timeInGame", 0);

    /// <summary>Every owned card variant, as record JSON.</summary>
    public static readonly PreferenceKey<string> SavedCards = PreferenceKey.String("SavedCards", "");

    /// <summary>The strongest known copy of each card name, as record JSON.</summary>
    public static readonly PreferenceKey<string> SavedBattleCards = PreferenceKey.String("SavedBattleCards", "");

    /// <summary>The cards of the last opened pack, as record JSON.</summary>
    public static readonly PreferenceKey<string> RecentPack = PreferenceKey.String("RecentPack", "");

    /// <summary>The cards new to the player in the current round, as record JSON.</summary>
    public static readonly PreferenceKey<string> NewCards = PreferenceKey.String("NewCards", "");

    /// <summary>The album slots owned when the album was last opened, as record JSON.</summary>
    public static readonly PreferenceKey<string> PreviousOwnedCards = PreferenceKey.String("PreviousOwnedCards", "");

    /// <summary>The highest pack tier ever bought, as the shop screen and the pack rolls read it: absent is -1.</summary>
    public static readonly PreferenceKey<int> HighestBoughtPacketTier = PreferenceKey.Int("HighestBoughtPacketTier", -1);

    /// <summary>The highest pack tier ever bought, as the daily rewards and the wheel read it: absent is tier 1.</summary>
    public static readonly PreferenceKey<int> HighestBoughtPacketTierOrFirst = HighestBoughtPacketTier.WithDefault(1);

    /// <summary>The shop stage's first-visit flag: 0 until the first visit, then 1.</summary>
    public static readonly PreferenceKey<int> FirstTimeBinder = PreferenceKey.Int("first.time.binder", 0);

    /// <summary>The VIP offer's visit counter.</summary>
    public static readonly PreferenceKey<int> CurrentVIPInterval = PreferenceKey.Int("currentVIPInterval", 0);

    /// <summary>The one-time "rated" flag: 1 once the player rated the app.</summary>
    public static readonly PreferenceKey<int> RatedApp = PreferenceKey.Int("RatedApp", 0);

    /// <summary>The rating screen's "later" reminder: local-time ticks as decimal text.</summary>
    public static readonly PreferenceKey<string> RateReminder = PreferenceKey.String("rate_reminder", "0");

    /// <summary>The binder button's last unlock count; nothing reads it.</summary>
    public static readonly PreferenceKey<int> PreviousBinderUnlockCount = PreferenceKey.Int("previousBinderUnlockCount", 0);

    /// <summary>Set to 1 once the shop's first buy prompt was shown.</summary>
    public static readonly PreferenceKey<int> FirstTimeHelpShop = PreferenceKey.Int("first.time.help.shop", 0);

    /// <summary>The coins as decimal text.</summary>
    public static readonly PreferenceKey<string> Money = PreferenceKey.String("money", "0");

    /// <summary>The first-time flow's completion flag: 1 once it is complete.</summary>
    public static readonly PreferenceKey<int> IsFTUEComplete = PreferenceKey.Int("isFTUEComplete", 0);

    /// <summary>The current set-collection level's index.</summary>
    public static readonly PreferenceKey<int> CurrentLevel = PreferenceKey.Int("currentlevel", 0);

    /// <summary>The flag that the set-collection levels' start-up catch-up has run: 1 once it has.</summary>
    public static readonly PreferenceKey<int> LevelProgressionFirstTime = PreferenceKey.Int("levelProgression.firstTime", 0);

    /// <summary>The first start of the daily-reward calendar logic, as a local date-time in invariant text.</summary>
    public static readonly PreferenceKey<string> FirstLaunch = PreferenceKey.String("firstLaunch", "");

    /// <summary>The latest start of the daily-reward calendar logic, as a local date-time in invariant text.</summary>
    public static readonly PreferenceKey<string> LastLaunch = PreferenceKey.String("lastLaunch", "");

    /// <summary>The last daily-reward collection, as a local date-time in invariant text.</summary>
    public static readonly PreferenceKey<string> LastCollectedDailyReward = PreferenceKey.String("lastCollectedDailyReward", "");

    /// <summary>While the clock stands behind "lastCollectedDailyReward" (it was set back), the time the last collection counts as made instead, as decimal ticks of local time; absent otherwise.</summary>
    public static readonly PreferenceKey<string> LastCollectedDailyRewardCap = PreferenceKey.String("lastCollectedDailyReward.setBack", "");

    /// <summary>The daily-reward streak's current day, counted from 1.</summary>
    public static readonly PreferenceKey<int> DailyRewardDay = PreferenceKey.Int("dailyRewardDay", 1);

    /// <summary>Whether the calendar has not yet been shown after the first-time flow: 1 until it was.</summary>
    public static readonly PreferenceKey<int> IsFirstLaunch = PreferenceKey.Int("isFirstLaunch", 1);

    /// <summary>The reward wheel's rewarded-spin flag.</summary>
    public static readonly PreferenceKey<int> SpinRewardedWatched = PreferenceKey.Int("spinScreen.rewardedWatched", 0);

    /// <summary>The index of the sleeve shown by the sleeve manager.</summary>
    public static readonly PreferenceKey<int> CurrentSleeveIndex = PreferenceKey.Int("currentSleeveIndex", 0);

    /// <summary>The running timed upgrades as record JSON {"data": [records]}; absent or empty means none.</summary>
    public static readonly PreferenceKey<string> TimedUpgrades = PreferenceKey.String("TimedUpgrades", "");

    /// <summary>The engine demo's saved tap count.</summary>
    public static readonly PreferenceKey<int> DemoTaps = PreferenceKey.Int("demo.taps", 0);

    /// <summary>A save-facade value: the store, a dot and the value's key, read as <paramref name="defaultValue"/> when absent.</summary>
    public static PreferenceKey<string> DatabaseValue(string store, string key, string defaultValue = "") =>
        PreferenceKey.String(store + "." + key, defaultValue);

    /// <summary>A scene entity's saved JSON: its id and ".saveData".</summary>
    public static PreferenceKey<string> EntityData(string id) => PreferenceKey.String(id + ".saveData", "");

    /// <summary>Whether a pack type has been opened once: its id and ".hasBeenOpened", 1 once it was.</summary>
    public static PreferenceKey<int> PackOpened(string packId) => PreferenceKey.Int(packId + ".hasBeenOpened", 0);

    /// <summary>The text of a saved record that could not be read, kept aside: the record's key and ".unreadable".</summary>
    public static PreferenceKey<string> UnreadableRecord(string recordKey) => PreferenceKey.String(recordKey + ".unreadable", "");

    /// <summary>A further unreadable text of the same record: the record's key, ".unreadable.", and a number from 2.</summary>
    public static PreferenceKey<string> UnreadableRecord(string recordKey, int number) =>
        PreferenceKey.String(recordKey + ".unreadable." + number.ToString(CultureInfo.InvariantCulture), "");

    /// <summary>A set-collection level's record as record JSON: "Level." and the level's id.</summary>
    public static PreferenceKey<string> LevelRecord(string levelId) => PreferenceKey.String("Level." + levelId, "");

    /// <summary>Whether a calendar day has ever been collected: "reward.", the day and ".claimed", 1 once it was.</summary>
    public static PreferenceKey<int> DailyRewardClaimed(int day) =>
        PreferenceKey.Int("reward." + day.ToString(CultureInfo.InvariantCulture) + ".claimed", 0);

    /// <summary>An idle upgrade's level: "upgrade." and the upgrade's id.</summary>
    public static PreferenceKey<int> UpgradeLevel(string upgradeId) => PreferenceKey.Int("upgrade." + upgradeId, 0);

    /// <summary>How many checks in a row found an idle upgrade affordable: "bubble.", the upgrade's id and ".affordable".</summary>
    public static PreferenceKey<int> UpgradeAffordableChecks(string upgradeId) => PreferenceKey.Int("bubble." + upgradeId + ".affordable", 0);

    /// <summary>Whether a sleeve's card slot is acquired: the sleeve's name followed by the card kind's id, 1 once it is.</summary>
    public static PreferenceKey<int> SleeveCardAcquired(string sleeveName, string cardId) => PreferenceKey.Int(sleeveName + cardId, 0);

    /// <summary>Whether a tutorial has been completed: "tutorial." and the tutorial's id, 1 once it was hidden.</summary>
    public static PreferenceKey<int> TutorialCompleted(string tutorialId) => PreferenceKey.Int("tutorial." + tutorialId, 0);

    /// <summary>The id of a skin type's active skin: the type's name and "_ActiveSkin", read as <paramref name="firstSkinId"/> when absent.</summary>
    public static PreferenceKey<string> ActiveSkin(string skinType, string firstSkinId) => PreferenceKey.String(skinType + "_ActiveSkin", firstSkinId);

    /// <summary>Whether a skin is unlocked: the type's name, ".skin.", the skin's id and ".isUnlocked", 1 once it is.</summary>
    public static PreferenceKey<int> SkinUnlocked(string skinType, string skinId) => PreferenceKey.Int(skinType + ".skin." + skinId + ".isUnlocked", 0);

    /// <summary>The rewarded videos watched towards an ad-unlocked skin: "ADSWATCHED." and the skin's id, which is unique across both skin types.</summary>
    public static PreferenceKey<int> SkinAdsWatched(string skinId) => PreferenceKey.Int("ADSWATCHED." + skinId, 0);

    /// <summary>Whether a hand skin has been shown in the skin shop: "HAND_" and the skin's id, 1 once it was.</summary>
    public static PreferenceKey<int> HandSkinShownInShop(string skinId) => PreferenceKey.Int("HAND_" + skinId, 0);

    /// <summary>Whether a card-back skin has been shown in the skin shop: "CARD_" and the skin's id, 1 once it was.</summary>
    public static PreferenceKey<int> CardSkinShownInShop(string skinId) => PreferenceKey.Int("CARD_" + skinId, 0);

    /// <summary>An achievement's progress as record JSON: the achievement's id and ".Achievement".</summary>
    public static PreferenceKey<string> Achievement(string achievementId) => PreferenceKey.String(achievementId + ".Achievement", "");
}
