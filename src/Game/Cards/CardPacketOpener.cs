using System.Numerics;
using Foilbound.Engine;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Platform.Haptics;
using Foilbound.Sdk.Studio;

namespace Foilbound.Game.Cards;

/// <summary>The pack tear, the third shop stage: the selected pack lies before the camera and opens when the player drags across it; the shop moves on 1.5 s later.</summary>
public sealed class CardPacketOpener : MiniGame
{
    /// <summary>The real seconds between the pack opening and the next stage.</summary>
    public const float ProgressDelay = 1.5f;

    /// <summary>The live opener, set when it is created.</summary>
    public static CardPacketOpener? instance { get; private set; }

    /// <summary>The opener camera.</summary>
    public Transform? cam;

    /// <summary>The pack model of the normal art set.</summary>
    public CardPacket? cardPacket;

    /// <summary>The pack model of the alternative art set.</summary>
    public CardPacket? cardPacketAlt;

    /// <summary>The first card inside the pack, normal art set.</summary>
    public Card? firstCard;

    /// <summary>The first card inside the pack, alternative art set.</summary>
    public Card? firstCardAlt;

    /// <summary>The right hand, shown in the normal art set.</summary>
    public Transform? rightHand;

    /// <summary>The wrapper part that comes away when the pack opens.</summary>
    public SceneObject? packTop;

    /// <summary>Whether the pack is open.</summary>
    public bool opened;

    private bool _pressed;

    /// <inheritdoc/>
    public override void StartGame()
    {
        PlaceCamera();
        var store = CardDatabase.instance;
        if (CardGameManager.selectedPacket == null && store is { cardPackets.Count: > 0 }) CardGameManager.SetSelectedPacket(store.cardPackets[0]);
        var pack = CardGameManager.selectedPacket;
        if (pack == null) return;

        var alternative = GameModes.IsAlternativeCards;
        cardPacket?.Owner.SetActive(!alternative);
        cardPacketAlt?.Owner.SetActive(alternative);
        (alternative ? cardPacketAlt : cardPacket)?.SetPacketMetaData(pack, alternative);
        if (!pack.hasBeenOpened)
        {
            AnalyticsManager.TrackEvent("card packet " + pack.id + " first opened", null);
            pack.hasBeenOpened = true;
        }

        if (CardGameManager.cards is { Count: > 0 } kinds && CardGameManager.cardsData is { Count: > 0 } variants)
        {
            firstCard?.Owner.SetActive(!alternative);
            firstCardAlt?.Owner.SetActive(alternative);
            (alternative ? firstCardAlt : firstCard)?.SetMetaData(pack, kinds[0], variants[0]);
        }
    }

    /// <summary>Opens the pack: the wrapper's top comes away with the open sound and a heavy haptic, and the shop moves on 1.5 s later.</summary>
    public void Open()
    {
        if (opened) return;
        opened = true;
        packTop?.SetActive(false);
        HapticUtil.Haptic(HapticType.HeavyImpact);
        SoundManager.PlaySound(SoundManager.SoundEventType.OPEN_PACK);
        CInvoker.InvokeDelayed(static () => SimpleStageManager.instance?.ProgressStage(), ProgressDelay, "");
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        PlaceCamera();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (opened) return;
        var input = Host.Input;
        if (input.PointerDown) _pressed = true;
        if (input.PointerUp && _pressed) Open();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    private void PlaceCamera()
    {
        var alternative = GameModes.IsAlternativeCards;
        if (cam != null)
        {
            cam.LocalPosition = alternative ? new Vector3(4.42f, 11.48f, 1.62f) : new Vector3(4.448f, 13.307f, 0.305f);
            cam.LocalEulerAngles = alternative ? Vector3.Zero : new Vector3(32.491f, 0f, 0f);
        }

        rightHand?.Owner.SetActive(!alternative);
    }
}
