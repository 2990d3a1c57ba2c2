using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Views;

/// <summary>The view of one card on a 3D card object: materials by variant, the alternative art set's colours, rarity tag, texts, printed value and badges.</summary>
/// <remarks>
/// Showing a card re-rolls its battle power and recomputes and caches its value; the variant record is shared, so the
/// new power reaches every list that holds it. The images are quads on the card's face and the texts are world texts.
/// </remarks>
public class Card : Component
{
    /// <summary>The icon's scale in the plain alternative look.</summary>
    public const float PlainIconScale = 0.8f;

    /// <summary>The icon's scale in the shiny and gold alternative looks.</summary>
    public const float SpecialIconScale = 0.95f;

    /// <summary>When set, the printed value always includes the new-card factor.</summary>
    public bool forceNew;

    /// <summary>The card's canvas, whose sorting order list layouts set; absent on world-drawn cards.</summary>
    public Canvas? canvas;

    /// <summary>The front renderer with three material slots: 0 border, 1 back, 2 face.</summary>
    public MeshRenderer? cardFront;

    /// <summary>The colour field of the alternative art set.</summary>
    public MeshRenderer? cardColourImage;

    /// <summary>The background of the alternative art set.</summary>
    public MeshRenderer? BGImage;

    /// <summary>The inner generation badge.</summary>
    public MeshRenderer? genInner;

    /// <summary>The outer generation badge.</summary>
    public MeshRenderer? genOuter;

    /// <summary>The frame behind the picture, coloured by value rarity.</summary>
    public MeshRenderer? iconBG;

    /// <summary>The card's picture.</summary>
    public MeshRenderer? icon;

    /// <summary>The element badge.</summary>
    public MeshRenderer? elementIcon;

    /// <summary>The rarity tag's image.</summary>
    public MeshRenderer? rarityTagImage;

    /// <summary>The name label.</summary>
    public WorldText? name;

    /// <summary>The subtitle label.</summary>
    public WorldText? subtitle;

    /// <summary>The first skill's title.</summary>
    public WorldText? skill1;

    /// <summary>The first skill's text.</summary>
    public WorldText? skill1Subtitle;

    /// <summary>The second skill's title.</summary>
    public WorldText? skill2;

    /// <summary>The second skill's text.</summary>
    public WorldText? skill2Subtitle;

    /// <summary>The printed health.</summary>
    public WorldText? health;

    /// <summary>The printed defence.</summary>
    public WorldText? defense;

    /// <summary>The printed attack.</summary>
    public WorldText? attack;

    /// <summary>The printed coin value.</summary>
    public WorldText? cost;

    /// <summary>The value's font for a card that is not shiny.</summary>
    public FontAsset? nonShinyValueFont;

    /// <summary>The value's font for a shiny card.</summary>
    public FontAsset? shinyValueFont;

    /// <summary>The rarity tag's text.</summary>
    public WorldText? rarityLabel;

    /// <summary>The shiny back of a common card.</summary>
    public Texture? commonBackTexture;

    /// <summary>The shiny back of a rare card.</summary>
    public Texture? rareBackTexture;

    /// <summary>The shiny back of an epic card.</summary>
    public Texture? epicBackTexture;

    /// <summary>The shiny back of a legendary card.</summary>
    public Texture? legendaryBackTexture;

    /// <summary>The rare tag colour.</summary>
    public Color rareColor = new(0.25f, 0.5f, 1f);

    /// <summary>The epic tag colour.</summary>
    public Color epicColor = new(0.65f, 0.3f, 0.9f);

    /// <summary>The legendary tag colour.</summary>
    public Color legendaryColor = new(1f, 0.65f, 0.1f);

    /// <summary>The plain face.</summary>
    public Material? normalCardMaterial;

    /// <summary>The shiny face.</summary>
    public Material? shinyCardMaterial;

    /// <summary>The gold face and back.</summary>
    public Material? goldCardMaterial;

    /// <summary>The gold border.</summary>
    public Material? goldborderMaterial;

    /// <summary>The plain border.</summary>
    public Material? normalBorderMaterial;

    /// <summary>The first-edition border.</summary>
    public Material? firstEditionBorderMaterial;

    /// <summary>The border effect of a card the player needs.</summary>
    public ParticleEmitter? needCardBorder;

    /// <summary>The first-edition effect.</summary>
    public ParticleEmitter? firstEditionEffect;

    /// <summary>The first-edition stamp.</summary>
    public SceneObject? firstEdition;

    /// <summary>The new-card badge.</summary>
    public SceneObject? newCard;

    /// <summary>The new-card overlay of the alternative art set.</summary>
    public SceneObject? newCardOverlay;

