namespace Foilbound.Engine.Video;

/// <summary>How an animated image's frame is left once its time is up, before the next frame is drawn.</summary>
public enum FrameDisposal
{
    /// <summary>The frame stays on the canvas and the next one is drawn over it.</summary>
    Keep = 0,

    /// <summary>The frame's rectangle is cleared to transparent.</summary>
    Clear = 2,

    /// <summary>The frame's rectangle goes back to what it was before the frame was drawn.</summary>
    RestorePrevious = 3,
}

/// <summary>One frame of an animated image: where it is drawn on the canvas, how long it stays on screen and how it is disposed of.</summary>
/// <remarks>The offsets point into the file's bytes, checked when the file was read, so decoding never leaves them.</remarks>
public sealed class AnimatedImageFrame
{
    internal AnimatedImageFrame(double seconds)
    {
        Seconds = seconds;
    }

    /// <summary>How long the frame stays on screen.</summary>
    public double Seconds { get; }

    /// <summary>The left edge of the frame's rectangle on the canvas.</summary>
    public int Left { get; internal init; }

    /// <summary>The top edge of the frame's rectangle on the canvas.</summary>
    public int Top { get; internal init; }

    /// <summary>The width of the frame's rectangle.</summary>
    public int Width { get; internal init; }

    /// <summary>The height of the frame's rectangle.</summary>
    public int Height { get; internal init; }

    /// <summary>What happens to the frame once its time is up.</summary>
    public FrameDisposal Disposal { get; internal init; }

    /// <summary>The palette index that leaves the canvas as it is, or -1.</summary>
    public int TransparentIndex { get; internal init; } = -1;

    /// <summary>Whether the rows are stored in the four interlaced passes.</summary>
    public bool Interlaced { get; internal init; }

    /// <summary>Where the frame's palette starts in the file (its own, or the file's global one).</summary>
    internal int PaletteOffset { get; init; }

    /// <summary>The number of colours in the frame's palette; 0 when the file gives none.</summary>
    internal int PaletteSize { get; init; }

    /// <summary>The LZW minimum code size.</summary>
    internal int MinimumCodeSize { get; init; }

    /// <summary>Where the frame's first data sub-block (its length byte) starts in the file.</summary>
    internal int DataOffset { get; init; }
}
