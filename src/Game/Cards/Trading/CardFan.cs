using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>Builds a hand of card views one card at a time and lays it out as an arc (fan) or as a flat list, optionally in two rows.</summary>
/// <remarks>A fan is idle, building (from the first scheduled creation to the layout) or laid out; a clear during a build waits for it.</remarks>
public sealed class CardFan : Component
{
    /// <summary>The real seconds after which a clear that met a running build tries again.</summary>
    public const float ClearRetryDelay = 0.1f;

    /// <summary>One end of the hand.</summary>
    public Transform? left;

    /// <summary>The other end of the hand.</summary>
    public Transform? right;

    /// <summary>The turn of every card about y, in degrees.</summary>
    public float yRotation = 90f;

    /// <summary>The tilt of the outer cards of a fan, in degrees.</summary>
    public float maxZRotation = 10f;

    /// <summary>The rise of the middle of a fan.</summary>
    public float maxHeight = 0.1f;

    /// <summary>The local scale of every card.</summary>
    public float cardScale = 0.5f;

    /// <summary>The widest gap between two cards of a list.</summary>
    public float listGapDistance = 0.3f;

    /// <summary>How far the second row of a list sits below the first.</summary>
    public float listGapRowDistance = 0.5f;

    /// <summary>The card-view template of the normal art set.</summary>
    public Card? templateCard;

    /// <summary>The card-view template of the alternative art set.</summary>
    public Card? templateCardAlt;

    /// <summary>The placeholder copied for slots without a card; list layouts move it to the middle of the hand.</summary>
    public SceneObject? dummyCard;

    /// <summary>The real seconds between two card creations.</summary>
    public float spawnDelay = 0.05f;

    /// <summary>The kinds shown, pairwise with <see cref="cardsData"/>.</summary>
    public List<CardMetaData> cards = new();

    /// <summary>The variants shown, pairwise with <see cref="cards"/>.</summary>
    public List<CardDatabase.CardInstanceData> cardsData = new();

    /// <summary>The created objects in order.</summary>
    public List<SceneObject> list = new();

    /// <summary>Whether a build is running.</summary>
    public bool isGeneratingCards;

