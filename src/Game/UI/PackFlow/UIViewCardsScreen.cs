using System.Collections;
using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Studio;

namespace Foilbound.Game.UI;

/// <summary>The screen over the card reveal: the face-up card's value counting up, the running pull total, the card counter, and selling or trying again.</summary>
/// <remarks>
/// Selling completes the "OpenPack" level and hands over to the trade 0.2 s of real time later, without waiting for the
/// interstitial to close. Trying again costs a rewarded video; when it is watched the shop reloads at the pack tear
/// with the double-shiny chance set; when it is not (closed early, failed or unavailable) both buttons come back as they
/// were before the press.
/// </remarks>
public class UIViewCardsScreen : UIBaseScreen, IViewCardsScreen
{
    /// <summary>The animator parameter of the sell button.</summary>
    public const string NextParameter = "Next";

    /// <summary>The animator parameter of the try-again button.</summary>
    public const string TryAgainParameter = "TryAgain";

    /// <summary>The animator parameter of the background.</summary>
    public const string BackgroundParameter = "Background";

    /// <summary>The interstitial asked for when the pull is sold.</summary>
    public const string SellInterstitial = "I_TRADE";

    /// <summary>The rewarded video of trying the pack again.</summary>
    public const string TryAgainPlacement = "RV_PACK_OPEN_TRY_AGAIN";

    /// <summary>The feature parameter of the try-again offer.</summary>
    public const string TryAgainId = "usePackOpenTryAgain";

    /// <summary>The level completed by selling a pull.</summary>
    public const string OpenPackLevel = "OpenPack";

    /// <summary>The real seconds between the sell press and the stage change.</summary>
    public const float SellDelay = 0.2f;

    /// <summary>The real seconds between two checks for a try-again video after one was not watched.</summary>
    public const float TryAgainPollInterval = 0.5f;

    /// <summary>The game seconds a value takes to count up.</summary>
    public const float ValueAnimationTime = 0.5f;

    private readonly List<Routine> _valueAnimations = new();

    // What the sell and try-again parameters were when the try-again video was asked for, so a video that is not
    // watched gives the screen back as it was.
    private bool _sellShownBeforeVideo;
    private bool _tryAgainShownBeforeVideo;
    private Action? _checkTryAgain;

    private static readonly HostLocal<UIViewCardsScreen?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UIViewCardsScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The sell button.</summary>
    public Button? sellButton;

    /// <summary>The try-again button.</summary>
    public Button? tryAgainButton;

    /// <summary>The face-up card's value.</summary>
    public Label? valueText;

    /// <summary>The running pull total.</summary>
    public Label? totalText;

    /// <summary>The number of the face-up card.</summary>
    public Label? cardNumberCurrent;

    /// <summary>"/" and the number of cards in a pack.</summary>
    public Label? cardNumberTotal;

    /// <summary>The swipe hint.</summary>
    public SceneObject? help;

    /// <summary>The share of the pack revealed, 0 to 1.</summary>
    public Slider? completionSlider;

    /// <summary>The number of cards turned up so far.</summary>
    public int cardCount = 1;

    /// <summary>The duplicate banner.</summary>
    public SceneObject? duplicateBanner;

    /// <summary>The pull total of this reveal.</summary>
    public double total;

    private static int CardsPerPack => GameBalance.instance?.activeData.cardsPerPack ?? 0;

    /// <summary>Makes the sell button interactable and shows the screen.</summary>
    public override void Show()
    {
        if (sellButton != null) sellButton.Interactable = true;
        base.Show();
    }

    /// <summary>Sets the progress bar to the share of the pack turned up.</summary>
    public void UpdateProgressBar()
    {
        if (completionSlider == null) return;
        var perPack = CardsPerPack;
        completionSlider.Value = perPack > 0 ? cardCount / (float)perPack : 0f;
    }

    /// <summary>Counts one more card turned up.</summary>
    public void IncreaseCardCount()
    {
        cardCount++;
        UpdateProgressBar();
    }

    /// <summary>Counts the face-up card's value up from 1 and the total up by it over half a second, and adds it to the pull total.</summary>
    public void SetValue(double amount)
    {
        foreach (var running in _valueAnimations) StopRoutine(running);
        _valueAnimations.Clear();
        if (Owner.ActiveInHierarchy)
        {
            _valueAnimations.Add(StartRoutine(AnimateValue(valueText, 1, amount, ValueAnimationTime)));
            _valueAnimations.Add(StartRoutine(AnimateValue(totalText, total, total + amount, ValueAnimationTime)));
        }

        total += amount;
        CardGameManager.totalPullValue = total;
    }

