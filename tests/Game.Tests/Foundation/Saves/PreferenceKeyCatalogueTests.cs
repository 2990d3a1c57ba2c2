/*
 * Guards the preference keys under which the game and the SDK store player data. KeyCatalogueScan
 * finds the descriptors by reflection, and the tests here check that no two unrelated keys share a
 * text, that the scan itself notices clashes, and that each listed key keeps its exact text, type
 * and default. Nothing is stored or read: only the descriptors are examined. A changed text would
 * leave values already saved on a device under a name no longer looked up, so a failing row
 * usually means the catalogue should be changed back rather than the expectation.
 */
using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation.Saves;
using Halvimor.Data;

namespace Foilbound.Game.Tests.Foundation.Saves;

public sealed class PreferenceKeyCatalogueTests
{
    /// <summary>
    /// The scan looks only at the types listed here, so a further catalogue class is unchecked
    /// until it is added.
    /// </summary>
    private static readonly Type[] Catalogues = [typeof(GamePreferenceKeys), typeof(SdkPreferenceKeys)];

    // The save facade's keys are entirely its callers' store and key names, and a sleeve slot's key is its sleeve's
    // name and its card's id run together, so no fixed part can keep them apart.
    private static readonly HashSet<string> OpenFamilies =
    [
        "GamePreferenceKeys.DatabaseValue(String, String, String)",
        "GamePreferenceKeys.SleeveCardAcquired(String, String)",
    ];

    [Fact]
    public void Every_key_text_of_the_game_and_the_sdk_is_declared_once()
    {
        // Keys derived from one another may share a text. NextSpin and NextSpinToAnnounce both use
        // "next_spin" with different defaults and pass because they have the same origin.
        Assert.Empty(KeyCatalogueScan.Collisions(Catalogues, OpenFamilies));
    }

    [Fact]
    public void The_scan_sees_every_family_and_the_open_one_it_leaves_out()
    {
        // Families are named by class, method and runtime parameter types, which is why an int
        // parameter appears as Int32.
        var families = KeyCatalogueScan.Families(Catalogues).Select(f => f.Member).ToList();

        Assert.Contains("GamePreferenceKeys.PackOpened(String)", families);
        Assert.Contains("GamePreferenceKeys.DailyRewardClaimed(Int32)", families);
        // Each exempted name must still match a real family. After a rename or a change of
        // parameters the old entry in OpenFamilies would exempt nothing, and this assertion points
        // to it.
        Assert.Superset(OpenFamilies, families.ToHashSet());
    }

    /// <summary>
    /// Proves that the empty result for the real catalogues means something, by running the same
    /// scan over a class with deliberate clashes of each kind.
    /// </summary>
    [Fact]
    public void A_planted_clash_is_reported()
    {
        var collisions = KeyCatalogueScan.Collisions([typeof(PlantedCatalogue)], new HashSet<string>());

        // The order follows the scan: plain keys sharing a text, then plain keys that a family can
        // make, then families of the same shape. SoundOff is named because the message lists the
        // whole group, but only Sound and SoundAgain count as separate origins. For Opened, the
        // marker argument becomes a wildcard, giving the shape "*.hasBeenOpened", which
        // "starter.hasBeenOpened" matches.
        Assert.Equal(
            [
                "\"sound_enabled\" is declared by PlantedCatalogue.Sound and PlantedCatalogue.SoundAgain and PlantedCatalogue.SoundOff",
                "\"starter.hasBeenOpened\" of PlantedCatalogue.StarterOpened is also a key of PlantedCatalogue.Opened(String)",
                "\"starter.hasBeenOpened\" of PlantedCatalogue.StarterOpened is also a key of PlantedCatalogue.OpenedToo(String)",
                "PlantedCatalogue.Opened(String) and PlantedCatalogue.OpenedToo(String) make keys of the same shape \"*.hasBeenOpened\"",
            ],
            collisions);
    }

