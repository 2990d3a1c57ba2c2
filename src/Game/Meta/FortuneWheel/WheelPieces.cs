using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Meta.FortuneWheel;

/// <summary>The reward wheel's piece views: built from the controller's pieces when it opens, cleared when it closes, and the header of the piece under the pin.</summary>
internal sealed class WheelPieces
{
    private readonly GameController _wheel;

    /// <summary>Creates the views of a controller's wheel.</summary>
    public WheelPieces(GameController wheel) => _wheel = wheel;

    /// <summary>Copies the piece template once for every piece, turned to its position.</summary>
    public void Build()
    {
        if (_wheel.pieceTemplate == null || _wheel.wheelParent == null) return;
        for (var i = 0; i < GameController.PieceCount; i++)
        {
            var copy = _wheel.pieceTemplate.Clone(_wheel.wheelParent.Transform, worldPositionStays: false);
            copy.Name = "Piece " + (i + 1);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * GameController.PieceAngle * MathF.PI / 180f) * copy.Transform.Rotation;
            copy.SetActive(true);
            var piece = copy.GetComponent<PieceObject>();
            if (piece == null) continue;
            _wheel.wheelSegments.Add(piece);
            piece.SetValues(i);
        }
    }

    /// <summary>Destroys the built piece views.</summary>
    public void Clear()
    {
        foreach (var segment in _wheel.wheelSegments)
        {
            if (!segment.IsDestroyed) Component.Destroy(segment.Owner);
        }

        _wheel.wheelSegments.Clear();
    }

    /// <summary>Shows a piece's data on its view.</summary>
    public void Apply(PieceObject view, int index)
    {
        var data = _wheel.PiecesOfWheel[index];
        view.index = index;
        if (view.backgroundImage != null)
        {
            if (_wheel.useCustomBackgrounds)
            {
                view.backgroundImage.Color = Engine.Rendering.Color.White;
                view.backgroundImage.Sprite = index < _wheel.CustomBackgrounds.Count ? _wheel.CustomBackgrounds[index] : null;
            }
            else
            {
                view.backgroundImage.Color = data.backgroundColor;
                view.backgroundImage.Sprite = data.backgroundSprite;
            }
        }

        view.rewardCategory = data.rewardCategory;
        var amountHolder = view.rewardAmount?.Owner.Parent;
        if (data.rewardCategory == GameController.RewardEnum.COINS || CardDatabase.IsVIPCardAvailable())
        {
            var hidden = data.rewardAmount == 1;
            amountHolder?.SetActive(!hidden);
            if (!hidden && view.rewardAmount != null) view.rewardAmount.Text = Currency.Format(data.rewardAmount, 0, false);
        }
        else
        {
            view.rewardCategory = GameController.RewardEnum.COINS;
            amountHolder?.SetActive(true);
            if (view.rewardAmount != null) view.rewardAmount.Text = Currency.Format(_wheel.VipCoinPrize, 2, false);
        }

        foreach (var entry in _wheel.categoryIcons)
        {
            if (entry.category != view.rewardCategory) continue;
            if (view.rewardIcon != null) view.rewardIcon.Sprite = entry.rewardIcon;
            data.rewardIcon = entry.rewardIcon;
        }
    }

    /// <summary>Shows a piece's picture and amount in the header.</summary>
    public void ShowHeader(int index)
    {
        if (index < 0 || index >= _wheel.PiecesOfWheel.Length || _wheel.PiecesOfWheel[index] is not { } data) return;
        if (_wheel.rewardImageHeader != null) _wheel.rewardImageHeader.Sprite = data.rewardIcon;
        if (_wheel.rewardTextHeader == null) return;

        // The header pays what the piece shows: a VIP piece without a VIP card shows its coin prize, and one with a
        // card shows no amount; the stored amount of a VIP piece is a placeholder.
        var amount = data.rewardCategory != GameController.RewardEnum.VIP ? data.rewardAmount : CardDatabase.IsVIPCardAvailable() ? (int?)null : _wheel.VipCoinPrize;
        _wheel.rewardTextHeader.Text = amount?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
