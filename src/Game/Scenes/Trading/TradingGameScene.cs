using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.Scenes.Shop;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>Builds the "TradingGame" scene: the trade table with both hands, the buttons and the opponent, the duel and its screens.</summary>
internal static class TradingGameScene
{
    public const string CardLayerName = "Card";
    public const string CardClickerLayerName = "CardClicker";
    public const string BinderLayerName = "Binder";

    /// <summary>The depth of the player's half of the table, where offered hand cards land.</summary>
    public const float PlayerTableDepth = 0.28f;

    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var cardLayer = Layer(host, CardLayerName);
        var clickerLayer = Layer(host, CardClickerLayerName);
        Layer(host, BinderLayerName);
        host.Physics.IgnoreLayerCollision(cardLayer, clickerLayer);
        EnsureCardManagers(scene);
        if (SkinManager.instance is not { IsDestroyed: false }) SkinnedModels.Manager(scene, scene.CreateObject("Skins"));

        // The table's camera is the main one while the duel runs: it draws the world and takes the pointer.
        scene.CreateObject("CameraSwitch").AddComponent<ShopGameCameraSwitch>();
        var table = TradingGameTable.Build(scene, cardLayer, clickerLayer);
        var templates = scene.CreateObject("CardTemplates");
        var materials = new CardViewBuilder.Materials();
        var tableCard = CardTemplate(scene, templates, materials, false, cardLayer, cardLayer, "TableCard");
        var tableCardAlt = CardTemplate(scene, templates, materials, true, cardLayer, cardLayer, "TableCardAlt");
        var handCard = CardTemplate(scene, templates, materials, false, cardLayer, LayerTable.Default, "HandCard", PlayerTableDepth);
        var handCardAlt = CardTemplate(scene, templates, materials, true, cardLayer, LayerTable.Default, "HandCardAlt", PlayerTableDepth);
        var fan = PlayerFan(scene, table.CardCamera, handCard, handCardAlt, cardLayer, clickerLayer);
        var backs = EnemyBacks(scene, materials, cardLayer);
        var winFan = WinFan(scene, table.CardCamera, tableCard, tableCardAlt);
        FloatingText(scene, cardLayer);

        var battle = TradingGameScreens.BattleScreen(scene);
        TradingGameScreens.WinScreen(scene, winFan);
        TradingGameScreens.LoseScreen(scene);
        var plate = TradingGameScreens.OpponentPlate(scene);
        WinShade(scene, table.CardCamera, cardLayer, battle.Owner, plate.Owner.Parent!);
        ShopGameScene.BuildProblemNotice(scene, scene.CreateObject("Notices"));

        var duelObject = scene.CreateObject("TradingGame");
        duelObject.SetActive(false);
        var duel = duelObject.AddComponent<TradingGame>();
        duelObject.AddComponent<TradeInputManager>();
        duel.cardTemplate = tableCard;
        duel.cardTemplateAlt = tableCardAlt;
        duel.enemyCardDropPoints.AddRange(table.DropPoints);
        duel.fan = fan;
        duel.enemyCardFan = backs;
        duel.enemyCardParent = table.EnemyCardParent;
        duel.playerCardParent = table.PlayerCardParent;
        duel.cardCamera = table.CardCamera;
        duel.playerButtonAnim = table.PlayerButtonAnim;
        duel.enemyButtonAnim = table.EnemyButtonAnim;
        duel.playerHandAnim = table.PlayerHandAnim;
        duel.enemyHandAnim = table.EnemyHandAnim;
        duel.enemyHand = table.EnemyHand;
        duel.enemyHandPos = table.EnemyPoses[TradingGameTable.Rest];
        duel.enemyAcceptHandPos = table.EnemyPoses[TradingGameTable.AcceptPose];
        duel.enemyRequestHandPos = table.EnemyPoses[TradingGameTable.RequestPose];
        duel.enemyClearHandPos = table.EnemyPoses[TradingGameTable.ClearPose];
        duel.playerHand = table.PlayerHand;
        duel.playerHandPos = table.PlayerPoses[TradingGameTable.Rest];
        duel.playerAcceptHandPos = table.PlayerPoses[TradingGameTable.AcceptPose];
        duel.playerRequestHandPos = table.PlayerPoses[TradingGameTable.RequestPose];
        duel.playerClearHandPos = table.PlayerPoses[TradingGameTable.ClearPose];
        duel.zoomPosition = table.ZoomPosition;
        duel.zoomUnderlay = table.ZoomUnderlay;

