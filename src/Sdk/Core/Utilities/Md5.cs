using System.Buffers.Binary;
using System.Numerics;

namespace Halvimor.Utilities;

/// <summary>The MD5 message digest (RFC 1321) computed in managed code.</summary>
/// <remarks>
/// The SDK digests only its configuration and small texts that name content, once or twice a run. The standard
/// library's MD5 goes through the system's OpenSSL on Linux, and loading it and the runtime's cryptography glue costs
/// the process about 5 MiB of resident memory for the rest of the run; nothing else in the game needs them.
/// </remarks>
internal static class Md5
{
    /// <summary>The digest's length in bytes.</summary>
    public const int DigestLength = 16;

    private const int BlockLength = 64;

    // The sine table of the algorithm: the integer part of 2^32 * |sin(i + 1)|.
    private static ReadOnlySpan<uint> Sines =>
    [
        0xd76aa478, 0xe8c7b756, 0x242070db, 0xc1bdceee, 0xf57c0faf, 0x4787c62a, 0xa8304613, 0xfd469501,
        0x698098d8, 0x8b44f7af, 0xffff5bb1, 0x895cd7be, 0x6b901122, 0xfd987193, 0xa679438e, 0x49b40821,
        0xf61e2562, 0xc040b340, 0x265e5a51, 0xe9b6c7aa, 0xd62f105d, 0x02441453, 0xd8a1e681, 0xe7d3fbc8,
        0x21e1cde6, 0xc33707d6, 0xf4d50d87, 0x455a14ed, 0xa9e3e905, 0xfcefa3f8, 0x676f02d9, 0x8d2a4c8a,
        0xfffa3942, 0x8771f681, 0x6d9d6122, 0xfde5380c, 0xa4beea44, 0x4bdecfa9, 0xf6bb4b60, 0xbebfbc70,
        0x289b7ec6, 0xeaa127fa, 0xd4ef3085, 0x04881d05, 0xd9d4d039, 0xe6db99e5, 0x1fa27cf8, 0xc4ac5665,
        0xf4292244, 0x432aff97, 0xab9423a7, 0xfc93a039, 0x655b59c3, 0x8f0ccc92, 0xffeff47d, 0x85845dd1,
        0x6fa87e4f, 0xfe2ce6e0, 0xa3014314, 0x4e0811a1, 0xf7537e82, 0xbd3af235, 0x2ad7d2bb, 0xeb86d391,
    ];

    // Each round's four left-rotation amounts, used in turn.
    private static ReadOnlySpan<int> Shifts => [7, 12, 17, 22, 5, 9, 14, 20, 4, 11, 16, 23, 6, 10, 15, 21];

    /// <summary>Writes the digest of <paramref name="message"/> into <paramref name="digest"/>, which holds at least <see cref="DigestLength"/> bytes.</summary>
    public static void HashData(ReadOnlySpan<byte> message, Span<byte> digest)
    {
        if (digest.Length < DigestLength) throw new ArgumentException($"The digest needs {DigestLength} bytes.", nameof(digest));
        Span<uint> state = [0x67452301, 0xefcdab89, 0x98badcfe, 0x10325476];
        var whole = message.Length - (message.Length % BlockLength);
        for (var offset = 0; offset < whole; offset += BlockLength) Transform(state, message.Slice(offset, BlockLength));

        // The rest, a 1 bit, zeros up to 56 bytes of the last block, and the message's length in bits (little-endian).
        Span<byte> tail = stackalloc byte[2 * BlockLength];
        tail.Clear();
        var rest = message[whole..];
        rest.CopyTo(tail);
        tail[rest.Length] = 0x80;
        var tailLength = rest.Length < BlockLength - 8 ? BlockLength : 2 * BlockLength;
        BinaryPrimitives.WriteUInt64LittleEndian(tail.Slice(tailLength - 8, 8), (ulong)message.Length * 8);
        for (var offset = 0; offset < tailLength; offset += BlockLength) Transform(state, tail.Slice(offset, BlockLength));

        for (var i = 0; i < 4; i++) BinaryPrimitives.WriteUInt32LittleEndian(digest.Slice(i * 4, 4), state[i]);
    }

    private static void Transform(Span<uint> state, ReadOnlySpan<byte> block)
    {
        Span<uint> words = stackalloc uint[16];
        for (var i = 0; i < 16; i++) words[i] = BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(i * 4, 4));

        uint a = state[0], b = state[1], c = state[2], d = state[3];
        for (var i = 0; i < 64; i++)
        {
            uint mixed;
            int word;
            switch (i >> 4)
            {
                case 0:
                    mixed = (b & c) | (~b & d);
                    word = i;
                    break;
                case 1:
                    mixed = (d & b) | (~d & c);
                    word = ((5 * i) + 1) & 15;
                    break;
                case 2:
                    mixed = b ^ c ^ d;
                    word = ((3 * i) + 5) & 15;
                    break;
                default:
                    mixed = c ^ (b | ~d);
                    word = (7 * i) & 15;
                    break;
            }

            var next = b + BitOperations.RotateLeft(a + mixed + Sines[i] + words[word], Shifts[((i >> 4) * 4) + (i & 3)]);
            a = d;
            d = c;
            c = b;
            b = next;
        }

        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
    }
}
