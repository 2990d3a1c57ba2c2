using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Cards;

/// <summary>The card reveal, the fourth and last shop stage: the opened pack lies as a stack, the top card face up, and each tap sends it away and shows the next.</summary>
public sealed class CardViewer : MiniGame
{
    /// <summary>The z step between two cards of the stack.</summary>
    public const float StackStep = 0.0075816382f;

    /// <summary>The live reveal, set when it is created.</summary>
    public static CardViewer? instance { get; private set; }

    /// <summary>The card-view template of the normal art set; it also fixes the stack's parent and first position.</summary>
    public Card? templateCardOne;

    /// <summary>The card-view template of the alternative art set.</summary>
    public Card? templateCardOneAlt;

    /// <summary>The root of the stack.</summary>
    public Transform? cardsTransform;

    /// <summary>The reveal camera.</summary>
    public Transform? cam;

    /// <summary>The animation root.</summary>
    public Transform? animationRoot;

    /// <summary>The hand, shown in the normal art set.</summary>
    public SceneObject? hand;

    /// <summary>The number of cards in a pack, set from the economy at start.</summary>
    public int numCardsPerPack = 6;

    /// <summary>The created card views in stack order.</summary>
    public List<Card> cards = new();

    /// <summary>The index of the face-up card.</summary>
    public int currentCard;

    /// <inheritdoc/>
    public override void StartGame()
    {
        numCardsPerPack = GameBalance.instance?.activeData.cardsPerPack ?? numCardsPerPack;
        Place();
        foreach (var view in cards) view.Owner.Destroy();
        cards.Clear();
        currentCard = 0;
        if (templateCardOne == null) return;
        templateCardOne.Owner.SetActive(false);
        var template = GameModes.IsAlternativeCards && templateCardOneAlt != null ? templateCardOneAlt : templateCardOne;
        var kinds = CardGameManager.cards;
        var variants = CardGameManager.cardsData;
        if (kinds == null || variants == null) return;

        var start = templateCardOne.Transform.LocalPosition;
        var count = Math.Min(numCardsPerPack, kinds.Count);
        for (var i = 0; i < count; i++)
        {
            // The first card lies on top of the stack, nearest the camera.
            var copy = template.Owner.Clone(templateCardOne.Transform.Parent);
            copy.Transform.LocalPosition = start - new Vector3(0f, 0f, StackStep * (count - 1 - i));
            copy.SetActive(true);
            var view = copy.GetComponent<Card>()!;
            view.SetMetaData(CardGameManager.selectedPacket, kinds[i], variants[i]);
            cards.Add(view);
        }

        if (cards.Count > 0) UIViewCardsScreen.instance?.SetValue(cards[0].GetValue(false));
        if (cards.Count == 1) UIViewCardsScreen.instance?.ShowSell();
    }

    /// <summary>Sends the face-up card away and turns the next one up; on the last card it does nothing.</summary>
    public void OnSwipe(float amount)
    {
        if (currentCard >= cards.Count - 1) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.SHOW_CARD);
        var leaving = cards[currentCard];
        leaving.Owner.SetActive(false);
        currentCard++;
        var next = cards[currentCard];
        CardGameManager.OpenedCard(next);
        if (UIViewCardsScreen.instance?.cardNumberCurrent is { } number) number.Text = (currentCard + 1).ToString(CultureInfo.InvariantCulture);
        UIViewCardsScreen.instance?.SetValue(next.GetValue(false));
        if (currentCard == cards.Count - 1) UIViewCardsScreen.instance?.ShowSell();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        cards = new List<Card>();
        Place();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (Host.Input.PointerUp && !Host.Ui.IsPointerOverUI()) OnSwipe(1f);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    private void Place()
    {
        var alternative = GameModes.IsAlternativeCards;
        if (cam != null)
        {
            cam.LocalPosition = alternative ? new Vector3(4.448f, 11.925f, 2.312f) : new Vector3(4.448f, 12.687f, 2.235f);
            cam.LocalEulerAngles = new Vector3(alternative ? 0.053f : 32.491f, 0f, 0f);
        }

        if (animationRoot != null)
        {
            animationRoot.LocalPosition = alternative ? new Vector3(0.318f, 10.268f, 7.949f) : new Vector3(0.318f, 8.697f, 6.815f);
            animationRoot.LocalEulerAngles = new Vector3(alternative ? -25.294f : 0f, 0f, 0f);
        }

        if (cardsTransform != null)
        {
            cardsTransform.LocalPosition = alternative ? new Vector3(0f, 0.059f, -0.147f) : new Vector3(0f, -0.059f, -0.147f);
            cardsTransform.LocalEulerAngles = new Vector3(alternative ? -25.294f : -24.14f, 0f, 0f);
        }

        hand?.SetActive(!alternative);
    }
}
