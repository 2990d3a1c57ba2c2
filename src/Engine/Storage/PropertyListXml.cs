using System.Globalization;
using System.Text;

namespace Foilbound.Engine.Storage;

/// <summary>The kinds of node <see cref="PropertyListXml"/> stops at.</summary>
internal enum PropertyListNode
{
    /// <summary>Before the first node or after the last.</summary>
    None,

    /// <summary>A start tag, or an empty element.</summary>
    Element,

    /// <summary>An end tag.</summary>
    EndElement,

    /// <summary>Character data (text, references, character-data sections) that is not white space alone.</summary>
    Text,

    /// <summary>A processing instruction inside the root element (those before it are skipped).</summary>
    ProcessingInstruction,
}

/// <summary>A forward-only reader of the XML that property lists are written in, checking that the document is well formed as it goes.</summary>
/// <remarks>
/// It reads what a property list file holds: the XML declaration, a document type declaration (skipped with its
/// internal subset, never resolved, so no entity it declares is expanded), comments (skipped), processing
/// instructions (skipped before the root and in text, a node of their own elsewhere), elements with attributes (checked, not kept), character data with the five predefined entities,
/// character references and character-data sections. Text that is white space alone between tags is skipped; line
/// ends read as "\n". Anything else, or a document that is not well formed, is a <see cref="FormatException"/>
/// ("not a well-formed property list: ...") naming the line and column. Names are taken as they stand, prefixes included (property lists use no namespaces).
/// </remarks>
internal sealed class PropertyListXml
{
    private readonly string _xml;
    private readonly Stack<string> _open = new();
    private readonly StringBuilder _buffer = new();
    private int _position;
    private bool _rootSeen;
    private bool _endPending;

    public PropertyListXml(string xml) => _xml = xml;

    /// <summary>The kind of the current node.</summary>
    public PropertyListNode NodeType { get; private set; }

    /// <summary>The current element's (or end tag's) name.</summary>
    public string LocalName { get; private set; } = string.Empty;

    /// <summary>True when the current element is written as an empty element ("&lt;name/&gt;").</summary>
    public bool IsEmptyElement { get; private set; }

    /// <summary>The current text node's characters.</summary>
    public string Value { get; private set; } = string.Empty;

    /// <summary>Moves to the first element of the document, or stays on the current node when it is content.</summary>
    public void MoveToContent()
    {
        if (NodeType == PropertyListNode.None) Read();
    }

    /// <summary>Moves to the next node; false at the end of the document.</summary>
    public bool Read()
    {
        if (_endPending)
        {
            // An empty element reads as its start and then its end, as a start and an end tag would.
            _endPending = false;
            NodeType = PropertyListNode.EndElement;
            IsEmptyElement = false;
            return true;
        }

        IsEmptyElement = false;
        _buffer.Clear();
        while (true)
        {
            if (_position >= _xml.Length)
            {
                if (_open.Count > 0) throw Error($"the document ends inside '{_open.Peek()}'");
                if (!_rootSeen) throw Error("the document holds no element");
                NodeType = PropertyListNode.None;
                return false;
            }

            if (_xml[_position] != '<' || At("<![CDATA["))
            {
                if (_open.Count == 0)
                {
                    if (At("<![CDATA[")) throw Error("a character-data section stands outside the root element");
                    SkipWhiteSpace();
                    if (_position < _xml.Length && _xml[_position] != '<') throw Error("text stands outside the root element");
                    continue;
                }

                // Each stretch of text between two pieces of markup that is white space alone is left out on its own.
                var pieceStart = _buffer.Length;
                if (ReadCharacterData()) _buffer.Length = pieceStart;
                continue;
            }

            // A comment only splits a text; a tag or a processing instruction ends it.
            if (At("<!--"))
            {
                SkipComment();
                continue;
            }

            if (_buffer.Length > 0)
            {
                NodeType = PropertyListNode.Text;
                Value = _buffer.ToString();
                return true;
            }

            if (At("<?"))
            {
                SkipProcessingInstruction();
                if (_open.Count == 0) continue;
                NodeType = PropertyListNode.ProcessingInstruction;
                return true;
            }

            if (At("<!DOCTYPE"))
            {
                if (_rootSeen) throw Error("a document type declaration stands after the root element's start");
                SkipDocumentType();
                continue;
            }

            if (At("</"))
            {
                ReadEndTag();
                return true;
            }

            if (_open.Count == 0 && _rootSeen) throw Error("a second root element");
            ReadStartTag();
            return true;
        }
    }

    /// <summary>Moves past the current element with everything in it; on another node, to the next node.</summary>
    public void Skip()
    {
        if (NodeType != PropertyListNode.Element)
        {
            Read();
            return;
        }

        var depth = _open.Count - (IsEmptyElement ? 0 : 1);
        while (Read() && !(NodeType == PropertyListNode.EndElement && _open.Count == depth))
        {
        }

        Read();
    }

