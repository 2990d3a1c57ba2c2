namespace Halvimor.Serialization;

/// <summary>
/// The members noted while a text is checked, appended in chunks small enough to stay out of the large-object heap,
/// whose growth would otherwise bring full collections into every read of a large text.
/// </summary>
internal sealed class MemberRecordList
{
    private const int ChunkShift = 11;
    private const int ChunkSize = 1 << ChunkShift;

    private readonly List<MemberRecord[]> _chunks = [];
    private int _count;

    internal int Count => _count;

    internal ref MemberRecord At(int index) => ref _chunks[index >> ChunkShift][index & (ChunkSize - 1)];

    internal void Add(in MemberRecord record)
    {
        var offset = _count & (ChunkSize - 1);
        if (offset == 0 && _count >> ChunkShift == _chunks.Count)
        {
            _chunks.Add(new MemberRecord[ChunkSize]);
        }

        _chunks[_count >> ChunkShift][offset] = record;
        _count++;
    }
}
