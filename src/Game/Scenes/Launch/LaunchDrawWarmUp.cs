using Foilbound.Engine;

namespace Foilbound.Game.Scenes.Launch;

/// <summary>Builds the pieces of the launch's drawing warm-up, one a frame, once a number of frames have passed since its start.</summary>
/// <remarks>
/// Each piece is built under the component's object in the frame it is due, and drawn first in that frame: its
/// building and its first drawing (where the window's software rasterizer compiles what a new kind of drawing needs)
/// fall in frames of their own while the launch waits.
/// </remarks>
internal sealed class LaunchDrawWarmUp : Component
{
    /// <summary>The frames after the start before the first piece is built.</summary>
    public int delayFrames;

    /// <summary>The pieces, each built under the given object, in order.</summary>
    public readonly List<Action<SceneObject>> pieces = new();

    private int _frames;
    private int _built;

    /// <summary>How many pieces are built so far.</summary>
    public int Built => _built;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (_built >= pieces.Count || ++_frames <= delayFrames) return;
        pieces[_built++](Owner);
    }
}
