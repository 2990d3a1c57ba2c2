using System.Runtime.InteropServices;

namespace Foilbound.Engine.Video;

/// <summary>Decodes an animated image one frame at a time onto one canvas of its size, as it plays.</summary>
/// <remarks>
/// Each frame is drawn over what the one before it left: its transparent pixels keep the canvas, and the frame before
/// it was first disposed of as it asked (kept, cleared to transparent, or put back as it was before that frame was
/// drawn, for which the rectangle is saved aside first). The canvas starts transparent, as browsers show GIFs; the
/// file's background colour is not used. Going back (a loop's start, another image) decodes again from the first
/// frame. The buffers are made for the largest image decoded so far and reused, so playing on allocates nothing.
/// A frame whose data ends early leaves the pixels it did not reach as the canvas had them. The images it is given keep
/// within <see cref="AnimatedImage.MaximumPixels"/>, so its buffers do too.
/// </remarks>
public sealed class AnimatedImageDecoder
{
    private const int MaximumCodes = 4096;

    // Each code's string was written once already, in one piece: where it starts in the frame's indexes, and its length.
    private readonly int[] _offset = new int[MaximumCodes];
    private readonly int[] _length = new int[MaximumCodes];
    private readonly uint[] _palette = new uint[256];
    private AnimatedImage? _image;
    private byte[] _canvas = [];
    private byte[] _indexes = [];
    private uint[] _saved = [];

    /// <summary>The image decoded, or null.</summary>
    public AnimatedImage? Image => _image;

    /// <summary>The canvas (RGBA, top row first): its first <c>Width * Height * 4</c> bytes are the frame shown.</summary>
    public byte[] Pixels => _canvas;

    /// <summary>The index of the frame on the canvas, or -1 before the first.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>Decodes another image from now on, starting before its first frame; null decodes nothing.</summary>
    public void Use(AnimatedImage? image)
    {
        _image = image;
        Frame = -1;
        if (image == null) return;
        var bytes = checked(image.Width * image.Height * 4);
        if (_canvas.Length < bytes) _canvas = new byte[bytes];
    }

    /// <summary>Brings a frame onto the canvas: the frames after the one shown are drawn in turn, or all from the first when going back.</summary>
    public void Show(int index)
    {
        if (_image is not { } image) return;
        index = Math.Clamp(index, 0, image.Frames.Count - 1);
        if (index == Frame) return;
        if (index < Frame) Frame = -1;
        while (Frame < index) DrawNext(image);
    }

    private void DrawNext(AnimatedImage image)
    {
        var canvas = MemoryMarshal.Cast<byte, uint>(_canvas.AsSpan(0, image.Width * image.Height * 4));
        if (image.StillPixels is { } still)
        {
            still.AsSpan(0, canvas.Length * 4).CopyTo(_canvas);
            Frame = 0;
            return;
        }

        if (Frame < 0)
        {
            canvas.Clear();
        }
        else
        {
            var done = image.Frames[Frame];
            if (done.Disposal != FrameDisposal.Keep) Dispose(image, done, canvas);
        }

        var frame = image.Frames[++Frame];
        if (frame.Disposal == FrameDisposal.RestorePrevious) Save(image, frame, canvas);
        Draw(image, frame, canvas);
    }

    private void Dispose(AnimatedImage image, AnimatedImageFrame frame, Span<uint> canvas)
    {
        var (left, top, columns, bottom) = Clip(image, frame);
        for (var y = top; y < bottom; y++)
        {
            var row = canvas.Slice((y * image.Width) + left, columns);
            if (frame.Disposal == FrameDisposal.Clear) row.Clear();
            else _saved.AsSpan((y * image.Width) + left, columns).CopyTo(row);
        }
    }

    private void Save(AnimatedImage image, AnimatedImageFrame frame, Span<uint> canvas)
    {
        if (_saved.Length < canvas.Length) _saved = new uint[canvas.Length];
        var (left, top, columns, bottom) = Clip(image, frame);
        for (var y = top; y < bottom; y++) canvas.Slice((y * image.Width) + left, columns).CopyTo(_saved.AsSpan((y * image.Width) + left, columns));
    }

    // The frame's rectangle cut to the canvas: its left edge, top edge, width and bottom edge (nothing when the width is 0).
    private static (int Left, int Top, int Columns, int Bottom) Clip(AnimatedImage image, AnimatedImageFrame frame)
    {
        var left = Math.Min(frame.Left, image.Width);
        var top = Math.Min(frame.Top, image.Height);
        var right = Math.Min(image.Width, frame.Left + frame.Width);
        var bottom = Math.Min(image.Height, frame.Top + frame.Height);
        return right <= left ? (left, top, 0, top) : (left, top, right - left, bottom);
    }

