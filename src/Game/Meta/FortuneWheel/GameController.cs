using System.Collections;
using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Routines;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Studio;
using Foilbound.Game.UI;

namespace Foilbound.Game.Meta.FortuneWheel;

/// <summary>The reward wheel's controller: builds eight pieces when the wheel opens, turns it for five seconds on fixed steps and pays the piece it stops on.</summary>
/// <remarks>
/// One spin is free every four hours ("next_spin", written through <see cref="UIHUD.nextSpinTime"/>); while the free spin
/// counts down, one more spin can be had for a rewarded ad. The wheel screen is the controller's parent object: the
/// wheel opens when the controller's object becomes active and closes when it stops being active.
/// </remarks>
public sealed partial class GameController : Component
{
    /// <summary>The rewarded placement of the extra spin.</summary>
    public const string RewardedPlacement = "RV_WHEEL_SPIN";

    /// <summary>The time between free spins in ticks: four hours.</summary>
    public const long FreeSpinIntervalTicks = WheelRules.FreeSpinIntervalTicks;

    /// <summary>The number of pieces of the wheel.</summary>
    public const int PieceCount = 8;

    /// <summary>The message logged for an end angle outside the eight sectors.</summary>
    public const string NoRewardMessage = "There is no reward for this angle, please check angles";

    /// <summary>The degrees between neighbouring pieces.</summary>
    public const float PieceAngle = 45f;

    /// <summary>The card animation's trigger that brings a VIP card in.</summary>
    public const string ZoomTrigger = "Zoom";

    /// <summary>The card animation's trigger that sends a VIP card away.</summary>
    public const string UnzoomTrigger = "Unzoom";

    /// <summary>The game seconds between the wheel stopping and the result pop-up.</summary>
    public const float PopupDelay = 0.1f;

    private static readonly HostLocal<GameController?> _ins = new();

    private static readonly HostLocal<bool> _freeSpinComplete = new();

    /// <summary>Whether this period's free spin has been used; the HUD sets it while the countdown runs and clears it when the spin is free.</summary>
    public static bool freeSpinComplete { get => _freeSpinComplete.Value; set => _freeSpinComplete.Value = value; }

    /// <summary>The eight pieces; piece i sits at position i.</summary>
    public PieceFeatures[] PiecesOfWheel = new PieceFeatures[PieceCount];

    /// <summary>The object that turns.</summary>
    public SceneObject? wheelParent;

    /// <summary>The piece view copied for every piece.</summary>
    public SceneObject? pieceTemplate;

    /// <summary>One background per piece, used when <see cref="useCustomBackgrounds"/> is set.</summary>
    public List<Texture> CustomBackgrounds = new();

    /// <summary>Whether the pieces take <see cref="CustomBackgrounds"/> instead of their own colours and pictures.</summary>
    public bool useCustomBackgrounds;

    /// <summary>The reward picture of each category.</summary>
    public List<CategoryIcons> categoryIcons = new();

    /// <summary>Whether the result is chosen by the pieces' chances instead of uniformly.</summary>
    public bool controlResultReward;

    /// <summary>The coin result pop-up.</summary>
    public SceneObject? popupPanelCoins;

    /// <summary>The card result pop-up.</summary>
    public SceneObject? popupPanelCard;

    /// <summary>The card pop-up's animation, with the triggers "Zoom" and "Unzoom".</summary>
    public Animator? cardPopupAnim;

    /// <summary>The alternative-art card pop-up's animation.</summary>
    public Animator? altCardPopupAnim;

    /// <summary>The free spin button.</summary>
    public Button? freeSpinButton;

    /// <summary>The rewarded spin button.</summary>
    public Button? rvSpinButton;

    /// <summary>The close button.</summary>
    public Button? closeButton;

    /// <summary>The header's picture of the piece under the pin.</summary>
    public Image? rewardImageHeader;

    /// <summary>The header's amount of the piece under the pin.</summary>
    public Label? rewardTextHeader;

    /// <summary>The coin pop-up's picture.</summary>
    public Image? rewardImagePopup;

    /// <summary>The coin pop-up's amount.</summary>
    public Label? rewardTextPopup;

    /// <summary>The card view of a VIP result.</summary>
    public Card? card;

    /// <summary>The alternative-art card view of a VIP result.</summary>
    public Card? alternateCard;

    /// <summary>The confetti of a claim.</summary>
    public ParticleEmitter? confetiEffect;

    /// <summary>Authored with the confetti; no code reads it.</summary>
    public Material? confetiCurrency;

    /// <summary>The wheel angle that brings piece i under the pin.</summary>
    public float[] sectorsAngles = { -90f, -135f, -180f, -225f, -270f, -315f, -360f, -45f };

