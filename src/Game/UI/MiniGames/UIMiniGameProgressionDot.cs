using Foilbound.Engine;

namespace Foilbound.Game.UI;

/// <summary>One stage of a mini-game in the progress dots: blank until marked a success or a fail.</summary>
public sealed class UIMiniGameProgressionDot : Component
{
    /// <summary>Shown for a stage won.</summary>
    public SceneObject? success;

    /// <summary>Shown for a stage lost.</summary>
    public SceneObject? fail;

    /// <summary>Marks the stage a success or a fail.</summary>
    public void SetComplete(bool won)
    {
        (won ? success : fail)?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        success?.SetActive(false);
        fail?.SetActive(false);
    }
}
