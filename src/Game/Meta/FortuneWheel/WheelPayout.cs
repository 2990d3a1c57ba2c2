using System.Globalization;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.UI;

namespace Foilbound.Game.Meta.FortuneWheel;

/// <summary>Pays the reward wheel's prizes, and remembers whether the current spin's prize was paid as it started and whether it was the free spin.</summary>
/// <remarks>
/// The spin and its prize are saved as the wheel starts turning: a free spin sets the next one four hours on, and the
/// prize (a VIP card picked now) is paid at once, so closing the app mid-spin can neither spin the free spin again nor
/// re-roll the prize. The pop-up then shows what was paid.
/// </remarks>
internal sealed class WheelPayout
{
    private readonly GameController _wheel;

    /// <summary>Creates the payout of a controller's wheel.</summary>
    public WheelPayout(GameController wheel) => _wheel = wheel;

    /// <summary>Whether the current spin's prize was paid when it started.</summary>
    public bool PaidAtStart { get; set; }

    /// <summary>Whether the current spin was the period's free spin.</summary>
    public bool SpinWasFree { get; private set; }

    /// <summary>A payout of another controller with this one's state.</summary>
    public WheelPayout CopyFor(GameController wheel) => new(wheel) { PaidAtStart = PaidAtStart, SpinWasFree = SpinWasFree };

    /// <summary>Pays a spin's prize as the wheel starts turning, picking a VIP piece's card now.</summary>
    public void PayAtSpinStart(int piece)
    {
        SpinWasFree = !GameController.freeSpinComplete;
        var data = piece >= 0 && piece < _wheel.PiecesOfWheel.Length ? _wheel.PiecesOfWheel[piece] : null;
        _wheel.rolledCard = null;
        if (data is { rewardCategory: GameController.RewardEnum.VIP })
        {
            var (kind, variant) = CardDatabase.GetVIPCard();
            if (kind != null && variant != null) _wheel.rolledCard = new CardDatabase.Cards(kind, variant);
        }

        Pay(data, 1);
        PaidAtStart = true;
        if (SpinWasFree) UIHUD.nextSpinTime = WheelRules.NextFreeSpinTicks(_wheel.Host.Time.Now.Ticks).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays a piece: its coins times the multiplier, or the rolled VIP card, or the VIP coin prize without one.</summary>
    public void Pay(GameController.PieceFeatures? data, int multiplier)
    {
        switch (data?.rewardCategory)
        {
            case GameController.RewardEnum.VIP:
                if (_wheel.rolledCard != null) CardDatabase.instance?.SavePulledCard(_wheel.rolledCard.cardMetaData, _wheel.rolledCard.cardInstanceData);
                else Currencies.money.Add(_wheel.VipCoinPrize);
                break;
            case GameController.RewardEnum.COINS:
                Currencies.money.Add(multiplier * (double)data.rewardAmount);
                break;
            default:
                _wheel.Host.Log.Info(GameController.NoRewardMessage);
                break;
        }
    }
}