    /// <summary>The text of the current element, which must hold no element, and moves past its end.</summary>
    public string ReadElementContentAsString()
    {
        if (NodeType != PropertyListNode.Element) throw Error($"an element was expected, found {NodeType}");
        var name = LocalName;
        if (IsEmptyElement)
        {
            Read();
            Read();
            return string.Empty;
        }

        var text = new StringBuilder();
        while (Read() && NodeType is PropertyListNode.Text or PropertyListNode.ProcessingInstruction)
        {
            if (NodeType == PropertyListNode.Text) text.Append(Value);
        }

        if (NodeType != PropertyListNode.EndElement) throw Error($"'{name}' holds an element where text was expected");
        Read();
        return text.ToString();
    }

    // Appends text up to the next markup, or a whole character-data section; true when the text (not a section) was
    // white space alone, character references to white space included.
    private bool ReadCharacterData()
    {
        if (At("<![CDATA["))
        {
            var start = _position + "<![CDATA[".Length;
            var end = _xml.IndexOf("]]>", start, StringComparison.Ordinal);
            if (end < 0) throw Error("a character-data section is not closed");
            AppendChecked(start, end);
            _position = end + 3;
            return false;
        }

        var pieceStart = _buffer.Length;
        while (_position < _xml.Length && _xml[_position] != '<')
        {
            if (_xml[_position] == '&')
            {
                _buffer.Append(ReadReference());
                continue;
            }

            if (At("]]>")) throw Error("']]>' stands in text");
            var next = _xml.AsSpan(_position + 1).IndexOfAny('<', '&', ']');
            next = next < 0 ? _xml.Length : _position + 1 + next;
            AppendChecked(_position, next);
            _position = next;
        }

        for (var i = pieceStart; i < _buffer.Length; i++)
        {
            if (!IsWhiteSpace(_buffer[i])) return false;
        }

        return true;
    }

