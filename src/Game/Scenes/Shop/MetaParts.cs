using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>What the shop's meta-game builders share: their colours, pictures and buttons, card pairs and the card stages that draw card views into a screen.</summary>
internal static class MetaParts
{
    internal static readonly Color Ink = new(0.07f, 0.09f, 0.16f, 0.85f);
    // Windows are solid: the software rasterizer then drops the shop and the dimming drawn under them, which a window
    // letting a little of them through would make it shade and blend on every frame.
    internal static readonly Color WindowColor = new(0.08f, 0.1f, 0.18f, 1f);
    internal static readonly Color Gold = new(0.95f, 0.74f, 0.2f);
    internal static readonly Color Cream = new(0.97f, 0.94f, 0.86f);

    /// <summary>An image of a picture, not touchable unless asked.</summary>
    internal static Image Picture(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Texture? sprite, Color color, bool touchable = false)
    {
        var image = UiParts.Rect(scene, name, parent, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = touchable;
        return image;
    }

    /// <summary>A plain button with a caption, bound as scene data.</summary>
    internal static Button Button(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick, Color? color = null)
    {
        var button = UiParts.Button(scene, name, parent, anchor, position, size, caption, onClick);
        if (color is { } face && button.TargetGraphic is Panel panel) panel.Color = face;
        return button;
    }

    /// <summary>A camera far from the shop that draws what is put under the returned holder into a texture for a screen.</summary>
    /// <remarks>The camera sees only the stage's layer; <see cref="PutOnStage"/> puts the holder's views on it once they are built.</remarks>
    internal static (RenderTexture texture, SceneObject holder) CardStage(Scene scene, SceneObject parent, string name, Vector3 place)
    {
        var stage = scene.CreateObject(name, parent.Transform);
        stage.Transform.Position = place;
        var texture = new RenderTexture(384, 512, name: name);
        var camera = scene.CreateObject("Camera", stage.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -1.6f);
        var lens = camera.AddComponent<Camera>();
        lens.TargetTexture = texture;
        lens.FieldOfView = 34f;
        lens.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        lens.NearClip = 0.1f;
        lens.FarClip = 5f;
        if (CardLayers.Ensure(scene.Host.Physics.Layers, CardLayers.Stage) is var layer and >= 0) lens.CullingMask = 1 << layer;
        var holder = scene.CreateObject("Cards", stage.Transform);
        return (texture, holder);
    }

    /// <summary>Puts everything under a card stage's holder on the stage's layer, the only one its camera sees.</summary>
    internal static void PutOnStage(Scene scene, SceneObject holder)
    {
        var layer = CardLayers.Ensure(scene.Host.Physics.Layers, CardLayers.Stage);
        if (layer >= 0) SetLayer(holder, layer);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) SetLayer(children[i].Owner, layer);
    }

    /// <summary>A normal and an alternative-art card view under a holder, both hidden until a screen shows one.</summary>
    internal static (Card normal, Card alternative) CardPair(Scene scene, SceneObject holder, CardViewBuilder.Materials materials, string name)
    {
        var normal = CardViewBuilder.Build(scene, holder, materials, alternative: false, name);
        var alternative = CardViewBuilder.Build(scene, holder, materials, alternative: true, name + "Alt");
        normal.Owner.SetActive(false);
        alternative.Owner.SetActive(false);
        return (normal, alternative);
    }
}