        table.PlayerButtons["Accept"].onClick.AddPersistentListener(() => TradingGame.instance?.PlayerAcceptTrade());
        table.PlayerButtons["Request"].onClick.AddPersistentListener(() => TradingGame.instance?.PlayerRequestMore());
        table.PlayerButtons["Clear"].onClick.AddPersistentListener(() => TradingGame.instance?.PlayerClearCards());
        duelObject.SetActive(true);
    }

    // The layer of a name, named at the first free game layer when no scene has named it yet.
    private static int Layer(EngineHost host, string name)
    {
        var layer = CardLayers.Ensure(host.Physics.Layers, name);
        return layer >= 0 ? layer : throw new InvalidOperationException($"No free layer is left for '{name}'.");
    }

    // The duel needs the card store, the economy tables, the levels and the pack rules; a scene that opened the
    // duel without them (a direct start) gets its own.
    private static void EnsureCardManagers(Scene scene)
    {
        if (CardDatabase.instance is { IsDestroyed: false } && GameBalance.instance is { IsDestroyed: false }) return;
        var managers = scene.CreateObject("CardManagers");
        managers.SetActive(false);
        if (GameBalance.instance is not { IsDestroyed: false }) managers.AddComponent<GameBalance>();
        if (CardDatabase.instance is not { IsDestroyed: false }) managers.AddComponent<CardDatabase>();
        if (LevelProgressionManager.instance is not { IsDestroyed: false }) managers.AddComponent<LevelProgressionManager>();
        managers.AddComponent<CardGameManager>();
        managers.SetActive(true);
    }

    // A card view of the shop's kind with what the table needs: a collider (on the card layer for the zoom's taps, on
    // the default layer for the hand's drags, which the main camera's pointer reaches), a body that falls when played,
    // and the sparkles of a needed card and of a first edition.
    private static Card CardTemplate(Scene scene, SceneObject parent, CardViewBuilder.Materials materials, bool alternative, int cardLayer, int colliderLayer, string name, float? tossToDepth = null)
    {
        var card = CardViewBuilder.Build(scene, parent, materials, alternative, name);
        var obj = card.Owner;
        var collider = scene.CreateObject("Collider", obj.Transform);
        collider.AddComponent<BoxCollider>().Size = new Vector3(0.63f, 0.88f, 0.02f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // A card lies where it lands: the toss carries it to its place, and it does not skid on from there.
        body.Friction = float.PositiveInfinity;
        obj.AddComponent<TradingGameTableCard>().tossToDepth = tossToDepth;
        card.needCardBorder = Sparkles(scene, obj, "NeedSparkles", TradingGameArt.Gold);
        card.firstEditionEffect = Sparkles(scene, obj, "FirstEditionSparkles", TradingGameArt.ClearColour);
        SetLayer(obj, cardLayer);
        collider.Layer = colliderLayer;
        obj.SetActive(false);
        return card;
    }

    private static ParticleEmitter Sparkles(Scene scene, SceneObject card, string name, Color colour)
    {
        var obj = scene.CreateObject(name, card.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.StartColor = colour;
        emitter.StartSize = 0.05f;
        emitter.StartSpeed = 0.35f;
        emitter.StartLifetime = 0.7f;
        emitter.RateOverTime = 40f;
        emitter.Duration = 1.5f;
        emitter.ConeAngle = 180f;
        emitter.Direction = -Vector3.UnitZ;
        return emitter;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.Owner, layer);
    }

    // The player's hand, held low in front of the card camera; the fan's x axis points away from the camera.
    private static CardFan PlayerFan(Scene scene, Camera cardCamera, Card template, Card templateAlt, int cardLayer, int clickerLayer)
    {
        var obj = scene.CreateObject("PlayerFan", cardCamera.Transform);
        obj.Layer = cardLayer;
        obj.Transform.LocalPosition = new Vector3(0f, -0.84f, 2.7f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var fan = obj.AddComponent<CardFan>();
        fan.templateCard = template;
        fan.templateCardAlt = templateAlt;
        // Large enough that each card's name and value read at rest.
        fan.cardScale = 0.8f;
        fan.listGapDistance = 0.55f;
        fan.left = End(scene, obj, "Left", new Vector3(0f, 0f, 1.3f));
        fan.right = End(scene, obj, "Right", new Vector3(0f, 0f, -0.85f));

        // The surface a dragged card follows the pointer on, just behind the hand; the main camera's pointer ignores it.
        var clicker = scene.CreateObject("CardClicker", cardCamera.Transform);
        clicker.Layer = clickerLayer;
        clicker.Transform.LocalPosition = new Vector3(0f, 0f, 2.75f);
        clicker.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.01f);
        return fan;
    }

    // The win screen sets the fan's place under its mount; the mount keeps both of its layouts between the screen's header and footer.
    private static CardFan WinFan(Scene scene, Camera cardCamera, Card template, Card templateAlt)
    {
        var mount = scene.CreateObject("WinFanMount", cardCamera.Transform);
        mount.Transform.LocalPosition = new Vector3(0f, -0.28f, 0f);
        var obj = scene.CreateObject("WinFan", mount.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0.13f, 1.48f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var fan = obj.AddComponent<CardFan>();
        fan.templateCard = template;
        fan.templateCardAlt = templateAlt;
        fan.cardScale = 0.36f;
        fan.listGapDistance = 0.26f;
        fan.listGapRowDistance = 0.34f;
        fan.left = End(scene, obj, "Left", new Vector3(0f, 0f, 0.85f));
        fan.right = End(scene, obj, "Right", new Vector3(0f, 0f, -0.85f));
        return fan;
    }

    private static void WinShade(Scene scene, Camera cardCamera, int cardLayer, params SceneObject[] duelOverlays)
    {
        var backdrop = scene.CreateObject("WinShade").AddComponent<TradingGameWinBackdrop>();
        backdrop.shade = Shade(scene, cardCamera, cardLayer);
        backdrop.duelOverlays.AddRange(duelOverlays);
    }

    private static SceneObject Shade(Scene scene, Camera cardCamera, int cardLayer)
    {
        var shade = scene.CreateObject("Shade", cardCamera.Transform);
        shade.Layer = cardLayer;
        shade.Transform.LocalPosition = new Vector3(0f, 0f, 2.2f);
        shade.Transform.LocalScale = new Vector3(6f, 4f, 1f);
        TradingGameTable.Paint(shade, PrimitiveMesh.Quad, new Material("shade") { Color = new Color(0.03f, 0.04f, 0.08f, 0.8f), Transparent = true });
        shade.SetActive(false);
        return shade;
    }

    // The opponent's hand of face-down cards, standing on its side of the table.
    private static CardBackFan EnemyBacks(Scene scene, CardViewBuilder.Materials materials, int cardLayer)
    {
        var obj = scene.CreateObject("EnemyBacks");
        obj.Transform.Position = new Vector3(0f, 0.42f, 2.0f);
        obj.Transform.EulerAngles = new Vector3(-15f, 180f, 0f);
        var backs = obj.AddComponent<CardBackFan>();
        const int count = 5;
        for (var i = 0; i < count; i++)
        {
            var back = scene.CreateObject("Back" + i, obj.Transform);
            back.Layer = cardLayer;
            var d = i - (count - 1) / 2f;
            back.Transform.LocalPosition = new Vector3(d * 0.2f, -MathF.Abs(d) * 0.03f, d * 0.01f);
            back.Transform.LocalEulerAngles = new Vector3(0f, 0f, -d * 6f);
            back.Transform.LocalScale = new Vector3(0.45f);
            var renderer = TradingGameTable.Paint(back, PrimitiveMesh.Card, materials.Border);
            renderer.SetSharedMaterial(1, materials.Back);
            renderer.SetSharedMaterial(2, materials.Back);
            var skin = back.AddComponent<CharacterSkin>();
            skin.skinType = SkinManager.Skin.SkinType.CARD;
            skin.isOpponent = true;
            backs.list.Add(back);
        }

        return backs;
    }

    // The floating texts rise over the table's cards, so the card camera draws them.
    private static void FloatingText(Scene scene, int cardLayer)
    {
        var obj = scene.CreateObject("FXManager");
        var fx = obj.AddComponent<FXManager>();
        var template = scene.CreateObject("FloatingMessage", obj.Transform);
        template.Layer = cardLayer;
        template.Transform.EulerAngles = TradingGameTable.CameraAngles;
        var text = template.AddComponent<WorldText>();
        text.Size = 0.22f;
        text.Color = TradingGameArt.Gold;
        template.AddComponent<TradingGameFloatingText>();
        template.SetActive(false);
        fx.templateFloatingMessage = template;
    }

    private static Transform End(Scene scene, SceneObject fan, string name, Vector3 local)
    {
        var end = scene.CreateObject(name, fan.Transform);
        end.Transform.LocalPosition = local;
        return end.Transform;
    }
}
