namespace Halvimor.Serialization;

/// <summary>Where the JSON writers put their text.</summary>
internal interface IJsonTextSink
{
    void Append(char c);

    void Append(ReadOnlySpan<char> text);
}
