/*
 * Builds the customers in line, dresses the shopkeeper and makes the tag over the front customer.
 * Build makes templates through Customer under an inactive holder, lays the queue's paths and
 * fills the line with clones; FrontTag then reads the front customer from that queue, so Build has
 * to run first. Customer puts a body together from named coloured variants, a face plate and a
 * controller from Reactions. DeskLooks works apart from these, on a shopkeeper who already has a
 * head and body. Variant, object and trigger names tie the steps together, so a rename must be
 * carried through.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Characters;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.Customers;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the shop's people: the customer templates, a line of three waiting beside the counter with its way out, the tag over the front customer and the shopkeeper's drawn looks.</summary>
/// <remarks>
/// The line is filled at build time by cycling through the templates in order, so building the shop draws nothing from
/// the shared random generator and a seeded run rolls the same packs as before.
/// </remarks>
internal static class ShopGameCustomers
{
    public const string QueueName = "CustomerQueue";
    /// <summary>
    /// The id Build registers the way out under; code that picks an exit should use this constant
    /// rather than the text.
    /// </summary>
    public const string LeaveExit = "Leave";
    public const int Waiting = 3;

    private static readonly Color Skin = new(0.93f, 0.76f, 0.6f);

    /// <summary>The customer database, its templates and the queue with three customers in line.</summary>
    public static CharacterQueue Build(Scene scene, SceneObject interior)
    {
        var root = scene.CreateObject("Customers", interior.Transform);
        var templates = scene.CreateObject("CustomerTemplates", root.Transform);
        // The holder is switched off, so the templates under it are neither drawn nor updated and
        // serve only as sources for the clones.
        templates.SetActive(false);
        var database = templates.AddComponent<CharacterDatabase>();
        // The style's names must match the variant names that Customer creates, such as "Teal"
        // under "Shirts"; a new look needs an entry in both places.
        database.characters.Add(Customer(scene, templates, "Ana", new CasualCharacter.Style { hair = "Short", hat = "", shirt = "Teal", pants = "Denim", shoes = "Sneakers" }));
        database.characters.Add(Customer(scene, templates, "Ben", new CasualCharacter.Style { hair = "Tuft", hat = "Cap", shirt = "Red", pants = "Khaki", shoes = "Boots" }));
        database.characters.Add(Customer(scene, templates, "Cleo", new CasualCharacter.Style { hair = "Short", hat = "Beanie", shirt = "Yellow", pants = "Denim", shoes = "Boots" }));

        var queueObj = scene.CreateObject(QueueName, root.Transform);
        var queue = queueObj.AddComponent<CharacterQueue>();
        queue.queueSpacing = 0.9f;
        queue.moveSpeed = 1.2f;
        // The line is about 2.94 long (1.5 for the first leg, 1.44 for the second). Three
        // customers 0.9 apart take up 1.8 of it, so a larger Waiting or spacing needs a longer
        // path.
        queue.path = Path(scene, queueObj, "Line", new Vector3(-0.4f, ShopGameProps.FloorY, 6.1f), new Vector3(0.8f, ShopGameProps.FloorY, 5.2f), new Vector3(2.0f, ShopGameProps.FloorY, 4.4f));
        // The way out starts at the very point where the line ends, (2.0, 4.4) on the floor, so
        // the two paths join without a jump. Move one and the other has to follow.
        queue.exits.Add(new CharacterQueue.Exit
        {
            id = LeaveExit,
            path = Path(scene, queueObj, "LeavePath", new Vector3(2.0f, ShopGameProps.FloorY, 4.4f), new Vector3(1.8f, ShopGameProps.FloorY, 2.0f), new Vector3(-1.2f, ShopGameProps.FloorY, -0.5f)),
        });
        // Captured by the callback below, so it keeps counting between calls: 0, 1 and 2 give Ana,
        // Ben and Cleo, and a fourth call would take 3 % 3 = 0, Ana again.
        var next = 0;
        queue.SpawnCharacters(Waiting, () =>
        {
            var template = database.characters[next++ % database.characters.Count];
            // The clone goes under the queue object, out of the inactive holder, and keeps its
            // local placement instead of the template's place in the world.
            var copy = template.Owner.Clone(queueObj.Transform, worldPositionStays: false);
            copy.SetActive(true);
            var character = copy.GetComponent<CasualCharacter>()!;
            character.RefreshStyle();
            character.SetExpresion("neutral");
            return character;
        });
        return queue;
    }

    /// <summary>Makes the shopkeeper a desk character: hair, hat, beard, glasses and apron presets drawn from a fixed seed, so the shop looks the same on every run.</summary>
    public static DeskCharacter DeskLooks(Scene scene, SceneObject keeper, int seed)
    {
        // The keeper must already have "Head" and "Body", with "Face", both pupils and "Hair" on
        // the head and "Apron" on the body. A missing child ends in a NullReferenceException here
        // rather than in a half-dressed keeper.
        var head = keeper.FindChild("Head")!;
        var body = keeper.FindChild("Body")!;
        var looks = keeper.AddComponent<CharacterCustomization>();
        looks.body = body.Transform;
        looks.skinRenderers.Add(head.FindChild("Face")!.GetComponent<MeshRenderer>()!);
        looks.eyeRenderers.Add(head.FindChild("LeftPupil")!.GetComponent<MeshRenderer>()!);
        looks.eyeRenderers.Add(head.FindChild("RightPupil")!.GetComponent<MeshRenderer>()!);
        var hair = head.FindChild("Hair")!;
        var bun = ShopGameProps.Shape(scene, "Bun", head, PrimitiveMesh.Sphere, new Vector3(0f, 0.2f, -0.18f), new Vector3(0.26f, 0.26f, 0.26f), Color.Black).Owner;
        var beard = ShopGameProps.Shape(scene, "Beard", head, PrimitiveMesh.Sphere, new Vector3(0f, -0.17f, 0.16f), new Vector3(0.34f, 0.2f, 0.2f), Color.Black).Owner;
        var cap = ShopGameProps.Shape(scene, "Cap", head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.5f, 0.07f, 0.5f), new Color(0.8f, 0.3f, 0.25f)).Owner;
        var glasses = scene.CreateObject("Glasses", head.Transform);
        // The two lenses sit at x = -0.1 and 0.1; each is 0.13 wide, which leaves a bridge of 0.07
        // between them.
        foreach (var side in new[] { -1f, 1f }) ShopGameProps.Box(scene, "Lens", glasses, new Vector3(0.1f * side, 0.03f, 0.26f), new Vector3(0.13f, 0.09f, 0.015f), new Color(0.1f, 0.1f, 0.12f, 0.6f));
        var apron = body.FindChild("Apron")!;
        var greenApron = ShopGameProps.Box(scene, "GreenApron", body, new Vector3(0f, 0.75f, 0.26f), new Vector3(0.5f, 0.6f, 0.04f), new Color(0.25f, 0.55f, 0.35f)).Owner;
        // The keeper's own hair and apron come first in their lists and the shapes built here are
        // added as alternatives. Adding or reordering presets may change what a given seed picks.
        looks.Presets(CharacterPart.Hair).AddRange([hair, bun]);
        looks.Presets(CharacterPart.Beard).Add(beard);
        looks.Presets(CharacterPart.Hat).Add(cap);
        looks.Presets(CharacterPart.Accessory).Add(glasses);
        looks.Presets(CharacterPart.Shirt).AddRange([apron, greenApron]);
        // The beard shares this list with both kinds of hair, so a colour given to the hair
        // renderers reaches it too and the two match.
        foreach (var part in new[] { hair, bun, beard }) looks.hairRenderers.Add(part.GetComponent<MeshRenderer>()!);
        var desk = keeper.AddComponent<DeskCharacter>();
        desk.seed = seed;
        desk.character = looks;
        return desk;
    }

    /// <summary>The "NEXT" tag that follows the front customer, on the shop screen's layer that the overlays covering the shop switch off.</summary>
    public static WorldSpaceUI FrontTag(Scene scene, SceneObject overlayLayer, Camera camera, CharacterQueue queue)
    {
        // A word and a pointer down at the head, with no plate round them: a plate of this size reads as a button.
        var gold = new Color(1f, 0.82f, 0.3f);
        var tag = UiParts.Rect(scene, "NextTag", overlayLayer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 44));
        // The box keeps the word and the pointer together under one child, apart from the outer
        // rectangle that WorldSpaceUI is attached to.
        var box = UiParts.Fill(scene, "Box", tag.Owner);
        var text = UiParts.Label(UiParts.Rect(scene, "Text", box.Owner, new Vector2(0.5f, 1f), new Vector2(0, -11), new Vector2(80, 22)), "NEXT", 18, gold);
        // Neither the word nor the pointer takes touches, so a tap on the tag reaches what lies
        // behind it.
        text.RaycastTarget = false;
        var textShadow = text.AddComponent<Shadow>();
        textShadow.EffectColor = new Color(0f, 0f, 0f, 0.8f);
        textShadow.EffectDistance = new Vector2(1.5f, -1.5f);
        var pointer = UiParts.Rect(scene, "Pointer", box.Owner, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(16, 14)).AddComponent<Image>();
        pointer.Sprite = MetaPictures.ForName(MetaPictures.PointDown);
        pointer.Color = gold;
        pointer.RaycastTarget = false;
        pointer.AddComponent<Shadow>().EffectColor = new Color(0f, 0f, 0f, 0.8f);
        var label = tag.AddComponent<WorldSpaceUI>();
        label.camera = camera;
        // Read once, so this is the customer in front at this moment, or null when the line is
        // empty. The component is returned so that the caller can point it at another customer
        // later.
        label.target = queue.nextCharacter?.Transform;
        // Measured up from the customer's feet: the hats sit at 1.72, so 1.95 holds the tag clear
        // of them.
        label.offset3D = new Vector3(0f, 1.95f, 0f);
        label.keepOnScreenPadding = 12f;
        return label;
    }

    /// <summary>
    /// Makes one child object per point and lists them in the order given, which is the order of
    /// travel. The points are set as world positions, so the parent's own placement does not shift
    /// them.
    /// </summary>
    private static VectorPath Path(Scene scene, SceneObject parent, string name, params Vector3[] points)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var path = obj.AddComponent<VectorPath>();
        for (var i = 0; i < points.Length; i++)
        {
            var point = scene.CreateObject("Point" + i, obj.Transform);
            point.Transform.Position = points[i];
            path.points.Add(point.Transform);
        }

        return path;
    }

    /// <summary>
    /// Builds one template. The parts hang under "Model" instead of the customer itself, because
    /// the animations move "Model" while the customer's own transform stays free for walking along
    /// the queue.
    /// </summary>
    private static CasualCharacter Customer(Scene scene, SceneObject parent, string name, CasualCharacter.Style style)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var model = scene.CreateObject("Model", obj.Transform);
        var character = obj.AddComponent<CasualCharacter>();
        character.style = style;

        character.pantsAuto = Variants(scene, model, "Pants", v => v.Box(new Vector3(0f, 0.42f, 0f), new Vector3(0.36f, 0.8f, 0.22f)), ("Denim", new Color(0.2f, 0.3f, 0.55f)), ("Khaki", new Color(0.6f, 0.52f, 0.36f)));
        character.shirtsAuto = Variants(scene, model, "Shirts", v => v.Box(new Vector3(0f, 1.08f, 0f), new Vector3(0.46f, 0.58f, 0.26f)), ("Teal", new Color(0.15f, 0.6f, 0.6f)), ("Red", new Color(0.8f, 0.25f, 0.25f)), ("Yellow", new Color(0.9f, 0.75f, 0.25f)));
        character.shoesAuto = Variants(scene, model, "Shoes", v => v.Box(new Vector3(0f, 0.04f, 0.04f), new Vector3(0.4f, 0.08f, 0.3f)), ("Sneakers", Color.White), ("Boots", new Color(0.3f, 0.18f, 0.1f)));
        ShopGameProps.Shape(scene, "Head", model, PrimitiveMesh.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.34f, 0.36f, 0.34f), Skin);
        character.hairAuto = Variants(scene, model, "Hair", v => v.Shape(PrimitiveMesh.Sphere, new Vector3(0f, 1.63f, -0.03f), new Vector3(0.36f, 0.24f, 0.36f)), ("Short", new Color(0.3f, 0.18f, 0.1f)), ("Tuft", new Color(0.85f, 0.65f, 0.3f)));
        character.hatsAuto = Variants(scene, model, "Hats", v => v.Shape(PrimitiveMesh.Cylinder, new Vector3(0f, 1.72f, 0f), new Vector3(0.36f, 0.05f, 0.36f)), ("Cap", new Color(0.2f, 0.35f, 0.75f)), ("Beanie", new Color(0.55f, 0.2f, 0.5f)));
        // No outfits are offered, so this holder has no children; it only gives the field a
        // transform to refer to.
        character.outfitsAuto = scene.CreateObject("Outfits", model.Transform).Transform;
        // Has to wait until the six holders are assigned and filled, since a variant created
        // afterwards would come too late for it.
        character.AutoFill();

        // The head reaches about 0.17 forward (half of 0.34), so the plate at 0.175 lies just in
        // front of it and the tears at 0.18 just in front of the plate. At equal depths they would
        // flicker or hide one another.
        var plate = ShopGameProps.Shape(scene, "FacePlate", model, PrimitiveMesh.Quad, new Vector3(0f, 1.54f, 0.175f), new Vector3(0.24f, 0.24f, 1f), Color.White);
        // The half turn makes the quad face the customer's front, +Z; unturned it would show its
        // back.
        plate.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        plate.Material!.Transparent = true;
        character.expressionPlate = plate;
        foreach (var face in CustomerFaces.Names) character.expressions.Add(new CasualCharacter.Expression { name = face, texture = CustomerFaces.Draw(face) });
        var tears = ShopGameProps.Shape(scene, "Tears", model, PrimitiveMesh.Quad, new Vector3(0f, 1.5f, 0.18f), new Vector3(0.2f, 0.08f, 1f), new Color(0.4f, 0.7f, 1f, 0.8f));
        tears.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        tears.Owner.SetActive(false);
        character.tears = tears.Owner;

        character.anim = obj.AddComponent<Animator>();
        character.anim.Controller = Reactions();
        return character;
    }

    /// <summary>
    /// Makes the idle bob and the one-shot reactions. Key times are fractions of a state's length,
    /// so the idle's key at 0.5 of 2.2 seconds falls at 1.1 seconds.
    /// </summary>
    private static AnimatorController Reactions()
    {
        var controller = new AnimatorController("Customer");
        controller.AddInt(CasualCharacter.AnimationParameter);
        controller.AddTrigger(CasualCharacter.SadTrigger);
        controller.AddTrigger(CasualCharacter.CryingTrigger);
        controller.AddTrigger(CasualCharacter.HappyTrigger);
        var idle = controller.AddState(CasualCharacter.IdleState, 2.2f, loop: true)
            .AnimatePosition("Model", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.015f, 0f)), (1f, Vector3.Zero));
        // Gets no trigger and no finish event, unlike the states from Reaction, so it has to be
        // started by its state name.
        var jump = controller.AddState(CasualCharacter.JoyfulJumpState, 0.6f)
            .AnimatePosition("Model", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.35f, 0f)), (1f, Vector3.Zero));
        var sad = Reaction(controller, CasualCharacter.SadTrigger, 1.2f).AnimateRotation("Model", (0f, Vector3.Zero), (0.25f, new Vector3(0f, 18f, 0f)), (0.75f, new Vector3(0f, -18f, 0f)), (1f, Vector3.Zero));
        var crying = Reaction(controller, CasualCharacter.CryingTrigger, 2f).AnimateRotation("Model", (0f, Vector3.Zero), (0.3f, new Vector3(14f, 0f, 0f)), (0.8f, new Vector3(14f, 0f, 0f)), (1f, Vector3.Zero));
        var happy = Reaction(controller, CasualCharacter.HappyTrigger, 0.8f).AnimatePosition("Model", (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.2f, 0f)), (0.6f, Vector3.Zero), (0.8f, new Vector3(0f, 0.1f, 0f)), (1f, Vector3.Zero));
        // Exit time 1 lets each one-shot play to its end before it blends back to idle over 0.1;
        // without this transition the customer would stay in the finished state.
        foreach (var state in new[] { jump, sad, crying, happy }) state.AddTransition(idle).WithExitTime(1f).Duration = 0.1f;
        return controller;
    }

    /// <summary>
    /// Adds a state named after its trigger and reachable from any state, so a new reaction can cut
    /// into a running one. The event at the very end reports completion, and nameof keeps it in
    /// step if the method is renamed.
    /// </summary>
    private static AnimatorState Reaction(AnimatorController controller, string trigger, float seconds)
    {
        var state = controller.AddState(trigger, seconds).AddEvent(1f, nameof(CasualCharacter.OnAnimationFinished));
        controller.Layers[0].AddAnyStateTransition(state).If(trigger).Duration = 0.1f;
        return state;
    }

    /// <summary>A holder with one child per variant, each the same shape in its own colour.</summary>
    private static Transform Variants(Scene scene, SceneObject model, string holder, Func<VariantShape, MeshRenderer> shape, params (string name, Color color)[] variants)
    {
        var obj = scene.CreateObject(holder, model.Transform);
        // The child carries the variant's name and the mesh sits one level below it, so switching
        // the child on or off shows or hides the whole variant.
        foreach (var (name, color) in variants) shape(new VariantShape(scene, scene.CreateObject(name, obj.Transform), color));
        return obj.Transform;
    }

    /// <summary>
    /// Carries the scene, parent and colour of one variant, so the lambdas in Customer state only
    /// geometry and one lambda serves every colour.
    /// </summary>
    private readonly record struct VariantShape(Scene Scene, SceneObject Owner, Color Color)
    {
        public MeshRenderer Box(Vector3 position, Vector3 size) => ShopGameProps.Box(Scene, "Mesh", Owner, position, size, Color);

        public MeshRenderer Shape(PrimitiveMesh mesh, Vector3 position, Vector3 size) => ShopGameProps.Shape(Scene, "Mesh", Owner, mesh, position, size, Color);
    }
}