    // Appends characters of the document with line ends as "\n", refusing characters XML does not allow.
    private void AppendChecked(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var c = _xml[i];
            if (c == '\r')
            {
                _buffer.Append('\n');
                if (i + 1 < end && _xml[i + 1] == '\n') i++;
                continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(_xml[i + 1]))
            {
                _buffer.Append(c).Append(_xml[++i]);
                continue;
            }

            if (!IsCharacter(c)) throw Error(string.Create(CultureInfo.InvariantCulture, $"the character U+{(int)c:X4} is not allowed"), i);
            _buffer.Append(c);
        }
    }

    private string ReadReference()
    {
        var end = _xml.IndexOf(';', _position);
        if (end < 0 || end - _position > 12) throw Error("'&' starts no reference");
        var name = _xml.AsSpan(_position + 1, end - _position - 1);
        string result;
        if (name.Length > 0 && name[0] == '#')
        {
            var hex = name.Length > 1 && name[1] == 'x';
            var digits = name[(hex ? 2 : 1)..];
            if (digits.Length == 0
                || !AllDigits(digits, hex)
                || !int.TryParse(digits, hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                || !IsCodePoint(code))
            {
                throw Error($"'&{name};' is not a character XML allows");
            }

            result = char.ConvertFromUtf32(code);
        }
        else
        {
            result = name switch
            {
                "lt" => "<",
                "gt" => ">",
                "amp" => "&",
                "quot" => "\"",
                "apos" => "'",
                _ => throw Error($"'&{name};' is an entity this reader does not expand"),
            };
        }

        _position = end + 1;
        return result;
    }

    private void ReadStartTag()
    {
        _position++;
        var name = ReadName();
        var attributes = new List<string>();
        while (true)
        {
            var spaced = SkipWhiteSpace();
            if (_position >= _xml.Length) throw Error($"the start tag of '{name}' is not closed");
            if (At("/>"))
            {
                _position += 2;
                IsEmptyElement = true;
                _endPending = true;
                break;
            }

            if (_xml[_position] == '>')
            {
                _position++;
                _open.Push(name);
                break;
            }

            if (!spaced) throw Error($"the start tag of '{name}' needs white space before an attribute");
            var attribute = ReadName();
            if (attributes.Contains(attribute)) throw Error($"the attribute '{attribute}' is given twice");
            attributes.Add(attribute);
            SkipWhiteSpace();
            Expect('=');
            SkipWhiteSpace();
            SkipAttributeValue();
        }

        _rootSeen = true;
        NodeType = PropertyListNode.Element;
        LocalName = name;
    }

    private void ReadEndTag()
    {
        var start = _position;
        _position += 2;
        var name = ReadName();
        SkipWhiteSpace();
        Expect('>');
        if (_open.Count == 0) throw Error($"the end tag '{name}' closes no element", start);
        if (_open.Peek() != name) throw Error($"the end tag '{name}' does not close '{_open.Peek()}'", start);
        _open.Pop();
        NodeType = PropertyListNode.EndElement;
        LocalName = name;
    }

    private void SkipAttributeValue()
    {
        if (_position >= _xml.Length || _xml[_position] is not ('"' or '\'')) throw Error("an attribute's value is not quoted");
        var quote = _xml[_position++];
        var scratch = _buffer.Length;
        while (true)
        {
            if (_position >= _xml.Length) throw Error("an attribute's value is not closed");
            var c = _xml[_position];
            if (c == quote) break;
            if (c == '<') throw Error("'<' stands in an attribute's value");
            if (c == '&')
            {
                _ = ReadReference();
                continue;
            }

            AppendChecked(_position, _position + 1);
            _position++;
        }

        _buffer.Length = scratch;
        _position++;
    }

    private void SkipComment()
    {
        var end = _xml.IndexOf("--", _position + 4, StringComparison.Ordinal);
        if (end < 0) throw Error("a comment is not closed");
        if (end + 2 >= _xml.Length || _xml[end + 2] != '>') throw Error("'--' stands inside a comment", end);
        _position = end + 3;
    }

    private void SkipProcessingInstruction()
    {
        var start = _position;
        _position += 2;
        var target = ReadName();
        if (target.Equals("xml", StringComparison.OrdinalIgnoreCase) && start != 0)
        {
            throw Error("the XML declaration is not at the start of the document", start);
        }

        var end = _xml.IndexOf("?>", _position, StringComparison.Ordinal);
        if (end < 0) throw Error("a processing instruction is not closed");
        _position = end + 2;
    }

    // Skips "<!DOCTYPE name ...>" with its quoted identifiers and its internal subset, whose declarations are not read:
    // the subset ends at its first ']' outside quotes, as an XML reader that ignores document types has it.
    private void SkipDocumentType()
    {
        _position += "<!DOCTYPE".Length;
        if (!SkipWhiteSpace()) throw Error("the document type declaration names no root");
        _ = ReadName();
        var inSubset = false;
        while (_position < _xml.Length)
        {
            var c = _xml[_position];
            if (c is '"' or '\'')
            {
                var close = _xml.IndexOf(c, _position + 1);
                if (close < 0) break;
                _position = close + 1;
                continue;
            }

            _position++;
            if (c == '[' && !inSubset) inSubset = true;
            else if (c == ']' && inSubset) inSubset = false;
            else if (c == '>' && !inSubset) return;
        }

        throw Error("the document type declaration is not closed");
    }

    private string ReadName()
    {
        var start = _position;
        if (_position >= _xml.Length || !IsNameStart(_xml[_position])) throw Error("a name was expected");
        while (_position < _xml.Length && IsNameCharacter(_xml[_position])) _position++;
        return _xml[start.._position];
    }

    private void Expect(char c)
    {
        if (_position >= _xml.Length || _xml[_position] != c) throw Error($"'{c}' was expected");
        _position++;
    }

    private bool SkipWhiteSpace()
    {
        var start = _position;
        while (_position < _xml.Length && IsWhiteSpace(_xml[_position])) _position++;
        return _position > start;
    }

    private bool At(string markup) => string.CompareOrdinal(_xml, _position, markup, 0, markup.Length) == 0;

    private FormatException Error(string problem) => Error(problem, _position);

    private FormatException Error(string problem, int at)
    {
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < at && i < _xml.Length; i++)
        {
            if (_xml[i] != '\n') continue;
            line++;
            lineStart = i + 1;
        }

        return new FormatException(string.Create(CultureInfo.InvariantCulture, $"not a well-formed property list: {problem} (line {line}, column {at - lineStart + 1})"));
    }

    private static bool AllDigits(ReadOnlySpan<char> digits, bool hex)
    {
        foreach (var c in digits)
        {
            if (!(hex ? char.IsAsciiHexDigit(c) : char.IsAsciiDigit(c))) return false;
        }

        return true;
    }

    private static bool IsWhiteSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

    private static bool IsCharacter(char c) => c is '\t' or '\n' or '\r' or (>= ' ' and <= '\uD7FF') or (>= '\uE000' and <= '\uFFFD');

    private static bool IsCodePoint(int code) => code is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

    private static bool IsNameStart(char c) => char.IsLetter(c) || c is '_' or ':';

    private static bool IsNameCharacter(char c) => char.IsLetterOrDigit(c) || c is '_' or ':' or '-' or '.' || char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
}
