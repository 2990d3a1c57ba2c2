namespace Foilbound.Game.Meta;

/// <summary>The authored level list, in play order; the last level is the sentinel that is never left.</summary>
internal sealed class LevelsFile
{
    public List<LevelRecord> levels = new();
}
