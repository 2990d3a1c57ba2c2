/*
 * Converts between clips and WAV bytes, with samples scaled by 32767 in both directions. Decode
 * walks the chunks from byte 12, skips those it does not know, and returns a clip at the first
 * data chunk, which must follow a valid format chunk. Bad input gives null and a reason in problem
 * instead of an exception. Encode writes a fixed 44-byte header followed by the samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Foilbound.Engine.Audio;

/// <summary>Reads and writes RIFF WAV data with 16-bit PCM samples.</summary>
internal static class WavCodec
{
    private const int MaxChannels = 8;

    public static AudioClip? Decode(ReadOnlySpan<byte> data, string name, out string? problem, out bool truncated)
    {
        truncated = false;
        if (data.Length < 12 || !Is(data, 0, "RIFF") || !Is(data, 8, "WAVE"))
        {
            problem = "not a RIFF WAVE file";
            return null;
        }

        int channels = 0, sampleRate = 0, bits = 0;
        var haveFormat = false;
        var offset = 12;
        // A chunk header takes 8 bytes, so fewer bytes than that at the end are ignored.
        while (offset + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            var body = offset + 8;
            // The declared size is untrusted and may exceed the array, so it is cut to the bytes
            // that are left.
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (Is(data, offset, "fmt "))
            {
                if (available < 16)
                {
                    problem = "the format chunk is too short";
                    return null;
                }

                var format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                // Format 0xFFFE (extensible) carries plain PCM in the common case and is read the same way.
                if ((format != 1 && format != 0xFFFE) || bits != 16)
                {
                    problem = $"only 16-bit PCM is supported (format {format}, {bits} bits)";
                    return null;
                }

                if (channels is < 1 or > MaxChannels || sampleRate < 1)
                {
                    problem = $"{channels} channels at {sampleRate} Hz is not a playable layout";
                    return null;
                }

                haveFormat = true;
            }
            else if (Is(data, offset, "data"))
            {
                if (!haveFormat)
                {
                    problem = "the data comes before the format";
                    return null;
                }

                // A data chunk cut short still yields a clip from what is there; the flag lets the
                // caller know.
                truncated = available < size;
                var frameBytes = 2 * channels;
                // Only whole frames are kept: 10 bytes of stereo make 10 / 4 = 2 frames, so 4
                // samples, and the last 2 bytes are dropped.
                var count = available / frameBytes * channels;
                var samples = new float[count];
                // -32768 / 32767 falls just below -1, so the result is held at -1.
                for (var i = 0; i < count; i++) samples[i] = Math.Max(-1f, BinaryPrimitives.ReadInt16LittleEndian(data[(body + 2 * i)..]) / 32767f);
                problem = null;
                return new AudioClip(name, samples, channels, sampleRate);
            }

            // Chunks are padded to an even length.
            offset = body + (int)Math.Min(size + (size & 1), (uint)(data.Length - body));
        }

        problem = haveFormat ? "there is no data chunk" : "there is no format chunk";
        return null;
    }

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples.Span;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Write(span, 0, "RIFF");
        // The RIFF size leaves out its own 8-byte header: 3 samples take 6 bytes, the array is 50
        // long and this field holds 42.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Write(span, 8, "WAVE");
        Write(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 22050 Hz mono gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Write(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes first because a louder sample would wrap to the opposite sign in the
            // cast to short. A sample of 0.5 becomes 16383.5 and rounds to 16384.
            var value = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], (short)value);
        }

        return bytes;
    }

    /// <summary>
    /// A tag that would run past the end counts as no match, so short data does not throw.
    /// </summary>
    private static bool Is(ReadOnlySpan<byte> data, int offset, string tag) =>
        offset + 4 <= data.Length && data.Slice(offset, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));

    private static void Write(Span<byte> span, int offset, string tag) => Encoding.ASCII.GetBytes(tag, span[offset..]);
}