    /// <summary>The shiny badge.</summary>
    public SceneObject? shinyCard;

    /// <summary>The glow of a card the player needs.</summary>
    public SceneObject? needItGlow;

    /// <summary>The first-edition badge.</summary>
    public SceneObject? firstEditionCard;

    /// <summary>The top-trump badge.</summary>
    public SceneObject? topTrumpCard;

    /// <summary>The duplicate banner.</summary>
    public SceneObject? duplicateBanner;

    /// <summary>The set banner; its child label shows the set count.</summary>
    public SceneObject? cardAddedSetBanner;

    /// <summary>The rarity tag.</summary>
    public SceneObject? rarityTag;

    /// <summary>The generation stars of the alternative art set.</summary>
    public List<SceneObject> altGenStars = new();

    /// <summary>The card's outline effect.</summary>
    public Outline? outline;

    /// <summary>The value background of the shiny alternative look.</summary>
    public SceneObject? shinyValueBG;

    /// <summary>The power labels; the duel writes them, this view does not.</summary>
    public List<WorldText> powerLabels = new();

    /// <summary>The kind shown.</summary>
    public CardMetaData? metaData;

    /// <summary>The variant shown; a fresh default variant at creation.</summary>
    public CardDatabase.CardInstanceData instance = new();

    /// <summary>Set by the reveal for a card new to the player.</summary>
    public bool isNew;

    /// <summary>Set for a card new to the current level set.</summary>
    public bool isNewForSet;

    private Vector3 _iconScale = Vector3.One;
    private Material? _ownBack;

    /// <summary>Shows a card: remembers it, dresses the view for its variant and art set, prints its texts and value, and re-rolls its power.</summary>
    public void SetMetaData(CardDatabase.CardPackMetaData? pack, CardMetaData kind, CardDatabase.CardInstanceData variant)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(variant);
        metaData = kind;
        instance = variant;

        // A view shown without a pack type keeps the card's own: its saved pack id is written back with the card.
        if (pack != null) variant.SetPacket(pack);
        var alternative = GameModes.IsAlternativeCards;

        if (!alternative) DressNormal(kind, variant);
        if (cardColourImage != null) PaintScheme(kind);
        if (variant.isShiny && BackTextureFor(variant.valueRarity) is { } back) OwnBackMaterial()?.SetTexture(Material.MainTextureProperty, back);

        if (icon?.Material is { } picture) picture.MainTexture = CardArt.Picture(kind);
        if (elementIcon?.Material is { } element) element.MainTexture = CardArt.Element(kind.elementIcon);
        SetText(name, kind.name);
        SetText(subtitle, kind.subtitle);
        ShowRarity(variant.valueRarity);
        SetText(cost, Currency.Format(GetValue(forceNew), 1, false));
        variant.RollBattlePower(kind);
        if (!alternative && cost != null)
        {
            cost.Color = variant.isShiny ? Color.White : Color.Black;
            cost.Font = variant.isShiny ? shinyValueFont : nonShinyValueFont;
        }

        SetText(skill1, kind.skill1);
        SetText(skill1Subtitle, kind.skill1Subtitle);
        SetText(skill2, kind.skill2);
        SetText(skill2Subtitle, kind.skill2Subtitle);
        SetText(health, kind.health);
        SetText(defense, kind.defense);
        SetText(attack, kind.attack);

        firstEdition?.SetActive(variant.isFirstEdition);
        foreach (var badge in new[] { newCard, shinyCard, firstEditionCard, topTrumpCard, cardAddedSetBanner, duplicateBanner }) badge?.SetActive(false);

