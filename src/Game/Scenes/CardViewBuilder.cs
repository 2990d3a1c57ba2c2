using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta.Skins;

namespace Foilbound.Game.Scenes;

/// <summary>Builds the card-view templates of both art sets: a card mesh with picture, frames, badges and texts on its face.</summary>
/// <remarks>
/// Face elements are quads and world texts stacked just in front of the card's face (which looks towards -z), each a
/// little nearer than the one below it. The materials are made once per build and shared by every copy.
/// </remarks>
internal static class CardViewBuilder
{
    private const float FaceZ = -0.0052f;
    private const float LayerStep = -0.0008f;

    // The height of the badges over the picture: their tops stay under the subtitle's lowest point.
    private const float BadgeRow = 0.268f;

    /// <summary>The shared materials of a scene's card views.</summary>
    public sealed class Materials
    {
        public readonly Material Border = new("CardBorder") { Color = new Color(0.16f, 0.18f, 0.24f) };
        public readonly Material FirstEditionBorder = new("CardBorderFirstEdition") { Color = new Color(0.72f, 0.12f, 0.16f) };
        public readonly Material GoldBorder = new("CardBorderGold") { Color = new Color(0.85f, 0.66f, 0.2f) };
        public readonly Material Back = new("CardBack") { MainTexture = CardArt.Back(0) };
        public readonly Material Face = new("CardFace") { MainTexture = CardArt.Face(CardFinish.Normal) };
        public readonly Material ShinyFace = new("CardFaceShiny") { MainTexture = CardArt.Face(CardFinish.Shiny) };
        public readonly Material GoldFace = new("CardFaceGold") { MainTexture = CardArt.Face(CardFinish.Gold) };
    }

    /// <summary>The bold face a shiny card's value is printed in.</summary>
    public static readonly FontAsset ShinyValueFont = new("Fonts/DejaVuSans-Bold.ttf");

