using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.Cards.Views;

/// <summary>The placeholder view of a card kind the player does not own: a blank card with its name, picture and the variant it needs.</summary>
public sealed class UnownedCard : Component
{
    /// <summary>Whether the shiny label is shown.</summary>
    public bool isShiny;

    /// <summary>Whether the first-edition label is shown.</summary>
    public bool isFirstEdition;

    /// <summary>The blank card's renderer.</summary>
    public MeshRenderer? cardFront;

    /// <summary>The kind's picture.</summary>
    public MeshRenderer? icon;

    /// <summary>The kind's name.</summary>
    public WorldText? nameLabel;

    /// <summary>The label that asks for the shiny variant.</summary>
    public WorldText? shinyLabel;

    /// <summary>The label that asks for the first edition.</summary>
    public WorldText? firstEditionLabel;

    /// <summary>The plain face.</summary>
    public Material? normalCardMaterial;

    /// <summary>The shiny face.</summary>
    public Material? shinyCardMaterial;

    /// <summary>The kind shown.</summary>
    public CardMetaData? metaData;

    /// <summary>Shows a kind's name and picture with the labels of the variant asked for, or blanks the view when there is none.</summary>
    public void SetMetaData(CardMetaData? kind)
    {
        if (kind == null)
        {
            if (icon != null) icon.Enabled = false;
            nameLabel?.Owner.SetActive(false);
            shinyLabel?.Owner.SetActive(false);
            firstEditionLabel?.Owner.SetActive(false);
            return;
        }

        if (icon != null) icon.Enabled = true;
        nameLabel?.Owner.SetActive(true);
        metaData = kind;
        if (nameLabel != null) nameLabel.Text = kind.name;
        shinyLabel?.Owner.SetActive(isShiny);
        firstEditionLabel?.Owner.SetActive(isFirstEdition);
        if (icon?.Material is { } picture) picture.MainTexture = CardArt.Picture(kind);
    }
}
