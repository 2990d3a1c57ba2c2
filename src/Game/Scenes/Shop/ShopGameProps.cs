/*
 * Assembles shop props in code from primitive meshes and world text, then attaches the components
 * that drive them and fills in their references. Box, Shape and Text are the building blocks; the
 * larger builders parent their parts under one root and return that root or its main component.
 * Pack is used both by Shelf and by BoosterBox, which register each model with a display. Nothing
 * is remembered between calls, so calling a builder twice creates a second set of objects. The
 * only ordering demand on callers is that a display must exist before BoosterBox can fill it.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta.Skins;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the shop's 3D props: the room, the counter, the shopkeeper, pack models, shelves, the booster box and the pointing hand.</summary>
internal static class ShopGameProps
{
    /// <summary>
    /// These are surface positions, not object centres. The floor slab is 0.1 thick and centred
    /// 0.05 lower, so its upper face lies exactly at FloorY, and the counter slab likewise ends at
    /// CounterTop.
    /// </summary>
    public const float FloorY = 10.3f;
    public const float CounterTop = 11.6f;
    public const float WallZ = 6.8f;

    private static readonly Color Wood = new(0.52f, 0.34f, 0.2f);
    private static readonly Color DarkWood = new(0.36f, 0.23f, 0.13f);

    /// <summary>
    /// The size becomes the object's local scale, so anything parented to a box inherits it: child
    /// positions are in fractions of the box, and child text is stretched unless it is scaled back.
    /// A new Material is made per call, which lets one part be recoloured or textured without
    /// affecting the others. A null parent is passed on to CreateObject as null.
    /// </summary>
    public static MeshRenderer Box(Scene scene, string name, SceneObject? parent, Vector3 position, Vector3 size, Color color)
    {
        var obj = scene.CreateObject(name, parent?.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Box;
        renderer.Material = new Material(name) { Color = color };
        return renderer;
    }

    /// <summary>
    /// Builds a box first and then swaps the mesh, so material, placement and scaling follow the
    /// same rules as Box. The visible dimensions are the given size multiplied by the chosen mesh's
    /// own.
    /// </summary>
    public static MeshRenderer Shape(Scene scene, string name, SceneObject parent, PrimitiveMesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var renderer = Box(scene, name, parent, position, size, color);
        renderer.Mesh = mesh;
        return renderer;
    }

    /// <summary>
    /// Leaves the local scale alone. Under an unscaled parent the size holds as given; under a Box
    /// the caller must set the inverse of the parent's scale on the returned label.
    /// </summary>
    public static WorldText Text(Scene scene, string name, SceneObject parent, Vector3 position, float size, Color color, string text)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        var label = obj.AddComponent<WorldText>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        return label;
    }

    /// <summary>The walls, floor, counter and wall decorations, shared by every stage.</summary>
    public static SceneObject Room(Scene scene, SceneObject parent)
    {
        var room = scene.CreateObject("Room", parent.Transform);
        Box(scene, "Floor", room, new Vector3(4.45f, FloorY - 0.05f, 3f), new Vector3(14f, 0.1f, 14f), new Color(0.42f, 0.3f, 0.22f));
        // The wall's front face is at WallZ + 0.2, since it is centred at + 0.3 and 0.2 thick. The
        // skirting, sign and posters use offsets below 0.2 so that they show in front of it.
        Box(scene, "BackWall", room, new Vector3(4.45f, FloorY + 3f, WallZ + 0.3f), new Vector3(14f, 6.5f, 0.2f), new Color(0.86f, 0.8f, 0.66f));
        Box(scene, "LeftWall", room, new Vector3(-1.8f, FloorY + 3f, 3f), new Vector3(0.2f, 6.5f, 14f), new Color(0.8f, 0.73f, 0.6f));
        Box(scene, "RightWall", room, new Vector3(10.7f, FloorY + 3f, 3f), new Vector3(0.2f, 6.5f, 14f), new Color(0.8f, 0.73f, 0.6f));
        Box(scene, "Skirting", room, new Vector3(4.45f, FloorY + 0.15f, WallZ + 0.18f), new Vector3(14f, 0.3f, 0.06f), DarkWood);

        // The body is shortened by 0.06 to leave room for the slab above it. It spans 10.3 to
        // 11.54 and the slab 11.54 to 11.6, so the two meet without overlapping.
        Box(scene, "Counter", room, new Vector3(4.45f, (FloorY + CounterTop) / 2f - 0.03f, 2.9f), new Vector3(4.2f, CounterTop - FloorY - 0.06f, 1.4f), Wood);
        Box(scene, "CounterTop", room, new Vector3(4.45f, CounterTop - 0.03f, 2.9f), new Vector3(4.4f, 0.06f, 1.55f), DarkWood);
        Box(scene, "CounterMat", room, new Vector3(4.45f, CounterTop + 0.005f, 2.75f), new Vector3(1.6f, 0.01f, 1.0f), new Color(0.15f, 0.35f, 0.25f));
        Box(scene, "Register", room, new Vector3(2.9f, CounterTop + 0.2f, 3.2f), new Vector3(0.6f, 0.4f, 0.45f), new Color(0.3f, 0.32f, 0.36f));
        Box(scene, "RegisterScreen", room, new Vector3(2.9f, CounterTop + 0.36f, 2.96f), new Vector3(0.4f, 0.14f, 0.02f), new Color(0.3f, 0.8f, 0.5f));

        // The sign and the posters keep clear of the HUD: its button row at the top right, the wheel button at the top left.
        var sign = Box(scene, "ShopSign", room, new Vector3(4.05f, FloorY + 4.75f, WallZ + 0.15f), new Vector3(3.5f, 0.7f, 0.08f), new Color(0.2f, 0.12f, 0.3f)).Owner;
        // The sign is scaled to 3.5 by 0.7, so the reciprocal scale restores the lettering's
        // proportions. The depth of -0.6 is in sign units: times 0.08 it is 0.048, just beyond the
        // front face at 0.04.
        Text(scene, "SignText", sign, new Vector3(0f, 0f, -0.6f), 0.36f, new Color(1f, 0.82f, 0.3f), "FOILBOUND CARDS").Transform.LocalScale = new Vector3(1f / 3.5f, 1f / 0.7f, 1f);
        for (var i = 0; i < 3; i++)
        {
            // Only indices 0 and 2 matter for placement: x is -0.4 for the first and -0.4 + 9.7 =
            // 9.3 for the last. The zero factor leaves the middle one at -0.4 too, on top of the
            // first.
            var poster = Box(scene, "Poster" + i, room, new Vector3(-0.4f + i * 9.7f / 2f * (i == 1 ? 0f : 1f), FloorY + 2.75f, WallZ + 0.17f), new Vector3(0.9f, 1.2f, 0.02f), Color.White).Owner;
            // The middle poster is created but switched off, so it never covers the first one and
            // needs no texture.
            if (i == 1) poster.SetActive(false);
            else poster.GetComponent<MeshRenderer>()!.Material!.MainTexture = CardArt.Back(i == 0 ? 2 : 4);
        }

        return room;
    }

    /// <summary>The shopkeeper behind the counter, whose head turns towards the tapped shelf.</summary>
    public static ShopKeeperIK Shopkeeper(Scene scene, SceneObject parent, Vector3 position)
    {
        var keeper = scene.CreateObject("Shopkeeper", parent.Transform);
        keeper.Transform.LocalPosition = position;
        // The face and apron are modelled on the +Z side, so the half turn makes the shopkeeper
        // look towards -Z, across the counter.
        keeper.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var body = scene.CreateObject("Body", keeper.Transform);
        Shape(scene, "Torso", body, PrimitiveMesh.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.75f, 0.45f, 0.5f), new Color(0.25f, 0.45f, 0.62f));
        Box(scene, "Apron", body, new Vector3(0f, 0.75f, 0.26f), new Vector3(0.5f, 0.6f, 0.04f), new Color(0.85f, 0.55f, 0.25f));
        Shape(scene, "LeftArm", body, PrimitiveMesh.Cylinder, new Vector3(-0.45f, 0.95f, 0.05f), new Vector3(0.16f, 0.35f, 0.16f), new Color(0.25f, 0.45f, 0.62f));
        Shape(scene, "RightArm", body, PrimitiveMesh.Cylinder, new Vector3(0.45f, 0.95f, 0.05f), new Vector3(0.16f, 0.35f, 0.16f), new Color(0.25f, 0.45f, 0.62f));
        // The head hangs from the keeper rather than from Body, so the idle movement of Body does
        // not carry it along.
        var head = scene.CreateObject("Head", keeper.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.62f, 0f);
        var skin = new Color(0.93f, 0.76f, 0.6f);
        Shape(scene, "Face", head, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.5f, 0.55f, 0.5f), skin);
        Shape(scene, "Hair", head, PrimitiveMesh.Sphere, new Vector3(0f, 0.14f, -0.04f), new Vector3(0.52f, 0.36f, 0.5f), new Color(0.3f, 0.18f, 0.1f));
        // The sign mirrors each eye about the middle of the face. Each pupil is centred 0.025
        // further forward than its eye, otherwise the white would hide it.
        foreach (var side in new[] { -1f, 1f })
        {
            Shape(scene, side < 0 ? "LeftEye" : "RightEye", head, PrimitiveMesh.Sphere, new Vector3(0.1f * side, 0.03f, 0.22f), new Vector3(0.08f, 0.08f, 0.05f), Color.White);
            Shape(scene, side < 0 ? "LeftPupil" : "RightPupil", head, PrimitiveMesh.Sphere, new Vector3(0.1f * side, 0.03f, 0.245f), new Vector3(0.04f, 0.04f, 0.02f), new Color(0.1f, 0.1f, 0.12f));
        }

        Shape(scene, "Nose", head, PrimitiveMesh.Sphere, new Vector3(0f, -0.04f, 0.25f), new Vector3(0.07f, 0.07f, 0.07f), new Color(0.9f, 0.62f, 0.5f));
        Box(scene, "Smile", head, new Vector3(0f, -0.13f, 0.22f), new Vector3(0.14f, 0.025f, 0.02f), new Color(0.55f, 0.2f, 0.2f));

        // "Head" and "Body" are looked up by name, so they must match the objects created above.
        // Renaming one there means changing it here as well.
        var controller = new AnimatorController("Shopkeeper") { LookAtBonePath = "Head" };
        controller.Layers[0].IkPass = true;
        // The first and last keys are equal, so the loop closes without a jump. They are also
        // Body's rest position.
        controller.AddState("Idle", 2.4f, loop: true)
            .AnimatePosition("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.02f, 0f)), (1f, Vector3.Zero));
        keeper.AddComponent<Animator>().Controller = controller;
        return keeper.AddComponent<ShopKeeperIK>();
    }

    /// <summary>A pack model: a foil body and a crimped top that take the pack type's material, and a label for its name.</summary>
    public static CardPacket Pack(Scene scene, string name, SceneObject parent, Vector3 position, Vector3 size)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        // The size goes on the Base child and not on the pack's root, which stays unscaled so that
        // the label keeps its proportions.
        Box(scene, "Base", obj, Vector3.Zero, size, Color.White);
        // The top sits on the body: centred at 0.54 of the height and 0.08 tall, it runs from 0.5
        // to 0.58. The whole pack therefore reaches further above its origin than below it.
        Box(scene, "Top", obj, new Vector3(0f, size.Y * 0.5f + size.Y * 0.04f, 0f), new Vector3(size.X * 1.02f, size.Y * 0.08f, size.Z * 1.2f), Color.White);
        var packet = obj.AddComponent<CardPacket>();
        // The extra 0.004 lifts the label off the front face so the two surfaces do not coincide.
        // The text starts empty and is reachable through packNameLabel.
        packet.packNameLabel = Text(scene, "PackName", obj, new Vector3(0f, -size.Y * 0.28f, -size.Z * 0.5f - 0.004f), size.Y * 0.12f, Color.White, "");
        return packet;
    }

    /// <summary>A shelf unit carrying a display of one pack type: boards, three pack models, a sign with the pack's name and a price label.</summary>
    public static ShopShelf Shelf(Scene scene, SceneObject parent, Vector3 position, CardDatabase.CardPackMetaData pack)
    {
        var obj = scene.CreateObject("Shelf " + pack.id, parent.Transform);
        obj.Transform.LocalPosition = position;
        var bg = Box(scene, "BG", obj, new Vector3(0f, 0f, 0.12f), new Vector3(1.7f, 1.15f, 0.06f), DarkWood);
        var inner = Box(scene, "Inner", obj, new Vector3(0f, 0f, 0.08f), new Vector3(1.55f, 1.0f, 0.02f), new Color(0.93f, 0.9f, 0.82f));
        // The board and the price tag stand out in front of the frame, so in perspective they reach past its edges: they
        // sit on an object of their own beside the shelf, out of the highlight's rim, which then runs round the frame
        // alone, without a step where they stick out.
        var front = scene.CreateObject("Shelf " + pack.id + " Front", parent.Transform);
        // Board and price tag share the shelf's position but are its siblings, so moving or hiding
        // the shelf object later does not affect them.
        front.Transform.LocalPosition = position;
        Box(scene, "Board", front, new Vector3(0f, -0.5f, -0.05f), new Vector3(1.7f, 0.07f, 0.38f), Wood);

        var display = obj.AddComponent<CardPacketDisplay>();
        display.availableCardPacks.Add(new CardPacketIDReference { id = pack.id });
        for (var i = 0; i < 3; i++)
        {
            // The three packs stand at x = -0.48, 0 and 0.48 and are turned by -8, 0 and 8
            // degrees, fanning out around the middle one.
            var model = Pack(scene, "Pack" + i, obj, new Vector3(-0.48f + i * 0.48f, -0.08f, -0.02f), new Vector3(0.36f, 0.58f, 0.05f));
            model.Transform.LocalEulerAngles = new Vector3(-6f, (i - 1) * 8f, 0f);
            display.cards.Add(model);
        }

        var sign = Box(scene, "Sign", obj, new Vector3(0f, 0.47f, -0.02f), new Vector3(0.9f, 0.17f, 0.03f), pack.GetMaterialColor(false)).Owner;
        // The invariant upper-casing gives the same lettering under every system language. The id
        // must not be null here.
        var signText = Text(scene, "SignText", sign, new Vector3(0f, 0f, -0.7f), 0.1f, Color.White, pack.id.ToUpperInvariant() + " PACK");
        signText.Transform.LocalScale = new Vector3(1f / 0.9f, 1f / 0.17f, 1f);
        var tag = Box(scene, "PriceTag", front, new Vector3(0.55f, -0.5f, -0.25f), new Vector3(0.42f, 0.13f, 0.02f), new Color(0.98f, 0.92f, 0.5f)).Owner;
        // The display sits on the shelf object while its price label hangs from the front object,
        // so this reference is what links them. The text is empty until something sets it.
        display.uiPrice = Text(scene, "Price", tag, new Vector3(0f, 0f, -0.8f), 0.1f, new Color(0.15f, 0.1f, 0.05f), "");
        display.uiPrice.Transform.LocalScale = new Vector3(1f / 0.42f, 1f / 0.13f, 1f);
        // The offset is in tag units: -0.38 times the tag's width of 0.42 is about -0.16, inside
        // the left edge at -0.21.
        Text(scene, "Coin", tag, new Vector3(-0.38f, 0f, -0.8f), 0.08f, new Color(0.6f, 0.4f, 0.05f), "$").Transform.LocalScale = new Vector3(1f / 0.42f, 1f / 0.13f, 1f);

        var collider = obj.AddComponent<BoxCollider>();
        // Width and height match the BG frame, so the frame's whole face can be hit, not just the
        // packs.
        collider.Size = new Vector3(1.7f, 1.15f, 0.5f);
        var outline = obj.AddComponent<Outline>();
        // Zero width means the shelf starts without a visible rim; the colour is already in place
        // for when the width is raised.
        outline.Width = 0f;
        outline.Color = new Color(1f, 0.85f, 0.15f);
        var shelf = obj.AddComponent<ShopShelf>();
        shelf.BG = bg;
        shelf.Inner = inner;
        shelf.clickedBGColor = new Color(0.6f, 0.4f, 0.1f);
        shelf.clickedInnerColor = new Color(1f, 0.95f, 0.6f);
        return shelf;
    }

    /// <summary>The open booster box with its boosters in a row and the two ends of the hand's sweep.</summary>
    public static SceneObject BoosterBox(Scene scene, string name, SceneObject parent, Vector3 position, SelectableCardPacketDisplay? display, int boosters)
    {
        var box = scene.CreateObject(name, parent.Transform);
        box.Transform.LocalPosition = position;
        var cardboard = new Color(0.8f, 0.62f, 0.38f);
        // Each booster gets 0.3 and the ends share 0.2. Five boosters give a width of 1.7.
        var width = boosters * 0.3f + 0.2f;
        Box(scene, "Bottom", box, new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.04f, 0.5f), cardboard);
        Box(scene, "Front", box, new Vector3(0f, 0.13f, -0.24f), new Vector3(width, 0.26f, 0.03f), new Color(0.85f, 0.3f, 0.25f));
        Box(scene, "Back", box, new Vector3(0f, 0.3f, 0.24f), new Vector3(width, 0.6f, 0.03f), new Color(0.85f, 0.3f, 0.25f));
        Box(scene, "LeftSide", box, new Vector3(-width / 2f, 0.13f, 0f), new Vector3(0.03f, 0.26f, 0.5f), cardboard);
        Box(scene, "RightSide", box, new Vector3(width / 2f, 0.13f, 0f), new Vector3(0.03f, 0.26f, 0.5f), cardboard);
        Text(scene, "BoxLabel", box, new Vector3(0f, 0.13f, -0.26f), 0.11f, Color.White, "BOOSTERS");
        // Without a display the result is an empty, labelled box: the booster count has then only
        // set its width, and there are no sweep points.
        if (display == null) return box;

        for (var i = 0; i < boosters; i++)
        {
            // Centres the row on the box. With five boosters x runs from -0.6 to 0.6 in steps of
            // 0.3; dividing by 2f keeps even counts centred too, so four start at -0.45.
            var local = new Vector3((i - (boosters - 1) / 2f) * 0.3f, 0.24f, 0f);
            var booster = scene.CreateObject("Booster" + i, box.Transform);
            booster.Transform.LocalPosition = local;
            var boxCard = booster.AddComponent<BoxCard>();
            // Stores the resting place in the box's local space, the same value as the transform's
            // local position, so the two must change together.
            boxCard.originalPosition = local;
            var model = Pack(scene, "Pack", booster, Vector3.Zero, new Vector3(0.24f, 0.36f, 0.04f));
            // Both lists grow in step, so an index refers to the same booster in each as long as
            // they start at equal length. They are appended to, not cleared.
            display.cards.Add(model);
            display.boxCards.Add(boxCard);
        }

        var start = scene.CreateObject("SweepStart", box.Transform);
        // The sweep ends use the same formula as the first and last boosters, so spacing and
        // height must be changed in both places. With a single booster both ends coincide at the
        // centre.
        start.Transform.LocalPosition = new Vector3(-(boosters - 1) / 2f * 0.3f, 0.24f, 0f);
        var end = scene.CreateObject("SweepEnd", box.Transform);
        end.Transform.LocalPosition = new Vector3((boosters - 1) / 2f * 0.3f, 0.24f, 0f);
        display.startPoint = start.Transform;
        display.endPoint = end.Transform;
        return box;
    }

    /// <summary>The pointing hand: a palm and a finger pointing down at the boosters, with its "Point" bob.</summary>
    public static Animator Hand(Scene scene, SceneObject parent)
    {
        var hand = scene.CreateObject("SelectionHand", parent.Transform);
        // The bob animates this child, which leaves the hand's root free to be positioned without
        // the animation overwriting it. The parts all lie above the root, with the fingertip about
        // 0.315 over it.
        var model = scene.CreateObject("Model", hand.Transform);
        var skin = new Color(0.95f, 0.78f, 0.62f);
        var skinned = SkinnedModels.Part(scene, model, SkinManager.Skin.SkinType.HAND);
        Box(scene, "Palm", skinned, new Vector3(0f, 0.5f, -0.05f), new Vector3(0.16f, 0.14f, 0.08f), skin);
        Box(scene, "Finger", skinned, new Vector3(0f, 0.38f, -0.05f), new Vector3(0.045f, 0.13f, 0.045f), skin);
        // The sleeve hangs from the model directly, outside the skinned part that holds palm and
        // finger.
        Box(scene, "Sleeve", model, new Vector3(0f, 0.64f, -0.05f), new Vector3(0.18f, 0.14f, 0.1f), new Color(0.25f, 0.45f, 0.62f));
        var controller = new AnimatorController("Hand");
        controller.AddState("Idle", 1f, loop: true);
        // The state's name comes from the SelectCardsGame constant, so both sides stay in
        // agreement. Model dips by 0.05 and returns to its start, which makes the loop seamless.
        controller.AddState(SelectCardsGame.PointState, 0.8f, loop: true)
            .AnimatePosition("Model", (0f, Vector3.Zero), (0.5f, new Vector3(0f, -0.05f, 0f)), (1f, Vector3.Zero));
        var animator = hand.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
