using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Scenes.Shop;

namespace Foilbound.Game.Scenes.Launch;

/// <summary>The launch's drawing warm-up: a small world made of the shop's own kinds of things, seen by a camera of its own under the launch's opaque background.</summary>
/// <remarks>
/// The window's software rasterizer compiles, at the first drawing of each new kind (a shader with its textures,
/// blending and depth use, a render target), code that it then keeps for the run. The shop's first frame draws all
/// its kinds at once: compiling them cost it about a hundred milliseconds. The launch draws them first, one piece a
/// frame after the core's start has taken its frames, behind its background, so nobody sees them; they go with the
/// launch scene. Without a window there is nothing to compile and nothing is built.
/// </remarks>
internal static class LaunchDrawWarmUpBuilder
{
    /// <summary>The frames after the launch's start before the first piece: past the SDK start's frames.</summary>
    public const int DelayFrames = 20;

    /// <summary>The name of the warm-up's object.</summary>
    public const string ObjectName = "DrawWarmUp";

    // Far below everything the launch could show, with the shop's camera placement.
    private static readonly Vector3 Place = new(0f, -200f, 0f);
    private static readonly Vector3 Front = new(4.3f, 13f, 3f);

    public static LaunchDrawWarmUp Build(Scene scene)
    {
        var root = scene.CreateObject(ObjectName);
        root.Transform.Position = Place;
        var warmUp = root.AddComponent<LaunchDrawWarmUp>();
        warmUp.delayFrames = DelayFrames;
        var materials = new Lazy<CardViewBuilder.Materials>(() => new CardViewBuilder.Materials());
        warmUp.pieces.Add(rig =>
        {
            var lens = scene.CreateObject("Camera", rig.Transform);
            lens.Transform.LocalPosition = new Vector3(4.3f, 13f, -0.3f);
            var camera = lens.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.NearClip = 0.1f;
            camera.FarClip = 60f;
            camera.BackgroundColor = new Color(0.12f, 0.09f, 0.07f);
        });
        warmUp.pieces.Add(rig => ShopGameProps.Box(scene, "Box", rig, Front, new Vector3(0.3f, 0.3f, 0.3f), Color.White));
        warmUp.pieces.Add(rig =>
        {
            // Boxes side by side, which are joined into one drawing.
            for (var i = 0; i < 3; i++) ShopGameProps.Box(scene, "Row" + i, rig, Front + new Vector3(i * 0.2f, -0.8f, 0f), new Vector3(0.15f, 0.15f, 0.15f), new Color(0.5f + i * 0.2f, 0.4f, 0.3f));
        });
        warmUp.pieces.Add(rig => ShopGameProps.Text(scene, "Text", rig, Front + new Vector3(0f, -0.5f, 0f), 0.1f, Color.White, "FOILBOUND"));
        warmUp.pieces.Add(rig => ShopGameProps.Room(scene, rig));
        warmUp.pieces.Add(rig =>
        {
            ShopGameProps.Shape(scene, "Sphere", rig, PrimitiveMesh.Sphere, Front + new Vector3(0.5f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Color.White);
            ShopGameProps.Shape(scene, "Cylinder", rig, PrimitiveMesh.Cylinder, Front + new Vector3(1f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Color.White);
        });
        warmUp.pieces.Add(rig => Card(scene, rig, materials.Value, Front + new Vector3(-1f, 0f, 0f)));
        warmUp.pieces.Add(rig =>
        {
            var glass = ShopGameProps.Box(scene, "Glass", rig, Front + new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 1f, 1f, 0.5f));
            glass.Material!.Transparent = true;
        });
        warmUp.pieces.Add(rig =>
        {
            var box = ShopGameProps.Box(scene, "Outlined", rig, Front + new Vector3(0.5f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Color.White);
            var outline = box.Owner.AddComponent<Outline>();
            outline.Width = 3f;
            outline.Color = new Color(1f, 0.85f, 0.15f);
        });
        warmUp.pieces.Add(rig =>
        {
            // A card stage, as the shop's screens use, with its picture on a surface the camera sees.
            var (texture, holder) = MetaParts.CardStage(scene, rig, "CardStage", Place + new Vector3(100f, 0f, 0f));
            Card(scene, holder, materials.Value, Vector3.Zero);
            MetaParts.PutOnStage(scene, holder);
            var screen = ShopGameProps.Shape(scene, "StageScreen", rig, PrimitiveMesh.Quad, Front + new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.3f, 0.4f, 1f), Color.White);
            screen.Material!.MainTexture = texture;
        });
        return warmUp;
    }

    // What a card view draws (its three-material body, a see-through picture and a value in the bold face), without
    // the card's components, which belong to the shop.
    private static void Card(Scene scene, SceneObject parent, CardViewBuilder.Materials materials, Vector3 position)
    {
        var card = scene.CreateObject("Card", parent.Transform);
        card.Transform.LocalPosition = position;
        var body = card.AddComponent<MeshRenderer>();
        body.Mesh = PrimitiveMesh.Card;
        body.SetSharedMaterial(0, materials.Border);
        body.SetSharedMaterial(1, materials.Back);
        body.SetSharedMaterial(2, materials.Face);
        var picture = ShopGameProps.Shape(scene, "Picture", card, PrimitiveMesh.Quad, new Vector3(0f, 0.1f, -0.006f), new Vector3(0.5f, 0.4f, 1f), Color.White);
        picture.Material!.MainTexture = materials.ShinyFace.MainTexture;
        picture.Material.Transparent = true;
        ShopGameProps.Text(scene, "Value", card, new Vector3(0f, -0.3f, -0.007f), 0.08f, Color.White, "100").Font = CardViewBuilder.ShinyValueFont;
    }
}