    /// <summary>
    /// Each row gives a member, its stored text and its default, and the default's own type states
    /// the stored type: 0 is an int key, "0" a string key. Texts are case-sensitive, so "Level" and
    /// "level" are two different keys. Where two members share a text, as with
    /// "HighestBoughtPacketTier", each has its own row because the defaults differ.
    /// </summary>
    [Theory]
    [InlineData(nameof(GamePreferenceKeys.Level), "Level", 0)]
    [InlineData(nameof(GamePreferenceKeys.IdleLevel), "level", 1)]
    [InlineData(nameof(GamePreferenceKeys.Prestige), "prestige", 1)]
    [InlineData(nameof(GamePreferenceKeys.SessionCount), "_game_sessionCount", 0)]
    [InlineData(nameof(GamePreferenceKeys.MiniGameNumber), "MiniGame.CurrentGameNumber", 0)]
    [InlineData(nameof(GamePreferenceKeys.SoundEnabled), "sound_enabled", 1)]
    [InlineData(nameof(GamePreferenceKeys.HapticsEnabled), "haptics_enabled", 1)]
    [InlineData(nameof(GamePreferenceKeys.PushIndex), "pushIndex", 0)]
    [InlineData(nameof(GamePreferenceKeys.NextSpin), "next_spin", "0")]
    [InlineData(nameof(GamePreferenceKeys.NextSpinToAnnounce), "next_spin", "-1")]
    [InlineData(nameof(GamePreferenceKeys.PacketsOpened), "Packets.Opened", 0)]
    [InlineData(nameof(GamePreferenceKeys.TimesPlayed), "TimesPlayed", 0)]
    [InlineData(nameof(GamePreferenceKeys.SavedCards), "SavedCards", "")]
    [InlineData(nameof(GamePreferenceKeys.SavedBattleCards), "SavedBattleCards", "")]
    [InlineData(nameof(GamePreferenceKeys.RecentPack), "RecentPack", "")]
    [InlineData(nameof(GamePreferenceKeys.NewCards), "NewCards", "")]
    [InlineData(nameof(GamePreferenceKeys.PreviousOwnedCards), "PreviousOwnedCards", "")]
    [InlineData(nameof(GamePreferenceKeys.HighestBoughtPacketTier), "HighestBoughtPacketTier", -1)]
    [InlineData(nameof(GamePreferenceKeys.HighestBoughtPacketTierOrFirst), "HighestBoughtPacketTier", 1)]
    [InlineData(nameof(GamePreferenceKeys.FirstTimeBinder), "first.time.binder", 0)]
    [InlineData(nameof(GamePreferenceKeys.CurrentVIPInterval), "currentVIPInterval", 0)]
    [InlineData(nameof(GamePreferenceKeys.RatedApp), "RatedApp", 0)]
    [InlineData(nameof(GamePreferenceKeys.RateReminder), "rate_reminder", "0")]
    [InlineData(nameof(GamePreferenceKeys.PreviousBinderUnlockCount), "previousBinderUnlockCount", 0)]
    [InlineData(nameof(GamePreferenceKeys.FirstTimeHelpShop), "first.time.help.shop", 0)]
    [InlineData(nameof(GamePreferenceKeys.Money), "money", "0")]
    [InlineData(nameof(GamePreferenceKeys.IsFTUEComplete), "isFTUEComplete", 0)]
    [InlineData(nameof(GamePreferenceKeys.CurrentLevel), "currentlevel", 0)]
    [InlineData(nameof(GamePreferenceKeys.LevelProgressionFirstTime), "levelProgression.firstTime", 0)]
    [InlineData(nameof(GamePreferenceKeys.FirstLaunch), "firstLaunch", "")]
    [InlineData(nameof(GamePreferenceKeys.LastLaunch), "lastLaunch", "")]
    [InlineData(nameof(GamePreferenceKeys.LastCollectedDailyReward), "lastCollectedDailyReward", "")]
    [InlineData(nameof(GamePreferenceKeys.DailyRewardDay), "dailyRewardDay", 1)]
    [InlineData(nameof(GamePreferenceKeys.IsFirstLaunch), "isFirstLaunch", 1)]
    [InlineData(nameof(GamePreferenceKeys.SpinRewardedWatched), "spinScreen.rewardedWatched", 0)]
    [InlineData(nameof(GamePreferenceKeys.DemoTaps), "demo.taps", 0)]
    [InlineData(nameof(GamePreferenceKeys.CurrentSleeveIndex), "currentSleeveIndex", 0)]
    [InlineData(nameof(GamePreferenceKeys.TimedUpgrades), "TimedUpgrades", "")]
    [InlineData(nameof(SdkPreferenceKeys.PatchedConfigHash), "Core_PatchedConfigHash", "")]
    [InlineData(nameof(SdkPreferenceKeys.LastPatchId), "Core_LastPatchId", "")]
    [InlineData(nameof(SdkPreferenceKeys.LifetimeRevenue), "KX_LIFETIME_REVENUE", "")]
    [InlineData(nameof(SdkPreferenceKeys.FirstSession), "KXSDK_FIRST_SESSION", 1)]
    [InlineData(nameof(SdkPreferenceKeys.AdSource), "KXSDK_ad_source", "")]
    [InlineData(nameof(SdkPreferenceKeys.AttributionDeviceId), "KXSDK_attribution_device_id", "")]
    public void Each_saved_key_keeps_its_text_type_and_default(string member, string text, object defaultValue)
    {
        // The dot makes the whole member name count: "GamePreferenceKeys.IdleLevel" ends with
        // "Level" but not with ".Level". Assert.Single also fails if both catalogues declare a
        // member of the same name.
        var key = Assert.Single(KeyCatalogueScan.PlainKeys(Catalogues), k => k.Member.EndsWith("." + member, StringComparison.Ordinal)).Key;

        Assert.Equal(text, key.Key);
        Assert.Equal(defaultValue.GetType(), key.ValueType);
        // The cast gives the whole switch the type object, so an int default is boxed as an int
        // and can equal the boxed value from the row. A key of another value type throws instead
        // of passing unnoticed.
        Assert.Equal(defaultValue, key switch
        {
            PreferenceKey<int> i => i.Default,
            PreferenceKey<float> f => f.Default,
            PreferenceKey<string> s => (object)s.Default,
            _ => throw new InvalidOperationException(),
        });
    }

