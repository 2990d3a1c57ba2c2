using System.Text;

namespace Halvimor.Serialization;

/// <summary>JSON text appended to a string builder.</summary>
internal readonly struct StringBuilderSink(StringBuilder builder) : IJsonTextSink
{
    public void Append(char c) => builder.Append(c);

    public void Append(ReadOnlySpan<char> text) => builder.Append(text);
}