    /// <summary>Shows the given cards as a list layout, in two rows when asked; at the trade's end the cards of the level set get their banner.</summary>
    public void List(IEnumerable<CardDatabase.Cards> hand, bool makeRows, bool isTradeEnd)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var given = hand.ToList();
        cards = given.Select(c => c.cardMetaData).ToList();
        cardsData = given.Select(c => c.cardInstanceData).ToList();
        Build(given.Count, listLayout: true, makeRows, isTradeEnd);
    }

    /// <summary>Shows the current cards as a fan.</summary>
    public void Fan() => Build(cards.Count, listLayout: false, makeRows: false, isTradeEnd: false);

    /// <summary>Destroys every created object; while a build runs it tries again a tenth of a second later.</summary>
    public void Clear()
    {
        if (IsDestroyed) return;
        if (isGeneratingCards)
        {
            CInvoker.InvokeDelayed(Clear, ClearRetryDelay, "");
            return;
        }

        foreach (var obj in list) obj.Destroy();
        list.Clear();
    }

    /// <summary>Lays out the created objects as an arc.</summary>
    public void FanLayout()
    {
        if (left == null || right == null) return;
        var n = list.Count;
        foreach (var obj in list) obj.GetComponent<DraggableCard>()?.Reset();
        if (n == 1)
        {
            list[0].Transform.Position = (left.Position + right.Position) * 0.5f;
            list[0].Transform.LocalEulerAngles = new Vector3(0f, yRotation, 0f);
            return;
        }

        var s = SlotCount(n);
        for (var i = 0; i < n; i++)
        {
            var d = i + (s - n) / 2;
            var t = list[i].Transform;
            t.Position = left.Position + (right.Position - left.Position) * d / (s - 1);
            t.LocalPosition += new Vector3(0.1f / s * d, MathF.Sin(d * MathF.PI / (s - 1)) * maxHeight, 0f);
            t.LocalEulerAngles = new Vector3(0f, yRotation, d / (float)(s - 1) * 2f * maxZRotation - maxZRotation);
        }
    }

    /// <summary>Lays out the created objects as a flat list centred between the ends, in two rows when asked.</summary>
    public void ListLayout(bool rows)
    {
        if (left == null || right == null) return;
        var n = list.Count;
        var a = (int)Math.Ceiling(n / 2.0) - 1;
        var span = right.Position.X - left.Position.X;
        var g = listGapDistance;
        if (rows) g = Math.Min(listGapDistance, span / a);
        else if (span / (n - 1) < g) g = span / (n - 1);
        var b = rows ? a : n - 1;
        var m = (left.Position + right.Position) * 0.5f;
        if (dummyCard != null) dummyCard.Transform.Position = m;

        var column = 0;
        var row = 0;
        var marked = new List<CardMetaData>();
        var alternative = GameModes.IsAlternativeCards;
        for (var index = 0; index < n; index++)
        {
            var obj = list[index];
            obj.GetComponent<DraggableCard>()?.Reset();
            var card = obj.GetComponent<Card>();
            if (rows && alternative && card?.metaData is { } kind && !marked.Exists(k => k.Equals(kind)) && card.IsNew() && card.newCardOverlay != null)
            {
                card.newCardOverlay.SetActive(true);
                marked.Add(kind);
            }

            if (card?.canvas != null) card.canvas.SortingOrder = column;
            var t = obj.Transform;
            t.Position = new Vector3(m.X - g * b / 2f + g * column, m.Y, m.Z);
            t.LocalPosition += new Vector3(0.001f * index, -listGapRowDistance * row, 0f);
            t.LocalEulerAngles = new Vector3(0f, yRotation, 0f);
            if (rows && column + 1 > a)
            {
                column = 0;
                row++;
            }
            else
            {
                column++;
            }
        }
    }

    /// <summary>The slots of a fan of <paramref name="n"/> cards: n from four cards on, else 4 for an even and 5 for an odd hand.</summary>
    internal static int SlotCount(int n) => n > 3 ? n : n % 2 == 0 ? 4 : 5;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        cards = new List<CardMetaData>(cards);
        cardsData = new List<CardDatabase.CardInstanceData>(cardsData);
        list = new List<SceneObject>();
        templateCard?.Owner.SetActive(false);
    }

    private void Build(int count, bool listLayout, bool makeRows, bool isTradeEnd)
    {
        Clear();
        isGeneratingCards = true;
        for (var i = 0; i < count; i++)
        {
            var index = i;
            CInvoker.InvokeDelayed(() => Spawn(index, isTradeEnd), i * spawnDelay, "");
        }

        CInvoker.InvokeDelayed(() =>
        {
            if (IsDestroyed) return;
            if (listLayout) ListLayout(makeRows);
            else FanLayout();
            isGeneratingCards = false;
        }, count * spawnDelay, "");
    }

    private void Spawn(int index, bool isTradeEnd)
    {
        if (IsDestroyed) return;
        SceneObject? copy = null;
        if (index < cards.Count)
        {
            var template = GameModes.IsAlternativeCards ? templateCardAlt : templateCard;
            if (template != null)
            {
                copy = template.Owner.Clone(template.Transform.Parent);
                copy.SetActive(true);
                var view = copy.GetComponent<Card>()!;
                var kind = cards[index];
                var variant = cardsData[index];
                view.SetMetaData(CardGameManager.selectedPacket, kind, variant);
                if (GameModes.IsLevelMode && isTradeEnd) MarkForSet(view, kind, variant);
                copy.AddComponent<DraggableCard>();
            }
        }
        else if (dummyCard != null)
        {
            copy = dummyCard.Clone(dummyCard.Transform.Parent);
        }

        if (copy == null) return;
        copy.SetActive(true);
        copy.Transform.LocalScale = new Vector3(cardScale);
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        list.Add(copy);
    }

    private static void MarkForSet(Card view, CardMetaData kind, CardDatabase.CardInstanceData variant)
    {
        var store = CardDatabase.instance;
        if (store == null) return;
        variant.neededForSet = store.isCardForCurrentSet(kind, variant, true, true);
        if (!variant.neededForSet) return;
        view.cardAddedSetBanner?.SetActive(true);
        view.needItGlow?.SetActive(true);
        var collected = LevelProgressionManager.currentLevel.requiredCards.Count(r => r.hasCard);
        if (view.cardAddedSetBanner?.GetComponentInChildren<Engine.Rendering.WorldText>(includeInactive: true) is { } banner)
        {
            banner.Text = collected.ToString(CultureInfo.InvariantCulture) + "/3 Set";
        }
    }
}