    /// <summary>The wheel's angle at rest, from which the next turn starts.</summary>
    public float startAngle { get => _turn.StartAngle; set => _turn.StartAngle = value; }

    /// <summary>The angle the current turn ends at.</summary>
    public float finalAngle { get => _turn.FinalAngle; set => _turn.FinalAngle = value; }

    /// <summary>The seconds the current turn has run.</summary>
    public float currentLerpRotationTime { get => _turn.Elapsed; set => _turn.Elapsed = value; }

    /// <summary>The length of a turn in seconds.</summary>
    public float maxLerpRotationTime { get => _turn.Duration; set => _turn.Duration = value; }

    /// <summary>The piece chosen for the current turn.</summary>
    public int rewardIndex { get => _turn.RewardIndex; set => _turn.RewardIndex = value; }

    /// <summary>Picks the easing of the current turn: 1 or 2 ease in and out, 0 eases out.</summary>
    public int randomChange { get => _turn.Easing; set => _turn.Easing = value; }

    /// <summary>The factor on the next coin payout; 2 after <see cref="DoubleReward"/>.</summary>
    public int rewardMultiplier = 1;

    /// <summary>The piece the wheel stopped on.</summary>
    public int selectedRewardIndex;

    /// <summary>Whether a turn runs.</summary>
    public bool isStarted { get => _turn.IsRunning; set => _turn.IsRunning = value; }

    /// <summary>Whether no spin has run in the controller's life yet.</summary>
    public bool firstSpin = true;

    /// <summary>Whether a result is waiting to be claimed.</summary>
    public bool rewardSelected;

    /// <summary>The piece views made when the wheel opened.</summary>
    public List<PieceObject> wheelSegments = new();

    /// <summary>The VIP card of the current result, or none.</summary>
    public CardDatabase.Cards? rolledCard;

    // The turn's state and arithmetic; this component shows it and pays its result.
    private readonly WheelTurn _turn = new();
    private WheelPieces _pieces;
    private WheelPayout _payout;
    private bool _listening;

    /// <summary>Creates the controller with its piece views and payout.</summary>
    public GameController()
    {
        _pieces = new WheelPieces(this);
        _payout = new WheelPayout(this);
    }

    /// <summary>The first controller created.</summary>
    public static GameController? ins => _ins.Value;

