using System.Buffers;

namespace Halvimor.Serialization;

/// <summary>
/// Text written into a buffer borrowed from the shared pool, grown as needed and given back when disposed, so that
/// writing a long text makes one string at the end rather than a chain of chunks and a copy of them.
/// </summary>
internal struct PooledText : IJsonTextSink, IDisposable
{
    private char[] _buffer;
    private int _length;

    internal PooledText(int capacity)
    {
        _buffer = ArrayPool<char>.Shared.Rent(capacity);
    }

    public void Append(char c)
    {
        if (_length == _buffer.Length)
        {
            Grow(1);
        }

        _buffer[_length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        if (text.Length > _buffer.Length - _length)
        {
            Grow(text.Length);
        }

        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    public void Dispose()
    {
        var buffer = _buffer;
        _buffer = [];
        _length = 0;
        if (buffer.Length > 0)
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    public override readonly string ToString() => new(_buffer, 0, _length);

    private void Grow(int needed)
    {
        var grown = ArrayPool<char>.Shared.Rent((int)Math.Min(Array.MaxLength, Math.Max((long)_buffer.Length * 2, (long)_length + needed)));
        _buffer.AsSpan(0, _length).CopyTo(grown);
        ArrayPool<char>.Shared.Return(_buffer);
        _buffer = grown;
    }
}