    /// <summary>
    /// Families take arguments, so they cannot be rows in the table above; each is called with
    /// sample values and its finished text compared.
    /// </summary>
    [Fact]
    public void Each_key_family_keeps_its_text()
    {
        Assert.Equal("s.k", GamePreferenceKeys.DatabaseValue("s", "k").Key);
        // The third argument is the default and not a part of the key.
        Assert.Equal("7", GamePreferenceKeys.DatabaseValue("s", "k", "7").Default);
        Assert.Equal("shop.saveData", GamePreferenceKeys.EntityData("shop").Key);
        Assert.Equal("starter.hasBeenOpened", GamePreferenceKeys.PackOpened("starter").Key);
        Assert.Equal("SavedCards.unreadable", GamePreferenceKeys.UnreadableRecord("SavedCards").Key);
        // The number adds a suffix, so a further unreadable copy of the same record gets a key of
        // its own beside the unnumbered one.
        Assert.Equal("SavedCards.unreadable.2", GamePreferenceKeys.UnreadableRecord("SavedCards", 2).Key);
        Assert.Equal("Level.Two", GamePreferenceKeys.LevelRecord("Two").Key);
        Assert.Equal("reward.12.claimed", GamePreferenceKeys.DailyRewardClaimed(12).Key);
        Assert.Equal("BOX_ActiveSkin", GamePreferenceKeys.ActiveSkin("BOX", "plain").Key);
        // Only the first argument shapes the key; the second is the skin returned while nothing is
        // stored.
        Assert.Equal("plain", GamePreferenceKeys.ActiveSkin("BOX", "plain").Default);
        Assert.Equal("BOX.skin.gold.isUnlocked", GamePreferenceKeys.SkinUnlocked("BOX", "gold").Key);
        Assert.Equal("ADSWATCHED.gold", GamePreferenceKeys.SkinAdsWatched("gold").Key);
        Assert.Equal("HAND_gold", GamePreferenceKeys.HandSkinShownInShop("gold").Key);
        Assert.Equal("CARD_gold", GamePreferenceKeys.CardSkinShownInShop("gold").Key);
        Assert.Equal("first_pull.Achievement", GamePreferenceKeys.Achievement("first_pull").Key);
        Assert.Equal("upgrade.riders", GamePreferenceKeys.UpgradeLevel("riders").Key);
        Assert.Equal("bubble.riders.affordable", GamePreferenceKeys.UpgradeAffordableChecks("riders").Key);
        // The two parts join without a separator, so "SLEEVE 2" with "C07" and "SLEEVE 2C" with
        // "07" would give the same text. That is why this family is listed in OpenFamilies.
        Assert.Equal("SLEEVE 2C07", GamePreferenceKeys.SleeveCardAcquired("SLEEVE 2", "C07").Key);
        Assert.Equal("tutorial.shelf", GamePreferenceKeys.TutorialCompleted("shelf").Key);
    }

    /// <summary>
    /// Members must be public and static, since the scan reads no others, and their names and order
    /// appear in the expected messages.
    /// </summary>
    private static class PlantedCatalogue
    {
        public static readonly PreferenceKey<int> Sound = PreferenceKey.Int("sound_enabled", 1);

        public static readonly PreferenceKey<int> SoundAgain = PreferenceKey.Int("sound_enabled", 0);

        /// <summary>
        /// Must stay below Sound: static fields are initialised in textual order, so above it Sound
        /// would still be null. Being derived, it shares Sound's origin and adds no clash of its
        /// own.
        /// </summary>
        public static readonly PreferenceKey<int> SoundOff = Sound.WithDefault(0);

        public static readonly PreferenceKey<int> StarterOpened = PreferenceKey.Int("starter.hasBeenOpened");

        public static PreferenceKey<int> Opened(string id) => PreferenceKey.Int(id + ".hasBeenOpened");

        /// <summary>
        /// Differs from Opened only in its default, which plays no part in the comparison of
        /// shapes, so the two still clash.
        /// </summary>
        public static PreferenceKey<int> OpenedToo(string id) => PreferenceKey.Int(id + ".hasBeenOpened", 1);
    }
}