    /// <summary>Whether the extra spin was bought with a rewarded ad: "spinScreen.rewardedWatched" is 1.</summary>
    public static bool hasRewardedBeenWatched
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.SpinRewardedWatched) == 1;
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.SpinRewardedWatched, value ? 1 : 0);
    }

    /// <summary>The piece under the pin for an angle at rest (its whole part), or none for an angle outside the eight sectors.</summary>
    public static int? PieceForAngle(float angle) => WheelRules.PieceForAngle(angle);

    /// <summary>The coin amount of each coin piece, in order: from twice the best pack's cost down to its share, each rounded up to a multiple of 100.</summary>
    public static int[] CoinAmounts(double packCost, int coinPieces) => WheelRules.CoinAmounts(packCost, coinPieces);

    /// <summary>The pack cost the coins scale to: the balance row of the highest tier bought ("HighestBoughtPacketTier", default 1), capped at the last row.</summary>
    public static double BestPackCost()
    {
        var rows = GameBalance.instance?.activeData.packets;
        if (rows == null || rows.Count == 0) return 0;
        var tier = GameHost.Current.Preferences.Get(GamePreferenceKeys.HighestBoughtPacketTierOrFirst);
        return rows[Math.Clamp(tier - 1, 0, rows.Count - 1)].cost;
    }

    /// <summary>Twice the largest coin amount of the wheel: the prize of a VIP piece without a VIP card.</summary>
    public int VipCoinPrize => WheelRules.VipCoinPrize(PiecesOfWheel.Where(p => p != null).Select(p => p.rewardAmount));

    /// <summary>Spins the wheel: picks the result and the number of turns, and starts the five-second turn.</summary>
    public void TurnWheel()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ShowButton(freeSpinButton, false);
        ShowButton(rvSpinButton, false);
        ShowButton(closeButton, false);
        if (firstSpin)
        {
            ShowHeader(6);
            firstSpin = false;
        }

        _turn.Begin(Host.Random, sectorsAngles, controlResultReward ? PiecesOfWheel.Select(p => p?.rewardChance).ToList() : null);
        _payout.PayAtSpinStart(_turn.RewardIndex);
    }

    /// <summary>Buys one more spin with a rewarded ad; a watched ad spins the wheel, an unwatched one restores the buttons.</summary>
    public void RewardedSpin()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        if (rvSpinButton != null) rvSpinButton.Interactable = false;
        Studio.AdManager.ShowRewarded(RewardedPlacement, OnRewardedResult, "", null);
    }

    /// <summary>Doubles the coin payout and claims it.</summary>
    public void DoubleReward()
    {
        rewardMultiplier = 2;
        Host.Log.Info("Rewards multiplier setted as " + rewardMultiplier);
        ClaimReward();
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        // The helpers act on their own controller, so a copy gets its own, with the payout's state carried over.
        var copy = (GameController)base.CloneForTemplate();
        copy._pieces = new WheelPieces(copy);
        copy._payout = _payout.CopyFor(copy);
        return copy;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _ins.Value ??= this;
        UIHUD.OnWheelSpinBecameFree += OnSpinBecameFree;
        _listening = true;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => OpenWheel();

    /// <inheritdoc/>
    protected override void OnDisable() => CloseWheel();

    /// <inheritdoc/>
    protected override void OnFixedUpdate()
    {
        if (isStarted) StepTurn(Host.Time.FixedDeltaTime);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) UIHUD.OnWheelSpinBecameFree -= OnSpinBecameFree;
        if (_ins.Value == this) _ins.Value = null;
    }

    /// <summary>Sets the coin amounts of the coin pieces from the best pack's cost.</summary>
    internal void ComputeCoinValues()
    {
        var coinPieces = PiecesOfWheel.Where(p => p is { rewardCategory: RewardEnum.COINS }).ToList();
        var amounts = CoinAmounts(BestPackCost(), coinPieces.Count);
        for (var i = 0; i < coinPieces.Count; i++) coinPieces[i].rewardAmount = amounts[i];
    }

    /// <summary>Advances the turn by one step; at its end the wheel rests and the award follows.</summary>
    internal void StepTurn(float step)
    {
        var (angle, ended) = _turn.Step(step);
        SetWheelAngle(angle);
        if (ended) Award();
    }

    private void SetWheelAngle(float angle)
    {
        if (wheelParent != null) wheelParent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
    }

    private void OnRewardedResult(bool watched)
    {
        if (watched)
        {
            hasRewardedBeenWatched = true;
            TurnWheel();
            return;
        }

        if (rvSpinButton != null) rvSpinButton.Interactable = true;
        ShowButton(closeButton, true);
    }

    private void OnSpinBecameFree()
    {
        freeSpinComplete = false;
        ShowButton(freeSpinButton, true);
        ShowButton(rvSpinButton, false);
    }

    private static void ShowButton(Button? button, bool on) => button?.Owner.SetActive(on);

    private void OpenWheel()
    {
        ShopCover.SetShelvesActive(false);
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ComputeCoinValues();
        _pieces.Build();

        // The header names the piece the pin points at from the start: the pin only reports pieces that pass under it.
        if (WheelRules.PieceForAngle(startAngle) is { } resting) ShowHeader(resting);
        ShowButton(freeSpinButton, UIHUD.spinIsFree);
        ShowButton(rvSpinButton, !UIHUD.spinIsFree);
        ShopCover.ShowShopOverlay(false);
    }

    private void CloseWheel()
    {
        _pieces.Clear();
        ShopCover.SetShelvesActive(true);
        ShopCover.ShowShopOverlay(true);
        card?.Owner.SetActive(false);
        alternateCard?.Owner.SetActive(false);
    }

    /// <summary>Rebuilds the wheel after a free spin, once its claim is over; a wheel closed meanwhile is left for its next opening.</summary>
    private void RebuildWheel()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        CloseWheel();
        OpenWheel();
    }

    /// <summary>The view of a built piece, as <see cref="PieceObject.SetValues"/> reads its data.</summary>
    internal void ApplyPiece(PieceObject view, int index) => _pieces.Apply(view, index);

    /// <summary>Shows a piece's picture and amount in the header.</summary>
    internal void ShowHeader(int index) => _pieces.ShowHeader(index);

    /// <summary>Closes the result: the confetti plays and the pop-ups close; the prize was paid when the spin started, so only a doubled coin prize adds its second half here.</summary>
    /// <remarks>
    /// After a free spin the wheel stays open with the rewarded spin when a rewarded ad is available, and closes otherwise;
    /// after a rewarded spin it closes.
    /// </remarks>
    public void ClaimReward()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        var data = selectedRewardIndex >= 0 && selectedRewardIndex < PiecesOfWheel.Length ? PiecesOfWheel[selectedRewardIndex] : null;
        if (confetiEffect != null)
        {
            confetiEffect.Texture = data?.confetiIcon;
            confetiEffect.Play();
        }

        popupPanelCoins?.SetActive(false);
        popupPanelCard?.SetActive(false);
        var alternative = UseAlternativeArt;
        (alternative ? altCardPopupAnim : cardPopupAnim)?.SetTrigger(UnzoomTrigger);
        if ((alternative ? alternateCard : card) is { } used) used.Transform.LocalScale = Vector3.Zero;
        card?.Owner.SetActive(false);
        alternateCard?.Owner.SetActive(false);

        var paidAtStart = _payout.PaidAtStart;
        var wasFree = paidAtStart ? _payout.SpinWasFree : !freeSpinComplete;
        if (paidAtStart)
        {
            if (rewardMultiplier > 1 && data is { rewardCategory: RewardEnum.COINS }) Currencies.money.Add((rewardMultiplier - 1) * (double)data.rewardAmount);
        }
        else
        {
            _payout.Pay(data, rewardMultiplier);
        }

        _payout.PaidAtStart = false;
        rolledCard = null;
        rewardSelected = false;
        rewardMultiplier = 1;
        ShowButton(closeButton, true);

        if (!wasFree)
        {
            Owner.Parent?.SetActive(false);
            return;
        }

        if (!paidAtStart) UIHUD.nextSpinTime = WheelRules.NextFreeSpinTicks(Host.Time.Now.Ticks).ToString(CultureInfo.InvariantCulture);

        // The HUD's countdown would clear this at its next update, which may come after the rebuild below in the frame.
        UIHUD.spinIsFree = false;
        CInvoker.InvokeDelayed(RebuildWheel, 0f, "");
        if (AdManager.IsRewardedAvailable(RewardedPlacement, ""))
        {
            ShowButton(rvSpinButton, true);
            if (rvSpinButton != null) rvSpinButton.Interactable = true;
            freeSpinComplete = true;
            return;
        }

        Owner.Parent?.SetActive(false);
    }

    private static bool UseAlternativeArt => GameModes.IsAlternativeCards;

    private void Award()
    {
        if (PieceForAngle(startAngle) is not { } piece)
        {
            Host.Log.Info(NoRewardMessage);
            return;
        }

        selectedRewardIndex = piece;
        rewardSelected = true;
        StartRoutine(OpenPopupAfterDelay(piece));
    }

    private IEnumerator OpenPopupAfterDelay(int piece)
    {
        yield return new WaitForSeconds(PopupDelay);
        var data = PiecesOfWheel[piece];
        if (data.rewardCategory == RewardEnum.VIP && _payout.PaidAtStart)
        {
            if (rolledCard != null)
            {
                ShowVipCard(rolledCard);
                yield break;
            }

            var coins = PiecesOfWheel.FirstOrDefault(p => p is { rewardCategory: RewardEnum.COINS });
            ShowCoinPopup(coins?.rewardIcon, Currency.Format(VipCoinPrize, 2, false));
            yield break;
        }

        if (data.rewardCategory == RewardEnum.VIP)
        {
            var (kind, variant) = CardDatabase.GetVIPCard();
            if (kind != null && variant != null)
            {
                rolledCard = new CardDatabase.Cards(kind, variant);
                ShowVipCard(rolledCard);
                yield break;
            }

            rolledCard = null;
            var firstCoins = PiecesOfWheel.FirstOrDefault(p => p is { rewardCategory: RewardEnum.COINS });
            ShowCoinPopup(firstCoins?.rewardIcon, Currency.Format(VipCoinPrize, 2, false));
            yield break;
        }

        ShowCoinPopup(data.rewardIcon, Currency.Format(data.rewardAmount, 2, false));
    }

    private void ShowCoinPopup(Engine.Rendering.Texture? icon, string amount)
    {
        if (rewardImagePopup != null) rewardImagePopup.Sprite = icon;
        if (rewardTextPopup != null) rewardTextPopup.Text = amount;
        popupPanelCoins?.SetActive(true);
    }

    private void ShowVipCard(CardDatabase.Cards vip)
    {
        var alternative = UseAlternativeArt;
        var view = alternative ? alternateCard : card;
        if (view != null)
        {
            view.Owner.SetActive(true);
            view.Transform.LocalScale = Vector3.One;
            view.SetMetaData(CardDatabase.instance?.FindPacketOfTier(vip.cardMetaData.minimumPacketTier), vip.cardMetaData, vip.cardInstanceData);
        }

        popupPanelCard?.SetActive(true);
        (alternative ? altCardPopupAnim : cardPopupAnim)?.SetTrigger(ZoomTrigger);
    }
}
