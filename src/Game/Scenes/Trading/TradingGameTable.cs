/*
 * Builds the duel's 3D table from primitive shapes and returns everything the duel needs in one
 * Parts record. Build runs the steps in a fixed order: cameras first, because the zoom objects
 * hang from the card camera, then table and opponent, then each side's buttons before its hand
 * poses, which are measured from those buttons. Object names double as lookup keys, so Accept,
 * Request, Clear and Disc must match wherever they are used. World units apply throughout, with
 * the table's surface at height 0, the player towards negative z and the partner towards positive
 * z.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Meta.Skins;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>Builds the 3D trade table: the cameras, the table, the opponent, the two hands, the trade buttons and the drop points.</summary>
internal static class TradingGameTable
{
    /// <summary>
    /// The name plate over the partner reuses these angles to stay parallel to the picture, so
    /// turning the camera here turns the plate too.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 2.35f, -2.25f);
    public static readonly Vector3 CameraAngles = new(34f, 0f, 0f);

    /// <summary>What the duel component is wired to.</summary>
    public sealed record Parts(
        Camera MainCamera,
        Camera CardCamera,
        SceneObject PlayerHand,
        Animator PlayerHandAnim,
        SceneObject EnemyHand,
        Animator EnemyHandAnim,
        Animator PlayerButtonAnim,
        Animator EnemyButtonAnim,
        Dictionary<string, Transform> PlayerPoses,
        Dictionary<string, Transform> EnemyPoses,
        List<Transform> DropPoints,
        SceneObject EnemyCardParent,
        SceneObject PlayerCardParent,
        Transform ZoomPosition,
        SceneObject ZoomUnderlay,
        Dictionary<string, TradeButton> PlayerButtons,
        Transform OpponentSeat);

    /// <summary>
    /// These four are the keys of both pose dictionaries and also the names of the pose objects. A
    /// side has all four, so the duel can look up any of them for either hand.
    /// </summary>
    public const string Rest = "Rest";
    public const string AcceptPose = "Accept";
    public const string RequestPose = "Request";
    public const string ClearPose = "Clear";

    /// <summary>
    /// The two layers decide which camera draws an object: the card layer belongs to the card
    /// camera, while the clicker layer is drawn by neither camera made here. Both are layer
    /// numbers, not masks.
    /// </summary>
    public static Parts Build(Scene scene, int cardLayer, int clickerLayer)
    {
        var (main, cards) = Cameras(scene, cardLayer, clickerLayer);
        TableTop(scene);
        var seat = Opponent(scene);

        var playerButtons = scene.CreateObject("PlayerButtons");
        playerButtons.Transform.Position = new Vector3(1.42f, 0f, -0.1f);
        // The buttons' root is placed before this call and before the poses are made, because the
        // poses copy the world positions of its buttons once and do not follow later moves.
        var playerButtonAnim = Buttons(scene, playerButtons, tagged: true, out var buttons);

        var enemyButtons = scene.CreateObject("EnemyButtons");
        enemyButtons.Transform.Position = new Vector3(-1.42f, 0f, 1.25f);
        // The half turn mirrors the row: DEAL, at local z -0.41, ends up at 1.25 + 0.41 = 1.66, on
        // the partner's side, just as the player's DEAL is nearest to the player.
        enemyButtons.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        // The partner's buttons get no tag and their dictionary is dropped. What the duel receives
        // for this side is the animator and the poses.
        var enemyButtonAnim = Buttons(scene, enemyButtons, tagged: false, out _);

        var (playerHand, playerHandAnim) = Hand(scene, "PlayerHand", TradingGameArt.PlayerSleeve, new Vector3(0f, 0f, 0f), opponent: false);
        var playerPoses = Poses(scene, "PlayerHandPoses", new Vector3(1.8f, 0.5f, -0.95f), playerButtons.Transform, buttons);
        playerHand.Transform.Position = playerPoses[Rest].Position;

        var (enemyHand, enemyHandAnim) = Hand(scene, "EnemyHand", TradingGameArt.OpponentSleeve, new Vector3(0f, 180f, 0f), opponent: true);
        // The partner's hand rests on the felt by its buttons, its arm reaching over the far rim, not in the air beside the table.
        var enemyPoses = Poses(scene, "EnemyHandPoses", new Vector3(-1.05f, 0.08f, 1.62f), enemyButtons.Transform, null);
        enemyHand.Transform.Position = enemyPoses[Rest].Position;

        // The duel scales each table card to 0.6; the parent sets how big that is on this table.
        var enemyCardParent = scene.CreateObject("EnemyTableCards");
        // A card at the duel's 0.6 therefore ends up at 0.6 * 1.45 = 0.87. The drop points below
        // are placed in world space, so this scale does not shift them.
        enemyCardParent.Transform.LocalScale = new Vector3(1.45f);
        var drops = new List<Transform>();
        // The partner's cards land well beyond the middle line, so a card the player offered near it stays in view.
        foreach (var (x, z, yaw) in new[] { (0f, 1.25f, 4f), (-0.62f, 1.18f, -9f), (0.62f, 1.18f, 11f) })
        {
            var drop = scene.CreateObject("DropPoint", enemyCardParent.Transform);
            // Height 0.6 is above the felt, so a card arrives from the air. The list order is
            // middle, left, right, and the first card's place is the middle one if points are used
            // in order.
            drop.Transform.Position = new Vector3(x, 0.6f, z);
            // Ninety degrees around x lays the card flat, and the small yaw makes the cards look
            // casually dropped.
            drop.Transform.EulerAngles = new Vector3(90f, yaw, 0f);
            drops.Add(drop.Transform);
        }

        // The player's cards lie on the table itself, not in the hand that hangs from the camera.
        var playerCardParent = scene.CreateObject("PlayerTableCards");

        // Both zoom objects hang from the card camera and so keep their place in its view. The
        // zoomed card stands 1.1 ahead and the dark sheet 1.6 ahead, behind the card.
        var zoom = scene.CreateObject("ZoomPosition", cards.Transform);
        zoom.Transform.LocalPosition = new Vector3(0f, 0f, 1.1f);
        scene.CreateObject("ZoomHolder", zoom.Transform);
        var underlay = scene.CreateObject("ZoomUnderlay", cards.Transform);
        // On the card layer the sheet is drawn by the card camera, after the main picture, so it
        // dims the whole table while the nearer card stays bright. On another layer the main
        // camera would draw it among the table's objects.
        underlay.Layer = cardLayer;
        underlay.Transform.LocalPosition = new Vector3(0f, 0f, 1.6f);
        underlay.Transform.LocalScale = new Vector3(4f, 3f, 1f);
        Paint(underlay, PrimitiveMesh.Quad, new Material("underlay") { Color = new Color(0f, 0f, 0f, 0.7f), Transparent = true });
        underlay.SetActive(false);

        return new Parts(main, cards, playerHand, playerHandAnim, enemyHand, enemyHandAnim, playerButtonAnim, enemyButtonAnim,
            playerPoses, enemyPoses, drops, enemyCardParent, playerCardParent, zoom.Transform, underlay, buttons, seat);
    }

    private static (Camera main, Camera cards) Cameras(Scene scene, int cardLayer, int clickerLayer)
    {
        var mainObject = scene.CreateObject("Main Camera");
        mainObject.Tag = Camera.MainCameraTag;
        mainObject.Transform.Position = CameraPosition;
        mainObject.Transform.EulerAngles = CameraAngles;
        var main = mainObject.AddComponent<Camera>();
        main.FieldOfView = 55f;
        main.NearClip = 0.1f;
        main.BackgroundColor = new Color(0.16f, 0.1f, 0.07f);
        // Leaves out three layers by inverting their bits. The card layer has to be missing here
        // because the other camera draws it; otherwise cards would appear twice.
        main.CullingMask = ~((1 << cardLayer) | (1 << clickerLayer) | (1 << LayerTable.IgnoreRaycast));

        var cardObject = scene.CreateObject("CardCamera", mainObject.Transform);
        var cards = cardObject.AddComponent<Camera>();
        // Being a child of the main camera with the same field of view, the card camera sees the
        // scene from the same point, so a card lines up with the table below it.
        cards.FieldOfView = main.FieldOfView;
        cards.NearClip = 0.05f;
        // Clearing depth alone keeps the main picture and lets cards draw over it, even where the
        // table would be nearer.
        cards.ClearFlags = CameraClearFlags.Depth;
        cards.CullingMask = 1 << cardLayer;
        cards.Depth = DuelSequence.DuelCardCameraDepth;
        return (main, cards);
    }

    private static void TableTop(Scene scene)
    {
        var felt = new Material("felt") { MainTexture = TradingGameArt.FeltTexture() };
        var wood = new Material("wood") { MainTexture = TradingGameArt.WoodTexture() };

        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.9f, 1f);
        floor.Transform.LocalScale = new Vector3(30f, 0.2f, 30f);
        Paint(floor, PrimitiveMesh.Box, new Material("floor") { Color = new Color(0.3f, 0.2f, 0.14f) });

        var table = scene.CreateObject("Table");
        // The box is 0.16 thick and centred at -0.08, which puts its upper face at height 0.
        // Buttons, rims and cards are placed relative to that.
        table.Transform.Position = new Vector3(0f, -0.08f, 0.4f);
        table.Transform.LocalScale = new Vector3(3.6f, 0.16f, 2.9f);
        Paint(table, PrimitiveMesh.Box, felt);
        // The table stops falling cards but not the pointer, so the low edge of a hand card over it can still be grabbed.
        var top = scene.CreateObject("TableTop", table.Transform);
        // The collider has its own child object because the main camera skips this layer: with the
        // layer on the table itself, the felt would vanish. As a child it takes over the table's
        // size.
        top.Layer = LayerTable.IgnoreRaycast;
        top.AddComponent<BoxCollider>();

        foreach (var (name, position, size) in new[]
        {
            ("RimNear", new Vector3(0f, 0.015f, -1.1f), new Vector3(3.8f, 0.1f, 0.12f)),
            ("RimFar", new Vector3(0f, 0.015f, 1.9f), new Vector3(3.8f, 0.1f, 0.12f)),
            ("RimLeft", new Vector3(-1.85f, 0.015f, 0.4f), new Vector3(0.12f, 0.1f, 3.1f)),
            ("RimRight", new Vector3(1.85f, 0.015f, 0.4f), new Vector3(0.12f, 0.1f, 3.1f)),
        })
        {
            var rim = scene.CreateObject(name);
            rim.Transform.Position = position;
            rim.Transform.LocalScale = size;
            Paint(rim, PrimitiveMesh.Box, wood);
        }

        // The line that parts the two sides of the table.
        var line = scene.CreateObject("CentreLine");
        // Raised 0.002 above the felt so that the two surfaces do not flicker through each other.
        line.Transform.Position = new Vector3(0f, 0.002f, 0.45f);
        line.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        line.Transform.LocalScale = new Vector3(2.6f, 0.02f, 1f);
        Paint(line, PrimitiveMesh.Quad, new Material("line") { Color = new Color(0.85f, 0.8f, 0.55f, 0.6f), Transparent = true });
    }

    /// <summary>
    /// Builds the partner from simple shapes and returns the spot for the name plate above the
    /// head. The root's scale of 0.62 applies to all of it: the plate's local height of 2.75
    /// becomes -0.1 + 2.75 * 0.62, about 1.6 in the world.
    /// </summary>
    private static Transform Opponent(Scene scene)
    {
        var root = scene.CreateObject("Opponent");
        root.Transform.Position = new Vector3(0f, -0.1f, 2.45f);
        root.Transform.LocalScale = new Vector3(0.62f);
        var shirt = new Material("shirt") { Color = TradingGameArt.OpponentSleeve };
        var skin = new Material("skin") { Color = TradingGameArt.Skin };
        var dark = new Material("dark") { Color = TradingGameArt.Ink };

        Part(scene, root, "Body", PrimitiveMesh.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 0.75f, 0.9f), shirt);
        Part(scene, root, "Shoulders", PrimitiveMesh.Sphere, new Vector3(0f, 1.2f, 0f), new Vector3(1.75f, 0.7f, 0.95f), shirt);
        var head = Part(scene, root, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.95f, 0f), new Vector3(0.85f, 0.95f, 0.85f), skin);
        Part(scene, head, "Hair", PrimitiveMesh.Sphere, new Vector3(0f, 0.28f, 0.08f), new Vector3(0.95f, 0.55f, 0.95f), new Material("hair") { Color = new Color(0.25f, 0.15f, 0.08f) });
        // Face parts hang from the head, so their numbers are fractions of the head's stretched
        // size. The negative z puts them on the side facing the player.
        Part(scene, head, "EyeLeft", PrimitiveMesh.Sphere, new Vector3(-0.17f, 0.06f, -0.46f), new Vector3(0.11f), dark);
        Part(scene, head, "EyeRight", PrimitiveMesh.Sphere, new Vector3(0.17f, 0.06f, -0.46f), new Vector3(0.11f), dark);
        Part(scene, head, "Mouth", PrimitiveMesh.Box, new Vector3(0f, -0.2f, -0.44f), new Vector3(0.24f, 0.045f, 0.05f), dark);

        var seat = scene.CreateObject("NamePlate", root.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 2.75f, 0f);
        // Set as world angles, so the plate matches the camera whatever the root's own rotation.
        seat.Transform.EulerAngles = CameraAngles;
        return seat.Transform;
    }

    /// <summary>
    /// Both hands use the same shapes; the caller's angles turn the partner's around. The hand's
    /// position is left to the caller, which takes it from the rest pose.
    /// </summary>
    private static (SceneObject hand, Animator anim) Hand(Scene scene, string name, Color sleeve, Vector3 angles, bool opponent)
    {
        var hand = scene.CreateObject(name);
        hand.Transform.EulerAngles = angles;
        hand.Transform.LocalScale = new Vector3(0.72f);
        var model = scene.CreateObject(TradingGameMotion.HandModelPath, hand.Transform);
        var skin = new Material("skin") { Color = TradingGameArt.Skin };
        Part(scene, model, "Sleeve", PrimitiveMesh.Box, new Vector3(0f, 0.02f, -0.62f), new Vector3(0.46f, 0.3f, 0.55f), new Material("sleeve") { Color = sleeve });
        // Palm, fingers and thumb go under the object returned here, while the sleeve stays
        // directly under the model and so keeps the side's colour apart from the hand's skin.
        var skinned = SkinnedModels.Part(scene, model, SkinManager.Skin.SkinType.HAND, opponent);
        Part(scene, skinned, "Palm", PrimitiveMesh.Box, new Vector3(0f, 0f, -0.15f), new Vector3(0.42f, 0.14f, 0.45f), skin);
        for (var i = 0; i < 4; i++)
        {
            // Gives x of -0.15, -0.05, 0.05 and 0.15; the two middle fingers also reach 0.03
            // further forward.
            var x = -0.15f + i * 0.1f;
            Part(scene, skinned, "Finger" + i, PrimitiveMesh.Box, new Vector3(x, -0.01f, 0.16f + (i is 1 or 2 ? 0.03f : 0f)), new Vector3(0.085f, 0.09f, 0.26f), skin);
        }

        // These are world angles, the same for both hands. That works for the partner's turned
        // hand because a box looks the same after half a turn.
        Part(scene, skinned, "Thumb", PrimitiveMesh.Box, new Vector3(-0.26f, 0f, -0.08f), new Vector3(0.09f, 0.09f, 0.22f), skin).Transform.EulerAngles = new Vector3(0f, -35f, 0f);
        var anim = hand.AddComponent<Animator>();
        anim.Controller = TradingGameMotion.HandSlam();
        return (hand, anim);
    }

    // Three buttons in a row on a wooden base: accept (green), ask for more (amber) and clear (red).
    private static Animator Buttons(Scene scene, SceneObject root, bool tagged, out Dictionary<string, TradeButton> buttons)
    {
        buttons = new Dictionary<string, TradeButton>();
        var wood = new Material("base") { MainTexture = TradingGameArt.WoodTexture() };
        Part(scene, root, "Base", PrimitiveMesh.Box, new Vector3(0f, 0.015f, 0f), new Vector3(0.5f, 0.04f, 1.3f), wood);
        foreach (var (name, caption, colour, z) in new[]
        {
            ("Accept", "DEAL", TradingGameArt.AcceptColour, -0.41f),
            ("Request", "MORE", TradingGameArt.RequestColour, 0f),
            ("Clear", "CLEAR", TradingGameArt.ClearColour, 0.41f),
        })
        {
            // The name is looked up again by Poses and by the glow callback below, so a renamed
            // button would break the poses and glow in the wrong colour.
            var button = scene.CreateObject(name, root.Transform);
            button.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var cap = scene.CreateObject("Cap", button.Transform);
            cap.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            // Each cap gets a material of its own, so lighting one button leaves the others dark.
            // It starts at the dim colour, which is what a glow of 0 gives.
            var capModel = Part(scene, cap, "Disc", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.03f, 0.34f), new Material(name) { Color = Dim(colour) });
            capModel.Name = "Disc";
            var label = scene.CreateObject("Caption", cap.Transform);
            label.Transform.LocalPosition = new Vector3(0f, 0.062f, 0f);
            label.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var text = label.AddComponent<WorldText>();
            text.Text = caption;
            text.Size = 0.085f;
            text.Color = Color.White;
            var collider = button.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0f, 0.06f, 0f);
            // A little wider than the 0.34 disc for easier pressing, but still below the 0.41
            // spacing, so neighbouring buttons keep a gap of 0.03 and never share a hit.
            collider.Size = new Vector3(0.38f, 0.16f, 0.38f);
            if (tagged) button.Tag = TradeButton.Tag;
            buttons[name] = button.AddComponent<TradeButton>();
        }

        var anim = root.AddComponent<Animator>();
        // The controller calls this with a cap and a glow amount, and the colour is worked out
        // afresh from the button's name rather than from its current colour, so repeated calls do
        // not drift. A cap without a painted disc is skipped.
        anim.Controller = TradingGameMotion.TradeButtons(static (cap, glow) =>
        {
            if (cap.FindChild("Disc")?.GetComponent<MeshRenderer>()?.Material is not { } material) return;
            var full = cap.Parent?.Name switch
            {
                "Accept" => TradingGameArt.AcceptColour,
                "Request" => TradingGameArt.RequestColour,
                _ => TradingGameArt.ClearColour,
            };
            material.Color = Color.Lerp(Dim(full), Bright(full), glow);
        });
        return anim;
    }

    // The rest and gesture positions of a hand; a gesture hovers over its button, or over the side's buttons without them.
    private static Dictionary<string, Transform> Poses(Scene scene, string name, Vector3 rest, Transform buttons, Dictionary<string, TradeButton>? _)
    {
        var root = scene.CreateObject(name);
        var poses = new Dictionary<string, Transform>();
        var restPose = scene.CreateObject(Rest, root.Transform);
        restPose.Transform.Position = rest;
        poses[Rest] = restPose.Transform;
        foreach (var (pose, buttonName) in new[] { (AcceptPose, "Accept"), (RequestPose, "Request"), (ClearPose, "Clear") })
        {
            // Needs all three named buttons to exist under the root already; a missing one fails
            // here. The partner's side uses the same names, so it goes through the same lookup.
            var target = buttons.Owner.FindChild(buttonName)!.Transform.Position;
            var obj = scene.CreateObject(pose, root.Transform);
            // The offset is in world space and equal for both sides. The player's DEAL at (1.42,
            // 0, -0.51) gives a hand position of (1.42, 0.3, -0.59).
            obj.Transform.Position = target + new Vector3(0f, 0.3f, -0.08f);
            poses[pose] = obj.Transform;
        }

        return poses;
    }

    private static SceneObject Part(Scene scene, SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        Paint(obj, mesh, material);
        return obj;
    }

    public static MeshRenderer Paint(SceneObject obj, PrimitiveMesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Dim and Bright are the two ends of a button's glow. A channel of 0.5 goes from 0.31 up to
    /// 0.725, while one of 0.8 would reach 1.1 and is held at 1.
    /// </summary>
    private static Color Dim(Color c) => new(c.R * 0.62f, c.G * 0.62f, c.B * 0.62f);

    private static Color Bright(Color c) => new(Math.Min(1f, c.R * 1.25f + 0.1f), Math.Min(1f, c.G * 1.25f + 0.1f), Math.Min(1f, c.B * 1.25f + 0.1f));
}
