using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Game.Meta.FortuneWheel;

/// <summary>The view of one piece of the wheel: background, reward picture and amount.</summary>
public sealed class PieceObject : Component
{
    /// <summary>The piece's background.</summary>
    public Image? backgroundImage;

    /// <summary>The piece's reward picture.</summary>
    public Image? rewardIcon;

    /// <summary>The piece's amount; its parent is hidden for an amount of 1.</summary>
    public Label? rewardAmount;

    /// <summary>What the piece shows it pays: a VIP piece without a VIP card shows as coins.</summary>
    public GameController.RewardEnum rewardCategory;

    /// <summary>The piece's position on the wheel.</summary>
    public int index;

    /// <summary>Sets the view up as piece <paramref name="pieceNo"/> of the wheel.</summary>
    public void SetValues(int pieceNo) => GameController.ins?.ApplyPiece(this, pieceNo);
}
