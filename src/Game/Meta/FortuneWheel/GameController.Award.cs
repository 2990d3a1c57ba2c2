using System.Collections;
using System.Globalization;
using System.Numerics;
using Foilbound.Engine.Routines;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Studio;
using Foilbound.Game.UI;

namespace Foilbound.Game.Meta.FortuneWheel;

public sealed partial class GameController
{
    /// <summary>The card animation's trigger that brings a VIP card in.</summary>
    public const string ZoomTrigger = "Zoom";

    /// <summary>The card animation's trigger that sends a VIP card away.</summary>
    public const string UnzoomTrigger = "Unzoom";

    /// <summary>The game seconds between the wheel stopping and the result pop-up.</summary>
    public const float PopupDelay = 0.1f;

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

        var paidAtStart = _paidAtStart;
        var wasFree = paidAtStart ? _spinWasFree : !freeSpinComplete;
        if (paidAtStart)
        {
            if (rewardMultiplier > 1 && data is { rewardCategory: RewardEnum.COINS }) Currencies.money.Add((rewardMultiplier - 1) * (double)data.rewardAmount);
        }
        else
        {
            Pay(data, rewardMultiplier);
        }

        _paidAtStart = false;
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

    // The spin and its prize are saved as the wheel starts turning: a free spin sets the next one four hours on, and the
    // prize (a VIP card picked now) is paid at once, so closing the app mid-spin can neither spin the free spin again nor
    // re-roll the prize. The pop-up then shows what was paid.
    private void PayAtSpinStart(int piece)
    {
        _spinWasFree = !freeSpinComplete;
        var data = piece >= 0 && piece < PiecesOfWheel.Length ? PiecesOfWheel[piece] : null;
        rolledCard = null;
        if (data is { rewardCategory: RewardEnum.VIP })
        {
            var (kind, variant) = CardDatabase.GetVIPCard();
            if (kind != null && variant != null) rolledCard = new CardDatabase.Cards(kind, variant);
        }

        Pay(data, 1);
        _paidAtStart = true;
        if (_spinWasFree) UIHUD.nextSpinTime = WheelRules.NextFreeSpinTicks(Host.Time.Now.Ticks).ToString(CultureInfo.InvariantCulture);
    }

    private static bool UseAlternativeArt => GameModes.IsAlternativeCards;

    // The prize of the spin on the wheel was paid when it started, and whether that spin was the free one.
    private bool _paidAtStart;
    private bool _spinWasFree;

    private void Pay(PieceFeatures? data, int multiplier)
    {
        switch (data?.rewardCategory)
        {
            case RewardEnum.VIP:
                if (rolledCard != null) CardDatabase.instance?.SavePulledCard(rolledCard.cardMetaData, rolledCard.cardInstanceData);
                else Currencies.money.Add(VipCoinPrize);
                break;
            case RewardEnum.COINS:
                Currencies.money.Add(multiplier * (double)data.rewardAmount);
                break;
            default:
                Host.Log.Info(NoRewardMessage);
                break;
        }
    }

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
        if (data.rewardCategory == RewardEnum.VIP && _paidAtStart)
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