        if (!alternative) return;
        ResetToNormalAlt();
        if (variant.isShiny) SetShinyForAlt();
        if (kind.isGold) SetGoldForAlt();
        foreach (var star in altGenStars) star.SetActive(false);
        if (altGenStars.Count > 0) altGenStars[Math.Min(Math.Clamp(kind.generation, 1, 3), altGenStars.Count) - 1].SetActive(true);
    }

    /// <summary>The card's coin value; a variant without a pack type takes the selected one first.</summary>
    public double GetValue(bool forceNewValue)
    {
        if (metaData == null) return 0;
        instance.packet ??= CardGameManager.selectedPacket;
        return instance.GetValue(metaData, forceNewValue);
    }

    /// <summary>Whether the shown variant counts as new.</summary>
    public bool IsNew() => metaData != null && instance.IsNew(metaData);

    /// <summary>The plain alternative look: plain face, small icon, colour fields shown, no outline, black texts.</summary>
    public void ResetToNormalAlt() => ApplyAltLook(normalCardMaterial, PlainIconScale, special: false, showValueBG: false);

    /// <summary>The shiny alternative look: shiny face when shiny, large outlined icon, colour fields hidden, value background, white texts.</summary>
    public void SetShinyForAlt() => ApplyAltLook(instance.isShiny ? shinyCardMaterial : normalCardMaterial, SpecialIconScale, special: true, showValueBG: true);

    /// <summary>The gold alternative look: gold face when gold, large outlined icon, colour fields hidden, white texts.</summary>
    public void SetGoldForAlt() => ApplyAltLook(metaData is { isGold: true } ? goldCardMaterial : normalCardMaterial, SpecialIconScale, special: true, showValueBG: null);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = new CardDatabase.CardInstanceData();
        _ownBack = null;
        altGenStars = new List<SceneObject>(altGenStars);
        powerLabels = new List<WorldText>(powerLabels);
        if (icon != null) _iconScale = icon.Transform.LocalScale;
    }

    private void DressNormal(CardMetaData kind, CardDatabase.CardInstanceData variant)
    {
        if (cardFront == null) return;
        if (kind.isGold)
        {
            cardFront.SetSharedMaterial(0, goldborderMaterial);
            cardFront.SetSharedMaterial(1, goldCardMaterial);
            cardFront.SetSharedMaterial(2, goldCardMaterial);
            return;
        }

        cardFront.SetSharedMaterial(0, variant.isFirstEdition ? firstEditionBorderMaterial : normalBorderMaterial);
        cardFront.SetSharedMaterial(2, variant.isShiny ? shinyCardMaterial : normalCardMaterial);
    }

    private void PaintScheme(CardMetaData kind)
    {
        var store = CardDatabase.instance;
        if (store == null) return;
        var scheme = kind.altCardColor;
        foreach (var other in store.cards)
        {
            if (other.name != kind.name || other.generation != kind.generation) continue;
            scheme = other.altCardColor;
            break;
        }

        var (background, inner, outer, nameColor) = store.GetPalette(scheme);
        Tint(cardColourImage, background);
        Tint(genInner, inner);
        Tint(genOuter, outer);
        if (name != null) name.Color = nameColor;
    }

    private void ShowRarity(int valueRarity)
    {
        if (rarityTag == null) return;
        if (valueRarity <= 1)
        {
            rarityTag.SetActive(false);
            Tint(iconBG, Color.White);
            return;
        }

        rarityTag.SetActive(true);
        var (color, word) = valueRarity switch
        {
            2 => (rareColor, "RARE"),
            3 => (epicColor, "EPIC"),
            _ => (legendaryColor, "LEGEND"),
        };
        Tint(rarityTagImage, color);
        Tint(iconBG, color);
        var cards = GameBalance.instance?.activeData.cards;
        var index = valueRarity - 1;
        var multiplier = cards != null && index < cards.Count ? cards[index].multiplier : 1f;
        SetText(rarityLabel, word + " x" + multiplier.ToString(CultureInfo.CurrentCulture));
    }

    private void ApplyAltLook(Material? face, float iconScale, bool special, bool? showValueBG)
    {
        cardFront?.SetSharedMaterial(2, face);
        if (icon != null)
        {
            icon.Transform.LocalScale = _iconScale * iconScale;
            if (icon.GetComponent<Outline>() is { } iconOutline) iconOutline.Enabled = special;
        }

        cardColourImage?.Owner.SetActive(!special);
        BGImage?.Owner.SetActive(!special);
        if (showValueBG is { } show) shinyValueBG?.SetActive(show);
        if (outline == null) return;
        outline.Enabled = special;
        var text = special ? Color.White : Color.Black;
        if (name != null) name.Color = text;
        if (cost != null) cost.Color = text;
    }

    private Texture? BackTextureFor(int valueRarity) => valueRarity switch
    {
        1 => commonBackTexture,
        2 => rareBackTexture,
        3 => epicBackTexture,
        4 => legendaryBackTexture,
        _ => null,
    };

    // Only the back becomes this view's own material; the border and face stay the shared ones the looks swap in.
    private Material? OwnBackMaterial()
    {
        if (cardFront == null) return null;
        var shared = cardFront.SharedMaterials;
        var current = shared.Length > 1 ? shared[1] : null;
        if (current == null) return null;
        if (current == _ownBack) return current;
        _ownBack = current.Clone();
        _ownBack.Name = current.Name + " (Instance)";
        cardFront.SetSharedMaterial(1, _ownBack);
        return _ownBack;
    }

    private static void Tint(MeshRenderer? renderer, Color color)
    {
        if (renderer?.Material is { } material) material.Color = color;
    }

    private static void SetText(WorldText? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
