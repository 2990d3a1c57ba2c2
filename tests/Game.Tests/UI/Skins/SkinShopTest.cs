using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.Studio;
using Foilbound.Game.UI;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Tests.Ads;

namespace Foilbound.Game.Tests.UI.Skins;

/// <summary>The real shop scene with its skin shop, loaded headless on saves that outlive a restart, with a scripted ad network.</summary>
public abstract class SkinShopTest : GameTest
{
    protected SkinShopTest()
        : base(start: false)
    {
    }

    private const string OwnedEmberkin =
        "{\"list\":[{\"cardName\":\"Cindermite\",\"instance\":{\"packetID\":\"spark\"}},{\"cardName\":\"Flarehound\",\"instance\":{\"packetID\":\"spark\"}}]}";

    private ScriptedMediationPlugin _ads = null!;

    protected UIShop Shop => UIShop.instance!;

    /// <summary>Launches the app on the saves with the given money and opens nothing yet.</summary>
    protected void Launch(double money = 10, Action? beforeShop = null)
    {
        StartHost(new EngineOptions { Seed = 11 }, keepSaves: true);
        Host.Preferences.SetInt("isFTUEComplete", 1);
        Host.Preferences.SetInt("first.time.binder", 1);
        foreach (var consent in new[] { "consent_status_PrivacyPolicy", "consent_status_Analytics", "consent_status_AdvertisingIdentifier" }) Host.Preferences.SetInt(consent, 1);
        Host.Preferences.SetString("money", money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!Host.Preferences.HasKey("SavedCards")) Host.Preferences.SetString("SavedCards", OwnedEmberkin);
        _ads = TestAdNetwork.Install(Host);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScene.Name);
        Assert.True(Host.RunUntil(() => RemoteParameterManager.instance != null, 3000));
        beforeShop?.Invoke();
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName) && UIHUD.instance != null, 3000));
        Host.RunFrames(30);
        UIDailyReward.instance?.HideInstant();
        Host.RunFrame();
    }

    /// <summary>Quits and launches again on the same saves.</summary>
    protected void Relaunch(double money = 10)
    {
        Host.Quit();
        Launch(money);
    }

    /// <summary>Starts the ad layer with a rewarded video ready.</summary>
    protected void StartAds()
    {
        // The launch scene makes the studio's SDK manager, which hears the videos end; this run starts at the game scene.
        AdManager.SetupPMEvents();
        Assert.True(Host.RunUntil(() => _ads.StartRequested, 60 * 20), "the ad network is asked to start");
        _ads.Start();
        _ads.Fill(MediationFormat.Rewarded);
        Assert.True(Host.RunUntil(() => AdManager.IsRewardedAvailable(UIShop.RewardedPlacement, ""), 120), "a rewarded video is ready");
    }

    /// <summary>Plays the rewarded video the shop asked for to its end.</summary>
    protected void WatchVideo()
    {
        _ads.Display(MediationFormat.Rewarded, UIShop.RewardedPlacement);
        _ads.Reward();
        _ads.Hide(MediationFormat.Rewarded);
        Test.RunSeconds(0.6);
        _ads.Fill(MediationFormat.Rewarded);
        Host.RunFrames(2);
    }

    /// <summary>Closes the rewarded video the shop asked for before its end.</summary>
    protected void CloseVideoEarly()
    {
        _ads.Display(MediationFormat.Rewarded, UIShop.RewardedPlacement);
        _ads.Hide(MediationFormat.Rewarded);
        Test.RunSeconds(0.6);
    }

    protected static SkinManager.Skin SkinOf(SkinManager.Skin.SkinType type, string id) => SkinManager.GetSkinnedObject(type)!.skins.Single(s => s.ID == id);

    /// <summary>Opens the shop and shows a skin by its tile, as a tap does.</summary>
    protected void ShowSkin(SkinManager.Skin.SkinType type, string id)
    {
        if (!Shop.isVisible) Shop.Show();
        Host.RunFrames(20);
        if (Shop.currentSkinType != type) Shop.ToggleSkinType();
        Host.RunFrame();
        var tiles = type == SkinManager.Skin.SkinType.HAND ? Shop.handSkinShopItems : Shop.cardSkinShopItems;
        tiles.Single(t => t.skin!.ID == id).GetComponent<Engine.UI.Widgets.Button>()!.Press();
        Host.RunFrames(2);
    }

    protected static string Caption(Engine.UI.Widgets.Button button) => button.Owner.FindChild("Caption")!.GetComponent<Engine.UI.Text.Label>()!.Text;

    /// <summary>The back material of every card view the album shows, once it is open.</summary>
    protected List<Material?> AlbumCardBacks()
    {
        var album = Game.Cards.Collection.Binder.instance!;
        if (!album.isVisible) album.Show();
        Host.RunFrames(30);
        return album.cardPositionsSleeve1.Where(c => c.Owner.ActiveInHierarchy).Select(c => c.cardFront!.SharedMaterials[1]).ToList();
    }
}
