namespace Halvimor.Serialization;

/// <summary>
/// The notes of a checked text, appended in chunks small enough to stay out of the large-object heap, whose growth
/// would otherwise bring full collections into every read of a large text. The first chunk starts at the size the
/// text's length suggests, so that a short text does not pay for a whole chunk.
/// </summary>
internal sealed class JsonNoteList
{
    private const int ChunkShift = 12;
    private const int ChunkSize = 1 << ChunkShift;

    // A note takes at least the length of the shortest member, "0," or "1}".
    private const int ShortestMember = 2;

    private readonly List<JsonNote[]> _chunks = [];
    private int _count;

    internal JsonNoteList(int textLength)
    {
        _chunks.Add(new JsonNote[Math.Clamp(textLength / (4 * ShortestMember), 8, ChunkSize)]);
    }

    internal int Count => _count;

    internal ref JsonNote At(int index) => ref _chunks[index >> ChunkShift][index & (ChunkSize - 1)];

    /// <summary>Appends a note and gives its index.</summary>
    internal int Add(in JsonNote note)
    {
        var chunk = _count >> ChunkShift;
        var offset = _count & (ChunkSize - 1);
        if (chunk == _chunks.Count)
        {
            _chunks.Add(new JsonNote[ChunkSize]);
        }
        else if (offset == _chunks[chunk].Length)
        {
            // Only the first chunk can be short of a whole chunk.
            var first = _chunks[0];
            Array.Resize(ref first, Math.Min(first.Length * 2, ChunkSize));
            _chunks[0] = first;
        }

        _chunks[chunk][offset] = note;
        return _count++;
    }
}
