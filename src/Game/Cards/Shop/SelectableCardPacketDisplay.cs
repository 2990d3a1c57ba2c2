using System.Collections;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.MiniGames;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Cards.Shop;

/// <summary>The booster box: takes over the selected display's packs, sweeps a pointing hand over its boosters lifting those near it, and picks the one nearest the hand.</summary>
/// <remarks>A booster rises while the squared distance to the hand is at most <see cref="selectionRadius"/>; it is the squared distance, not the distance, that is compared.</remarks>
public sealed class SelectableCardPacketDisplay : CardPacketDisplay
{
    /// <summary>Where the picked booster flies in the pack tear stage.</summary>
    public const string OpenerTarget = "CardOpener/FullCardPack";

    /// <summary>The seconds of the picked booster's flight.</summary>
    public const float PickedFlightTime = 0.5f;

    /// <summary>The speed, in units per second, at which the other boosters settle back.</summary>
    public const float SettleSpeed = 5f;

    /// <summary>The speed, in units per second, at which the picked booster rises.</summary>
    public const float PickSpeed = 3.5f;

    private static readonly HostLocal<SelectableCardPacketDisplay?> _instance = new();

    /// <summary>The live booster box, set when it is created.</summary>
    public static SelectableCardPacketDisplay? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The pointing hand.</summary>
    public SceneObject? selectionHand;

    /// <summary>The hand's speed in units per second.</summary>
    public float handSpeed = 1f;

    /// <summary>The squared distance from the hand within which a booster rises.</summary>
    public float selectionRadius = 0.2f;

    /// <summary>How far a booster right under the hand rises.</summary>
    public float raiseAmount = 0.2f;

    /// <summary>How far the picked booster rises.</summary>
    public float selectHeighht = 0.8f;

    /// <summary>The box's own object, shown when the stage begins.</summary>
    public SceneObject? box;

    /// <summary>0 while the hand heads for the end point, 1 while it heads back to the start point.</summary>
    public int handPhase;

    private Routine? _sweep;

    /// <summary>The boosters of the active art set.</summary>
    public List<BoxCard> ActiveBoosters => GameModes.IsAlternativeCards ? boxCardsAlt : boxCards;

    /// <summary>Takes over the selected display's price and packs, fills the boosters and starts the sweep.</summary>
    public void OnGameBegin()
    {
        if (CardGameManager.selectedDisplay is { IsDestroyed: false } selected && selected != this)
        {
            price = selected.price;
            availableCardPacks = new List<CardPacketIDReference>(selected.availableCardPacks);
        }

        StartDisplay();
        box?.SetActive(true);
        StopRoutine(_sweep);
        _sweep = StartRoutine(Sweep());
    }

    /// <summary>Stops the sweep, rolls the pack of the booster nearest the hand and lifts that booster while the others settle.</summary>
    public void SelectCard()
    {
        StopRoutine(_sweep);
        _sweep = null;
        SoundManager.PlaySound(SoundManager.SoundEventType.PICK_BOOSTER);
        var boosters = ActiveBoosters;
        var nearest = Nearest(boosters, HandPosition);
        if (nearest == null) return;

        if (nearest.Packet?.metaData is { } pack) CardGameManager.SetSelectedPacket(pack);
        foreach (var booster in boosters)
        {
            if (booster == nearest) booster.MoveTo(booster.originalPosition + Vector3.UnitY * selectHeighht, PickSpeed);
            else booster.MoveTo(booster.originalPosition, SettleSpeed);
        }

        HapticUtil.Haptic(HapticType.MediumImpact);
        CarryIntoOpener(nearest.Owner);
    }

    /// <summary>The booster with the smallest squared distance to a point; the first in list order among equals.</summary>
    internal static BoxCard? Nearest(IReadOnlyList<BoxCard> boosters, Vector3 point)
    {
        BoxCard? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var booster in boosters)
        {
            var d = Vector3.DistanceSquared(booster.Transform.Position, point);
            if (d >= best) continue;
            best = d;
            nearest = booster;
        }

        return nearest;
    }

    /// <summary>A booster's local position for a hand at the given squared distance.</summary>
    internal Vector3 RaisedPosition(BoxCard booster, float squaredDistance) =>
        squaredDistance <= selectionRadius
            ? booster.originalPosition + Vector3.UnitY * raiseAmount * (1f - squaredDistance / selectionRadius)
            : booster.originalPosition;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    // The box prices and fills itself when its stage begins, not at its first frame.
    /// <inheritdoc/>
    protected override void OnStart()
    {
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private Vector3 HandPosition => selectionHand?.Transform.Position ?? Vector3.Zero;

    // The older scene sequencer carries the booster when it runs; without it the booster is marked here the same way,
    // so the shop's own stage manager carries it into the pack tear.
    private static void CarryIntoOpener(SceneObject booster)
    {
        if (MiniGameManager.instance != null)
        {
            MiniGameManager.RegisterTransitionObject(booster, OpenerTarget, PickedFlightTime, 0f);
            return;
        }

        var transition = booster.GetComponent<MiniGameObjectTransition>() ?? booster.AddComponent<MiniGameObjectTransition>();
        transition.targetObject = OpenerTarget;
        transition.transitionTime = PickedFlightTime;
        transition.transitionDelay = 0f;
    }

    private IEnumerator Sweep()
    {
        if (startPoint == null || endPoint == null) yield break;
        var hand = startPoint.Position;
        handPhase = 0;
        while (true)
        {
            var target = handPhase == 0 ? endPoint.Position : startPoint.Position;
            hand = BoxCard.MoveTowards(hand, target, Host.Time.DeltaTime * handSpeed);
            if (selectionHand != null) selectionHand.Transform.Position = hand;
            if (hand == endPoint.Position) handPhase = 1;
            else if (hand == startPoint.Position) handPhase = 0;

            foreach (var booster in ActiveBoosters)
            {
                booster.Transform.LocalPosition = RaisedPosition(booster, Vector3.DistanceSquared(booster.Transform.Position, hand));
            }

            yield return null;
        }
    }
}