    /// <summary>Builds a card-view template of the normal or the alternative art set under a parent.</summary>
    public static Card Build(Scene scene, SceneObject parent, Materials materials, bool alternative, string name = "CardView")
    {
        var root = scene.CreateObject(name, parent.Transform);
        var front = root.AddComponent<MeshRenderer>();
        front.Mesh = PrimitiveMesh.Card;
        front.SetSharedMaterial(0, materials.Border);
        front.SetSharedMaterial(1, materials.Back);
        front.SetSharedMaterial(2, materials.Face);

        root.AddComponent<CharacterSkin>().skinType = SkinManager.Skin.SkinType.CARD;
        var card = root.AddComponent<Card>();
        card.cardFront = front;
        card.normalCardMaterial = materials.Face;
        card.shinyCardMaterial = materials.ShinyFace;
        card.goldCardMaterial = materials.GoldFace;
        card.goldborderMaterial = materials.GoldBorder;
        card.normalBorderMaterial = materials.Border;
        card.firstEditionBorderMaterial = materials.FirstEditionBorder;
        card.commonBackTexture = CardArt.Back(1);
        card.rareBackTexture = CardArt.Back(2);
        card.epicBackTexture = CardArt.Back(3);
        card.legendaryBackTexture = CardArt.Back(4);

        card.needItGlow = Quad(scene, "NeedItGlow", root, new Vector2(0f, 0f), new Vector2(0.74f, 0.99f), new Color(1f, 0.85f, 0.2f, 0.85f), -6f).Owner;
        card.needItGlow.SetActive(false);

        var textColor = alternative ? Color.Black : new Color(0.1f, 0.1f, 0.12f);
        if (alternative)
        {
            card.cardColourImage = Quad(scene, "CardColour", root, Vector2.Zero, new Vector2(0.6f, 0.85f), Color.White, 0f);
            card.BGImage = Quad(scene, "Background", root, new Vector2(0f, 0.1f), new Vector2(0.54f, 0.44f), new Color(0.95f, 0.95f, 0.92f), 1f);
            card.genOuter = Quad(scene, "GenOuter", root, new Vector2(-0.235f, 0.37f), new Vector2(0.1f, 0.1f), Color.White, 4f, CardArt.Disc());
            card.genInner = Quad(scene, "GenInner", root, new Vector2(-0.235f, 0.37f), new Vector2(0.075f, 0.075f), Color.White, 5f, CardArt.Disc());
            for (var i = 1; i <= 3; i++)
            {
                var star = Text(scene, "GenStar" + i, root, new Vector2(-0.235f, 0.368f), 0.045f, Color.White, new string('I', i), 7f);
                card.altGenStars.Add(star.Owner);
            }

            card.shinyValueBG = Quad(scene, "ShinyValueBG", root, new Vector2(0f, -0.37f), new Vector2(0.3f, 0.08f), new Color(0.1f, 0.1f, 0.15f), 3f).Owner;
            card.outline = root.AddComponent<Outline>();
            card.outline.Color = new Color(1f, 0.9f, 0.4f);
            card.outline.Width = 3f;
            card.outline.Enabled = false;
        }

        card.iconBG = Quad(scene, "IconBG", root, new Vector2(0f, 0.1f), new Vector2(0.54f, 0.42f), Color.White, 2f);
        card.icon = Quad(scene, "Icon", root, new Vector2(0f, 0.1f), new Vector2(0.5f, 0.38f), Color.White, 3f);
        var iconOutline = card.icon.AddComponent<Outline>();
        iconOutline.Width = 2f;
        iconOutline.Enabled = false;
        card.elementIcon = Quad(scene, "ElementIcon", root, new Vector2(0.245f, 0.37f), new Vector2(0.075f, 0.075f), Color.White, 4f);
        // Its picture, given with the card's kind, is a disc with clear corners. A solid part writes depth in its clear
        // pixels too, which hides the card's body there wherever the body is drawn after it (as in a copy of this
        // template, whose children's parts come first), so it blends: blended parts follow every solid one.
        card.elementIcon.SharedMaterial!.Transparent = true;

        // The name and the value are printed large, so they read on a card at rest in a hand or an album page; a long
        // name shrinks to stay clear of the element badge.
        card.name = Text(scene, "Name", root, new Vector2(0f, 0.372f), 0.072f, textColor, "", 6f);
        card.name.MaxWidth = 0.42f;
        card.subtitle = Text(scene, "Subtitle", root, new Vector2(0f, 0.325f), 0.024f, new Color(0.3f, 0.3f, 0.32f), "", 6f);

        var tag = scene.CreateObject("RarityTag", root.Transform);
        // The tag rides the picture's lower edge, clear of the first ability's name below it.
        tag.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        card.rarityTag = tag;
        card.rarityTagImage = Quad(scene, "TagImage", tag, Vector2.Zero, new Vector2(0.34f, 0.055f), Color.White, 5f);
        card.rarityLabel = Text(scene, "TagLabel", tag, new Vector2(0f, -0.002f), 0.034f, Color.White, "", 7f);
        tag.SetActive(false);

        card.skill1 = Text(scene, "Skill1", root, new Vector2(0f, -0.16f), 0.032f, textColor, "", 6f);
        card.skill1Subtitle = Text(scene, "Skill1Subtitle", root, new Vector2(0f, -0.19f), 0.02f, new Color(0.3f, 0.3f, 0.32f), "", 6f);
        card.skill2 = Text(scene, "Skill2", root, new Vector2(0f, -0.225f), 0.032f, textColor, "", 6f);
        card.skill2Subtitle = Text(scene, "Skill2Subtitle", root, new Vector2(0f, -0.255f), 0.02f, new Color(0.3f, 0.3f, 0.32f), "", 6f);

        var stats = new[] { ("HP", -0.19f), ("DEF", 0f), ("ATK", 0.19f) };
        foreach (var (caption, x) in stats) Text(scene, caption + "Caption", root, new Vector2(x, -0.29f), 0.018f, new Color(0.4f, 0.4f, 0.42f), caption, 6f);
        card.health = Text(scene, "Health", root, new Vector2(-0.19f, -0.318f), 0.032f, textColor, "", 6f);
        card.defense = Text(scene, "Defense", root, new Vector2(0f, -0.318f), 0.032f, textColor, "", 6f);
        card.attack = Text(scene, "Attack", root, new Vector2(0.19f, -0.318f), 0.032f, textColor, "", 6f);

        Quad(scene, "ValueBG", root, new Vector2(0f, -0.375f), new Vector2(0.28f, 0.074f), new Color(0.96f, 0.78f, 0.3f), 2f);
        card.cost = Text(scene, "Value", root, new Vector2(0f, -0.377f), 0.058f, Color.Black, "", 6f);
        card.cost.MaxWidth = 0.26f;
        card.nonShinyValueFont = FontAsset.Default;
        card.shinyValueFont = ShinyValueFont;

        // The top badges hang from the picture's upper edge, below the subtitle, which they would otherwise cover.
        card.newCard = Badge(scene, "NewCard", root, new Vector2(-0.2f, BadgeRow), new Vector2(0.16f, 0.055f), new Color(0.85f, 0.15f, 0.2f), "NEW");
        card.shinyCard = Badge(scene, "ShinyCard", root, new Vector2(0.19f, BadgeRow), new Vector2(0.18f, 0.055f), new Color(0.2f, 0.7f, 0.85f), "SHINY");
        card.firstEdition = Badge(scene, "FirstEdition", root, new Vector2(-0.235f, -0.375f), new Vector2(0.1f, 0.05f), new Color(0.15f, 0.15f, 0.18f), "1st");
        card.firstEditionCard = Badge(scene, "FirstEditionCard", root, new Vector2(0f, BadgeRow), new Vector2(0.34f, 0.05f), new Color(0.72f, 0.12f, 0.16f), "FIRST EDITION");
        card.topTrumpCard = Badge(scene, "TopTrumpCard", root, new Vector2(0.235f, -0.375f), new Vector2(0.1f, 0.05f), new Color(0.5f, 0.2f, 0.7f), "TOP");
        card.duplicateBanner = Badge(scene, "DuplicateBanner", root, new Vector2(0f, -0.02f), new Vector2(0.6f, 0.08f), new Color(0.35f, 0.35f, 0.4f, 0.9f), "DUPLICATE");
        card.cardAddedSetBanner = Badge(scene, "SetBanner", root, new Vector2(0f, -0.02f), new Vector2(0.6f, 0.08f), new Color(0.2f, 0.65f, 0.3f, 0.95f), "0/3 Set");
        if (alternative) card.newCardOverlay = Badge(scene, "NewCardOverlay", root, new Vector2(0f, 0.1f), new Vector2(0.5f, 0.12f), new Color(0.85f, 0.15f, 0.2f, 0.9f), "NEW!");

        return card;
    }

    private static SceneObject Badge(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Color color, string text)
    {
        var badge = scene.CreateObject(name, parent.Transform);
        badge.Transform.LocalPosition = new Vector3(position, 0f);
        Quad(scene, "Image", badge, Vector2.Zero, size, color, 8f);
        Text(scene, "Label", badge, new Vector2(0f, -0.002f), size.Y * 0.62f, Color.White, text, 9f);
        badge.SetActive(false);
        return badge;
    }

    private static MeshRenderer Quad(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Color color, float layer, Texture? texture = null)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(position, FaceZ + LayerStep * layer);
        obj.Transform.LocalScale = new Vector3(size, 1f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Quad;
        renderer.Material = new Material(name) { Color = color, MainTexture = texture, Transparent = texture != null || color.A < 1f };
        return renderer;
    }

    private static WorldText Text(Scene scene, string name, SceneObject parent, Vector2 position, float size, Color color, string text, float layer)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(position, FaceZ + LayerStep * layer);
        var label = obj.AddComponent<WorldText>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        return label;
    }
}
