using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.MiniGames;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.UI;

/// <summary>The screen that carries the full-screen loading overlay of every scene swap and the fake search for a trade partner.</summary>
/// <remarks>Its own result view ("Pull Complete", "Total Haul") and collect flow are reached by no rule of the game.</remarks>
public class UILevelCompleteScreen : UIBaseScreen, ILoadingOverlay
{
    /// <summary>The overlay text of a plain scene swap.</summary>
    public const string LoadingText = "Loading";

    /// <summary>The overlay text while a trade partner is being "found".</summary>
    public const string SearchingText = "Finding Trade Partner...";

    /// <summary>The opponent hand's state once a partner is found.</summary>
    public const string ThumbUpState = "Thumb Up";

    /// <summary>The mini-game the collect flow loads.</summary>
    public const string BattleGameId = "Battle";

    private static readonly HostLocal<UILevelCompleteScreen?> _instance = new();

    /// <summary>The live screen, set when it is created.</summary>
    public static UILevelCompleteScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The result view's collect button.</summary>
    public Button? collectButton;

    /// <summary>The result view's title.</summary>
    public Label? title;

    /// <summary>The result view's message.</summary>
    public Label? message;

    /// <summary>The result view's total.</summary>
    public Label? total;

    /// <summary>The result view's effects.</summary>
    public List<ParticleEmitter> particles = new();

    /// <summary>The overlay object.</summary>
    public SceneObject? loading;

    /// <summary>The overlay's text.</summary>
    public Label? loadingLabel;

    /// <summary>The banner of the trade-partner search, hidden by the plain loading overlay.</summary>
    public SceneObject? tradingBanner;

    /// <summary>The found partner's name.</summary>
    public Label? opponentNameLabel;

    /// <summary>The found partner's flag.</summary>
    public Image? flagImage;

    /// <summary>The player's hand; not used.</summary>
    public Animator? playerHandAnim;

    /// <summary>The partner's hand, which gives a thumbs-up once the partner is found.</summary>
    public Animator? opponentHandAnim;

    /// <summary>Shows or hides the loading overlay; does nothing when the screen does not exist.</summary>
    public static void ShowLoading(bool on)
    {
        var screen = Live;
        if (screen == null) return;
        if (!on)
        {
            screen.loading?.SetActive(false);
            return;
        }

        if (screen.loadingLabel != null)
        {
            screen.loadingLabel.Text = LoadingText;
            screen.loadingLabel.Owner.SetActive(true);
        }

        screen.tradingBanner?.SetActive(false);
        screen.loading?.SetActive(true);
    }

    /// <summary>Shows the partner search, and after <paramref name="searchingDelay"/> real seconds a made-up partner; does nothing when the screen does not exist.</summary>
    public static void ShowLoadingOpponent(float searchingDelay)
    {
        var screen = Live;
        if (screen == null) return;
        screen.loading?.SetActive(true);
        if (screen.loadingLabel != null)
        {
            screen.loadingLabel.Owner.SetActive(true);
            screen.loadingLabel.Text = SearchingText;
        }

        if (screen.flagImage != null) screen.flagImage.Enabled = false;
        screen.opponentHandAnim?.Owner.SetActive(false);
        CInvoker.InvokeDelayed(screen.ShowOpponent, searchingDelay, "");
    }

    /// <summary>Hides the overlay and shows the result view with the pull total.</summary>
    public override void Show()
    {
        loading?.SetActive(false);
        if (collectButton != null)
        {
            collectButton.Interactable = true;
            collectButton.Owner.SetActive(true);
        }

        HapticUtil.SuccessHaptic(HapticType.Success);
        foreach (var effect in particles) effect.Play();
        if (title != null) title.Text = "Pull Complete";
        if (message != null) message.Text = "Total Haul";
        if (total != null) total.Text = Currency.Format(CardGameManager.totalPullValue, 1, false);
        HapticUtil.SuccessHaptic(HapticType.Success);
        base.Show();
    }

    /// <summary>Hides the result view, then reloads the mini-games behind the loading overlay and opens "Battle".</summary>
    public void OnClickCollect()
    {
        EnableButtons(false);
        Hide(() =>
        {
            ShowLoading(true);
            CInvoker.InvokeDelayed(() => MiniGameManager.ReloadGames(() => MiniGameManager.LoadMiniGame(BattleGameId, () => loading?.SetActive(false))), 0f, "");
        });
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<ILoadingOverlay>.Register(this);
        GlobalScene.GoingToShop += ShowLoadingForShop;
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        GlobalScene.GoingToShop -= ShowLoadingForShop;
        ScreenSlot<ILoadingOverlay>.Unregister(this);
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    void ILoadingOverlay.ShowLoading(bool on) => ShowLoading(on);

    /// <inheritdoc/>
    void ILoadingOverlay.ShowLoadingOpponent(float searchingDelay) => ShowLoadingOpponent(searchingDelay);

    private static UILevelCompleteScreen? Live => instance is { IsDestroyed: false } screen ? screen : null;

    private void ShowLoadingForShop() => ShowLoading(true);

    private void ShowOpponent()
    {
        if (IsDestroyed) return;
        var (name, flag) = OpponentManager.GetRandomUser();
        if (loadingLabel != null) loadingLabel.Text = "";
        if (opponentNameLabel != null) opponentNameLabel.Text = name;
        if (flagImage != null)
        {
            flagImage.Sprite = flag;
            flagImage.Enabled = true;
        }

        tradingBanner?.SetActive(true);
        if (opponentHandAnim != null)
        {
            opponentHandAnim.Owner.SetActive(true);
            opponentHandAnim.Play(ThumbUpState, -1, 0f);
        }
    }
}
