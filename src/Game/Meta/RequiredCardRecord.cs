namespace Foilbound.Game.Meta;

/// <summary>The saved and authored form of a required card; the kind is referred to by its catalogue name.</summary>
internal sealed class RequiredCardRecord
{
    public string requiredCard = "";
    public bool shiny;
    public bool firstEdition;
    public bool hasCard;
    public bool enemyOfferedCard;
}
