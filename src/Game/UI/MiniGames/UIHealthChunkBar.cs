using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Game.UI;

/// <summary>A bar of image chunks that empties one chunk at a time, from the last full chunk back.</summary>
public sealed class UIHealthChunkBar : Component
{
    /// <summary>The colour of a full chunk.</summary>
    public Color healthBarColorFull = Color.White;

    /// <summary>The colour of an emptied chunk.</summary>
    public Color healthBarColorEmpty = Color.White;

    /// <summary>The chunks, in order.</summary>
    public List<Image> healthBarChunks = new();

    /// <summary>How many chunks have been taken.</summary>
    public int currentChunk;

    /// <summary>The number of chunks.</summary>
    public int totalChunks => healthBarChunks.Count;

    /// <summary>The number of chunks still full.</summary>
    public int remainingChunks => totalChunks - currentChunk;

    /// <summary>Empties the last full chunk; does nothing when none is left.</summary>
    public void TakeHealthChunk()
    {
        if (remainingChunks <= 0) return;
        healthBarChunks[remainingChunks - 1].Color = healthBarColorEmpty;
        currentChunk++;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        foreach (var chunk in healthBarChunks) chunk.Color = healthBarColorFull;
    }
}