    private void Draw(AnimatedImage image, AnimatedImageFrame frame, Span<uint> canvas)
    {
        var count = frame.Width * frame.Height;
        if (count == 0) return;
        if (_indexes.Length < count) _indexes = new byte[Math.Max(count, image.Width * image.Height)];
        var decoded = DecodeIndexes(image.Data!, frame, _indexes.AsSpan(0, count));
        FillPalette(image.Data!, frame);

        var right = Math.Min(image.Width, frame.Left + frame.Width);
        var columns = right - frame.Left;
        var transparent = frame.TransparentIndex;
        ReadOnlySpan<uint> palette = _palette;
        for (var row = 0; row * frame.Width < decoded; row++)
        {
            var y = frame.Top + (frame.Interlaced ? InterlacedRow(row, frame.Height) : row);
            if (y >= image.Height || columns <= 0) continue;
            ReadOnlySpan<byte> indexes = _indexes.AsSpan(row * frame.Width, Math.Min(columns, decoded - (row * frame.Width)));
            var target = canvas.Slice((y * image.Width) + frame.Left, indexes.Length);
            if (transparent < 0)
            {
                for (var x = 0; x < indexes.Length; x++) target[x] = palette[indexes[x]];
                continue;
            }

            for (var x = 0; x < indexes.Length; x++)
            {
                var index = indexes[x];
                if (index != transparent) target[x] = palette[index];
            }
        }
    }

    // The canvas row of the n-th stored row: every 8th row from 0, every 8th from 4, every 4th from 2, every 2nd from 1.
    private static int InterlacedRow(int n, int height)
    {
        var pass1 = (height + 7) / 8;
        if (n < pass1) return n * 8;
        n -= pass1;
        var pass2 = (height + 3) / 8;
        if (n < pass2) return 4 + (n * 8);
        n -= pass2;
        var pass3 = (height + 1) / 4;
        if (n < pass3) return 2 + (n * 4);
        n -= pass3;
        return 1 + (n * 2);
    }

    private void FillPalette(byte[] data, AnimatedImageFrame frame)
    {
        // Colours past the palette's end show as opaque black.
        for (var i = 0; i < 256; i++)
        {
            if (i >= frame.PaletteSize)
            {
                _palette[i] = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
                continue;
            }

            var at = frame.PaletteOffset + (i * 3);
            var r = data[at];
            var g = data[at + 1];
            var b = data[at + 2];
            _palette[i] = BitConverter.IsLittleEndian
                ? r | ((uint)g << 8) | ((uint)b << 16) | 0xFF000000u
                : ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | 0xFFu;
        }
    }

    // Decodes the frame's LZW data into palette indexes, stopping at the end code, the end of its data or a bad code;
    // gives the number of indexes written. A code's string is the string of the code before it plus one index, and both
    // were written side by side, so every string is copied from where it was first written.
    private int DecodeIndexes(byte[] data, AnimatedImageFrame frame, Span<byte> output)
    {
        var minimum = frame.MinimumCodeSize;
        var clear = 1 << minimum;
        var end = clear + 1;
        var codeSize = minimum + 1;
        var next = clear + 2;
        var previousAt = -1;
        var previousLength = 0;
        var written = 0;
        var total = output.Length;

        var at = frame.DataOffset;
        var blockLeft = 0;
        uint bits = 0;
        var bitCount = 0;
        while (written < total)
        {
            while (bitCount < codeSize)
            {
                if (blockLeft == 0)
                {
                    blockLeft = data[at++];
                    if (blockLeft == 0) return written;
                }

                bits |= (uint)data[at++] << bitCount;
                bitCount += 8;
                blockLeft--;
            }

            var code = (int)(bits & ((1u << codeSize) - 1));
            bits >>= codeSize;
            bitCount -= codeSize;

            if (code == clear)
            {
                codeSize = minimum + 1;
                next = clear + 2;
                previousAt = -1;
                continue;
            }

            if (code == end) return written;
            int length;
            if (code < clear)
            {
                output[written] = (byte)code;
                length = 1;
            }
            else if (previousAt < 0)
            {
                return written;
            }
            else if (code < next)
            {
                length = _length[code];
                var copied = Math.Min(length, total - written);
                output.Slice(_offset[code], copied).CopyTo(output.Slice(written, copied));
            }
            else if (code == next)
            {
                // The code being defined: the string before it and that string's first index again.
                length = previousLength + 1;
                var copied = Math.Min(previousLength, total - written);
                output.Slice(previousAt, copied).CopyTo(output.Slice(written, copied));
                if (written + previousLength < total) output[written + previousLength] = output[previousAt];
            }
            else
            {
                return written;
            }

            if (previousAt >= 0 && next < MaximumCodes)
            {
                _offset[next] = previousAt;
                _length[next] = previousLength + 1;
                next++;
                if (next == 1 << codeSize && codeSize < 12) codeSize++;
            }

            previousAt = written;
            previousLength = length;
            written = Math.Min(written + length, total);
        }

        return written;
    }
}
