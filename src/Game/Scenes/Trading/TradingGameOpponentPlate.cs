using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Trading;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>Shows the trade partner over the table: the one the partner search found, or a new one when the duel opened without a search.</summary>
internal sealed class TradingGameOpponentPlate : Component
{
    public Label? nameLabel;
    public Image? flagImage;

    protected override void OnStart()
    {
        var (name, flag) = OpponentManager.lastUser ?? OpponentManager.GetRandomUser();
        if (nameLabel != null) nameLabel.Text = name;
        if (flagImage == null) return;
        flagImage.Sprite = flag;
        flagImage.Enabled = flag != null;
    }
}
