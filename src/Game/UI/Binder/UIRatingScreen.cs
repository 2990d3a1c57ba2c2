using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Studio;
using Foilbound.Platform.Store;

namespace Foilbound.Game.UI;

/// <summary>The rate-the-app prompt offered after a binder visit: its gate, its stars, and the rate and later answers.</summary>
public sealed class UIRatingScreen : UIBaseScreen, IRatingPrompt
{
    /// <summary>The longest "later" a remote "rating_click_later" may ask for: ten years, in seconds.</summary>
    private const int MaxReminderSeconds = 10 * 365 * 24 * 3600;

    private static readonly HostLocal<UIRatingScreen?> _instance = new();

    /// <summary>The live prompt, set when it is created.</summary>
    public static UIRatingScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The app's store identifier.</summary>
    public string googlePlayID = "";

    /// <summary>The app's identifier in the other phone store; scene data that no code reads.</summary>
    public string iosAppID = "";

    /// <summary>The row of star slots; scene data that no code reads.</summary>
    public SceneObject? stars;

    /// <summary>The rate button; scene data that no code reads (its click is bound in the scene).</summary>
    public Button? rateButton;

    /// <summary>The later button; scene data that no code reads (its click is bound in the scene).</summary>
    public Button? laterButton;

    /// <summary>The star objects, in order.</summary>
    public List<SceneObject> filledStars = new();

    /// <summary>The chosen number of stars.</summary>
    public int rating;

    /// <summary>Whether the player rated the app: "RatedApp" (default 0) is 1.</summary>
    public static bool hasClickedRate
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.RatedApp) == 1;
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.RatedApp, value ? 1 : 0);
    }

    /// <summary>The time before which "later" keeps the prompt quiet, as decimal local-time ticks ("0" when none).</summary>
    public static string nextReminderTime
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.RateReminder);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.RateReminder, value);
    }

    /// <summary>Shows the prompt when the remote parameters allow it: outside review mode, not rated, past the first levels and enabled.</summary>
    public void ShowRating()
    {
        if (SDKManager.reviewMode || hasClickedRate) return;
        var firstShow = RemoteConfigManager.GetParameter("RATEME_FIRST_SHOW", 0, 0, int.MaxValue).value;
        var enabled = RemoteConfigManager.GetParameter("RATEME_ENABLED", true).value;
        if (GameEvents.Level <= firstShow || !enabled) return;
        Show(RemoteConfigManager.GetParameter("RATEME_VERSION", 1).value == 1);
    }

    /// <summary>Shows the prompt unless a "later" reminder is still running; an unsafe prompt presets five stars.</summary>
    public void Show(bool safe)
    {
        var reminder = long.TryParse(nextReminderTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) ? ticks : 0;
        if (reminder >= Host.Time.Now.Ticks) return;
        ShopCover.ShowShopOverlay(false);
        if (!safe) SetRating(5);
        EnableButtons(true);
        base.Show();
    }

    /// <summary>Shows the first <paramref name="num"/> stars and hides the rest.</summary>
    public void SetRating(int num)
    {
        for (var i = 0; i < filledStars.Count; i++) filledStars[i].SetActive(i < num);
        rating = num;
    }

    /// <summary>Chooses the number of stars up to the tapped one (from 0).</summary>
    public void OnClickStar(int index) => SetRating(index + 1);

    /// <summary>Rates once and for all: a low rating under an active filter closes the prompt, any other opens the store page.</summary>
    public void OnClickRate()
    {
        EnableButtons(false);
        hasClickedRate = true;
        var filtering = RemoteConfigManager.GetParameter("filtering_ratings", false).value;
        var filter = RemoteConfigManager.GetParameter("rating_filter_value", 4, 0, 5).value;
        if (!filtering || rating > filter) DesktopStore.Open(Host, DesktopStore.LinkTo(googlePlayID));
        Hide();
    }

    /// <summary>Keeps the prompt quiet for "rating_click_later" seconds (a day by default) and closes it.</summary>
    public void OnClickLater()
    {
        EnableButtons(false);
        var seconds = RemoteConfigManager.GetParameter("rating_click_later", 86400, 0, MaxReminderSeconds).value;
        nextReminderTime = Host.Time.Now.AddSeconds(seconds).Ticks.ToString(CultureInfo.InvariantCulture);
        Hide();
    }

    /// <inheritdoc/>
    public override void OnHideAnimationFinished()
    {
        base.OnHideAnimationFinished();
        ShopCover.ShowShopOverlay(true);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        ScreenSlot<IRatingPrompt>.Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IRatingPrompt>.Unregister(this);
        if (instance == this) instance = null;
    }
}
