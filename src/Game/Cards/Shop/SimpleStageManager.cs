using System.Collections;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.MiniGames;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Shop;

/// <summary>Runs one pack's way through the shop as a fixed sequence of stages, carries marked objects into each next stage with a short flight, and past the last stage hands over to the trade scene.</summary>
/// <remarks>
/// The authored stage list is, in order: shelf view, booster box, pack tear, card reveal. A stage change deactivates
/// every stage, starts the next one and flies each carried object onto its counterpart in the new stage. Nothing moves
/// the index backwards; a new shop scene starts again from the authored index.
/// </remarks>
public sealed partial class SimpleStageManager : Component
{
    /// <summary>The stage a retried pack opening starts at: the pack tear.</summary>
    public const int RetryStageIndex = 2;

    /// <summary>The seconds the partner search shows before the partner appears.</summary>
    public const float PartnerSearchDelay = 2f;

    /// <summary>The real seconds between the end of the last stage and the trade scene when the fake partner search is on.</summary>
    public const float TradeHandOverDelay = 6f;

    /// <summary>The feature flag of the fake partner search.</summary>
    public const string FakeMultiplayerId = "useFakeMultiplayer";

    private static readonly HostLocal<SimpleStageManager?> _instance = new();

    /// <summary>The live sequencer, set when it is created.</summary>
    public static SimpleStageManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The index of the running stage; authored as the first stage.</summary>
    public int currentStageIndex;

    /// <summary>The objects being carried from the ending stage into the new one.</summary>
    public List<MiniGameObjectTransition> objectTransitions = new();

    /// <summary>The stages in order.</summary>
    public List<ShopStage> shopStages = new();

    /// <summary>Starts the stage change and returns at once.</summary>
    public void ProgressStage() => StartRoutine(ChangeStage());

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (GlobalScene.packOpenRetry)
        {
            currentStageIndex = RetryStageIndex;
            if (CardGameManager.selectedPacket is { } pack) CardGameManager.SetSelectedPacket(pack);
            GlobalScene.packOpenRetry = false;
        }

        ScreenSlot<ILoadingOverlay>.Current?.ShowLoading(false);
        if (currentStageIndex < 0 || currentStageIndex >= shopStages.Count)
        {
            Host.Log.Error($"The shop's stage index {currentStageIndex} lies outside its {shopStages.Count} stages.", this);
            return;
        }

        StartStage(shopStages[currentStageIndex]);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The object in the new stage that a carried object flies onto, or none.</summary>
    internal static SceneObject? FindCounterpart(SceneObject stageScene, MiniGameObjectTransition carried)
    {
        var path = carried.targetObject;
        if (path.IndexOf('/', 1) >= 0) path = path[(path.IndexOf('/') + 1)..];
        foreach (var child in stageScene.Transform.Children)
        {
            if (child.Owner.Name == path && child.Owner != carried.Owner) return child.Owner;
        }

        foreach (var child in stageScene.Transform.Children)
        {
            var found = child.Find(path);
            if (found != null && found.Owner != carried.Owner) return found.Owner;
        }

        return null;
    }

    private static void StartStage(ShopStage stage)
    {
        stage.stageScene?.SetActive(true);
        stage.stageManager?.StartGame();
    }

    private IEnumerator ChangeStage()
    {
        var ending = currentStageIndex >= 0 && currentStageIndex < shopStages.Count ? shopStages[currentStageIndex].stageScene : null;
        objectTransitions = ending != null ? ending.GetComponentsInChildren<MiniGameObjectTransition>() : new List<MiniGameObjectTransition>();
        foreach (var stage in shopStages) stage.stageScene?.SetActive(false);
        currentStageIndex++;

        if (currentStageIndex >= shopStages.Count)
        {
            HandOverToTrade();
            yield break;
        }

        var next = shopStages[currentStageIndex];
        StartStage(next);
        var scene = next.stageScene;
        if (scene == null) yield break;
        foreach (var carried in objectTransitions) carried.Transform.SetParent(scene.Transform, worldPositionStays: true);

        foreach (var carried in objectTransitions.ToList())
        {
            carried.Owner.SetActive(true);
            var counterpart = FindCounterpart(scene, carried);
            if (counterpart == null)
            {
                objectTransitions.Remove(carried);
                continue;
            }

            counterpart.SetActive(false);
            StartRoutine(Fly(carried, counterpart));
        }

        if (objectTransitions.Count > 0) yield return null;
    }

    private static void HandOverToTrade()
    {
        if (!FTUEManager.isFTUEComplete) FTUEManager.stage = FTUEManager.FTUEStage.INTRO;
        if (RemoteParameterManager.GetConfig(FakeMultiplayerId).boolValue)
        {
            ScreenSlot<ILoadingOverlay>.Current?.ShowLoadingOpponent(PartnerSearchDelay);
            CInvoker.InvokeDelayed(GlobalScene.GoToTrade, TradeHandOverDelay, "");
            return;
        }

        ScreenSlot<ILoadingOverlay>.Current?.ShowLoading(true);
        GlobalScene.GoToTrade();
    }

    private IEnumerator Fly(MiniGameObjectTransition carried, SceneObject counterpart)
    {
        var obj = carried.Owner;
        obj.SetActive(true);
        counterpart.SetActive(false);
        var transform = obj.Transform;
        var fromPosition = transform.Position;
        var fromRotation = transform.Rotation;
        var fromScale = transform.LocalScale;
        if (carried.transitionDelay > 0f) yield return new WaitForSecondsRealtime(carried.transitionDelay);

        var target = counterpart.Transform;
        var t = 0f;
        while (t < 1f)
        {
            t = carried.transitionTime > 0f ? Math.Clamp(t + Host.Time.DeltaTime / carried.transitionTime, 0f, 1f) : 1f;
            transform.Position = Vector3.Lerp(fromPosition, target.Position, t);
            transform.Rotation = Quaternion.Slerp(fromRotation, target.Rotation, t);
            transform.LocalScale = Vector3.Lerp(fromScale, target.LossyScale, t);
            yield return WaitForEndOfFrame.Instance;
        }

        obj.Destroy();
        counterpart.SetActive(true);
        objectTransitions.Remove(carried);
    }
}
