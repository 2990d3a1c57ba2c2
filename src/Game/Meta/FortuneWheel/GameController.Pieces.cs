using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.UI;

namespace Foilbound.Game.Meta.FortuneWheel;

public sealed partial class GameController
{
    /// <summary>The degrees between neighbouring pieces.</summary>
    public const float PieceAngle = 45f;

    private void OpenWheel()
    {
        ShopOverlays.SetShelvesActive(false);
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ComputeCoinValues();
        BuildWheel();

        // The header names the piece the pin points at from the start: the pin only reports pieces that pass under it.
        if (WheelRules.PieceForAngle(startAngle) is { } resting) ShowHeader(resting);
        ShowButton(freeSpinButton, UIHUD.spinIsFree);
        ShowButton(rvSpinButton, !UIHUD.spinIsFree);
        ShopOverlays.ShowShopOverlay(false);
    }

    private void CloseWheel()
    {
        ClearWheel();
        ShopOverlays.SetShelvesActive(true);
        ShopOverlays.ShowShopOverlay(true);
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

    private void ClearWheel()
    {
        foreach (var segment in wheelSegments)
        {
            if (!segment.IsDestroyed) Destroy(segment.Owner);
        }

        wheelSegments.Clear();
    }

    private void BuildWheel()
    {
        if (pieceTemplate == null || wheelParent == null) return;
        for (var i = 0; i < PieceCount; i++)
        {
            var copy = pieceTemplate.Clone(wheelParent.Transform, worldPositionStays: false);
            copy.Name = "Piece " + (i + 1);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * PieceAngle * MathF.PI / 180f) * copy.Transform.Rotation;
            copy.SetActive(true);
            var piece = copy.GetComponent<PieceObject>();
            if (piece == null) continue;
            wheelSegments.Add(piece);
            piece.SetValues(i);
        }
    }

    /// <summary>The view of a built piece, as <see cref="PieceObject.SetValues"/> reads its data.</summary>
    internal void ApplyPiece(PieceObject view, int index)
    {
        var data = PiecesOfWheel[index];
        view.index = index;
        if (view.backgroundImage != null)
        {
            if (useCustomBackgrounds)
            {
                view.backgroundImage.Color = Engine.Rendering.Color.White;
                view.backgroundImage.Sprite = index < CustomBackgrounds.Count ? CustomBackgrounds[index] : null;
            }
            else
            {
                view.backgroundImage.Color = data.backgroundColor;
                view.backgroundImage.Sprite = data.backgroundSprite;
            }
        }

        view.rewardCategory = data.rewardCategory;
        var amountHolder = view.rewardAmount?.Owner.Parent;
        if (data.rewardCategory == RewardEnum.COINS || CardDatabase.IsVIPCardAvailable())
        {
            var hidden = data.rewardAmount == 1;
            amountHolder?.SetActive(!hidden);
            if (!hidden && view.rewardAmount != null) view.rewardAmount.Text = Currency.Format(data.rewardAmount, 0, false);
        }
        else
        {
            view.rewardCategory = RewardEnum.COINS;
            amountHolder?.SetActive(true);
            if (view.rewardAmount != null) view.rewardAmount.Text = Currency.Format(VipCoinPrize, 2, false);
        }

        foreach (var entry in categoryIcons)
        {
            if (entry.category != view.rewardCategory) continue;
            if (view.rewardIcon != null) view.rewardIcon.Sprite = entry.rewardIcon;
            data.rewardIcon = entry.rewardIcon;
        }
    }

    /// <summary>Shows a piece's picture and amount in the header.</summary>
    internal void ShowHeader(int index)
    {
        if (index < 0 || index >= PiecesOfWheel.Length || PiecesOfWheel[index] is not { } data) return;
        if (rewardImageHeader != null) rewardImageHeader.Sprite = data.rewardIcon;
        if (rewardTextHeader == null) return;

        // The header pays what the piece shows: a VIP piece without a VIP card shows its coin prize, and one with a
        // card shows no amount; the stored amount of a VIP piece is a placeholder.
        var amount = data.rewardCategory != RewardEnum.VIP ? data.rewardAmount : CardDatabase.IsVIPCardAvailable() ? (int?)null : VipCoinPrize;
        rewardTextHeader.Text = amount?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