    /// <summary>Offers the sell button.</summary>
    public void ShowSell() => anim?.SetBool(NextParameter, true);

    /// <summary>Offers the try-again button.</summary>
    public void ShowTryAgain() => anim?.SetBool(TryAgainParameter, true);

    /// <inheritdoc/>
    void IViewCardsScreen.ShowHelp(bool on) => help?.SetActive(on);

    /// <inheritdoc/>
    void IViewCardsScreen.ShowCardNumber(int number)
    {
        if (cardNumberCurrent != null) cardNumberCurrent.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the background behind the cards.</summary>
    public void ShowBG() => anim?.SetBool(BackgroundParameter, true);

    /// <summary>Sells the pull: asks for the interstitial, completes the "OpenPack" level and advances the shop 0.2 s later.</summary>
    public void OnClickSellButton()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        EnableButtons(false);
        anim?.SetBool(NextParameter, false);
        anim?.SetBool(TryAgainParameter, false);
        AdManager.ShowInterstitial(SellInterstitial, static () => { });
        GameEvents.LevelComplete(OpenPackLevel);
        CInvoker.InvokeDelayed(static () => SimpleStageManager.instance?.ProgressStage(), SellDelay, "");
    }

    /// <summary>Asks for the try-again video; when watched, reloads the shop at the pack tear with the double-shiny chance.</summary>
    public void onClickTryAgain()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        _sellShownBeforeVideo = anim?.GetBool(NextParameter) ?? false;
        _tryAgainShownBeforeVideo = anim?.GetBool(TryAgainParameter) ?? false;
        EnableButtons(false);
        anim?.SetBool(NextParameter, false);
        anim?.SetBool(TryAgainParameter, false);
        AdManager.ShowRewarded(TryAgainPlacement, OnTryAgainWatched, "", null);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IViewCardsScreen>.Register(this);
        base.OnCreate();
        if (cardNumberCurrent != null) cardNumberCurrent.Text = "1";
        if (cardNumberTotal != null) cardNumberTotal.Text = "/" + CardsPerPack.ToString(CultureInfo.InvariantCulture);
        if (tryAgainButton != null)
        {
            tryAgainButton.Owner.SetActive(RemoteParameterManager.GetConfig(TryAgainId).boolValue);
            tryAgainButton.Interactable = AdManager.IsRewardedAvailable(TryAgainPlacement, "");
        }

        UpdateProgressBar();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IViewCardsScreen>.Unregister(this);
        if (instance == this) instance = null;
    }

    private void OnTryAgainWatched(bool watched)
    {
        if (IsDestroyed) return;
        if (!watched)
        {
            // Re-enabling alone would leave both buttons hidden by their parameters and the reveal with no way on.
            EnableButtons(true);
            anim?.SetBool(NextParameter, _sellShownBeforeVideo);
            anim?.SetBool(TryAgainParameter, _tryAgainShownBeforeVideo);
            CheckTryAgain();
            return;
        }

        CardGameManager.isDoubleShinyChance = true;
        GlobalScene.packOpenRetry = true;
        CardViewer.instance?.Owner.SetActive(false);
        help?.SetActive(false);
        Hide();
        GlobalScene.GoToShop();
    }

    // After a video that was not watched the next one is still loading: the button comes back greyed and lights up when
    // a video is ready, checking every half second of real time while it is shown.
    private void CheckTryAgain()
    {
        if (IsDestroyed || tryAgainButton == null || anim?.GetBool(TryAgainParameter) != true) return;
        var available = AdManager.IsRewardedAvailable(TryAgainPlacement, "");
        tryAgainButton.Interactable = available;
        if (!available) CInvoker.InvokeDelayed(_checkTryAgain ??= CheckTryAgain, TryAgainPollInterval, "");
    }

    // The shown progress stops at the finish: a last long frame would otherwise print a value beyond it for a frame.
    private IEnumerator AnimateValue(Label? label, double start, double finish, float duration)
    {
        var t = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (t >= 1f)
            {
                if (label != null) label.Text = Currency.Format(finish, 2, false);
                yield break;
            }

            t += Math.Clamp(Host.Time.DeltaTime / duration, 0f, 1f);
            if (label != null) label.Text = Currency.Format(start + (finish - start) * Math.Min(t, 1f), 2, false);
        }
    }
}
