using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards;

namespace Foilbound.Game.UI;

/// <summary>The placeholder view of a card kind the player does not own yet: its name and the shiny and first-edition labels of its slot.</summary>
public sealed class UnownedCard : Component
{
    /// <summary>Whether the view stands for a shiny slot and shows the shiny label.</summary>
    public bool isShiny;

    /// <summary>Whether the view stands for a first-edition slot and shows the first-edition label.</summary>
    public bool isFirstEdition;

    /// <summary>The card's front.</summary>
    public MeshRenderer? cardFront;

    /// <summary>The kind's picture.</summary>
    public MeshRenderer? icon;

    /// <summary>The kind's name.</summary>
    public WorldText? nameLabel;

    /// <summary>The label of a shiny slot.</summary>
    public WorldText? shinyLabel;

    /// <summary>The label of a first-edition slot.</summary>
    public WorldText? firstEditionLabel;

    /// <summary>The kind shown, or none.</summary>
    public CardMetaData? metaData;

    /// <summary>Shows the kind's name and the slot's labels, or with none hides the picture and every label.</summary>
    public void SetMetaData(CardMetaData? kind)
    {
        if (kind is null)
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
    }
}
