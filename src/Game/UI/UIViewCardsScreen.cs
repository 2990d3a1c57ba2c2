using System.Globalization;
using Foilbound.Engine.UI;
using Foilbound.Game.Cards;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Meta;
using Foilbound.Sdk.Studio;

namespace Foilbound.Game.UI;

/// <summary>The screen over the card reveal: the running value, the card counter and the sell button that hands over to the trade.</summary>
public class UIViewCardsScreen : UIBaseScreen
{
    /// <summary>The interstitial asked for when the pull is sold.</summary>
    public const string SellInterstitial = "I_TRADE";

    /// <summary>The real seconds between the sell press and the stage change.</summary>
    public const float SellDelay = 0.2f;

    /// <summary>The live screen, set when it is created.</summary>
    public static UIViewCardsScreen? instance { get; private set; }

    /// <summary>The sell button.</summary>
    public Button? sellButton;

    /// <summary>The value of the face-up card.</summary>
    public Label? valueText;

    /// <summary>The running pull total.</summary>
    public Label? totalText;

    /// <summary>The number of the face-up card.</summary>
    public Label? cardNumberCurrent;

    /// <summary>The number of cards in the pack.</summary>
    public Label? cardNumberTotal;

    /// <summary>The pull total of this reveal.</summary>
    public double total;

    /// <summary>Makes the sell button interactable and shows the screen.</summary>
    public override void Show()
    {
        if (sellButton != null) sellButton.Interactable = true;
        base.Show();
    }

    /// <summary>Shows a revealed card's value and adds it to the pull total.</summary>
    public void SetValue(double amount)
    {
        if (valueText != null) valueText.Text = Currency.Format(amount, 2, false);
        total += amount;
        if (totalText != null) totalText.Text = Currency.Format(total, 2, false);
        CardGameManager.totalPullValue = total;
    }

    /// <summary>Offers the sell button.</summary>
    public void ShowSell() => anim?.SetBool("Next", true);

    /// <summary>Sells the pull: asks for the interstitial, completes the "OpenPack" level and advances the shop 0.2 s later.</summary>
    public void OnClickSellButton()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        EnableButtons(false);
        anim?.SetBool("Next", false);
        anim?.SetBool("TryAgain", false);
        AdManager.ShowInterstitial(SellInterstitial, static () => { });
        GameEvents.LevelComplete("OpenPack");
        CInvoker.InvokeDelayed(static () => SimpleStageManager.instance?.ProgressStage(), SellDelay, "");
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
        if (cardNumberCurrent != null) cardNumberCurrent.Text = "1";
        var perPack = GameBalance.instance?.activeData.cardsPerPack ?? 0;
        if (cardNumberTotal != null) cardNumberTotal.Text = "/" + perPack.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
