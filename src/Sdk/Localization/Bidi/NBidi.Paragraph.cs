namespace Halvimor.Localization.Bidi;

/// <summary>Holds the paragraph type of the reordering.</summary>
public static partial class NBidi
{
    /// <summary>One paragraph of text, converted to visual order whenever its text is set.</summary>
    public sealed class Paragraph
    {
        private string _original_text = string.Empty;
        private string _text = string.Empty;
        private string _bidi_text = string.Empty;
        private char _paragraph_separator = BidiChars.NotAChar;
        private byte embedding_level;
        private CharData[] _text_data = [];
        private int[] _bidi_indexes = [];
        private bool _hasArabic;
        private bool _hasNSMs;
        private byte[] _levels = [];

        /// <summary>Converts a paragraph without separator.</summary>
        public Paragraph(string text)
        {
            Text = text;
        }

        internal Paragraph(string text, char separator)
        {
            _paragraph_separator = separator;
            Text = text;
        }

        /// <summary>Gets the text passed in, or sets it and converts it again.</summary>
        public string Text
        {
            get => _original_text;
            set => Convert(value ?? string.Empty);
        }

        /// <summary>Gets or sets the separator that ends the paragraph (<see cref="BidiChars.NotAChar"/> for none).</summary>
        public char ParagraphSeparator
        {
            get => _paragraph_separator;
            set => _paragraph_separator = value;
        }

        /// <summary>Gets the visual text, followed by the separator when there is one.</summary>
        public string BidiText => _paragraph_separator == BidiChars.NotAChar ? _bidi_text : _bidi_text + _paragraph_separator;

        /// <summary>Gets or sets the paragraph's embedding level (1 when its first strong character is right to left).</summary>
        public byte EmbeddingLevel
        {
            get => embedding_level;
            set => embedding_level = value;
        }

        /// <summary>Gets the index in the working text of each character of the visual text.</summary>
        public int[] BidiIndexes => _bidi_indexes;

        /// <summary>Gets how many working-text characters each visual character stands for (always one).</summary>
        public int[] BidiIndexLengths
        {
            get
            {
                var lengths = new int[_bidi_indexes.Length];
                Array.Fill(lengths, 1);
                return lengths;
            }
        }

        /// <summary>Gets the normalised and shaped working text.</summary>
        internal string WorkingText => _text;

        /// <summary>Gets the resolved level of each character of the working text, before the line rules.</summary>
        internal byte[] ResolvedLevels => _levels;

        private void Convert(string text)
        {
            _original_text = text;
            _hasArabic = false;
            _hasNSMs = false;
            var types = Classify(text);
            foreach (var type in types)
            {
                _hasArabic |= type is BidiCharacterType.AL or BidiCharacterType.AN;
                _hasNSMs |= type == BidiCharacterType.NSM;
            }

            _text = Normalization.DecomposeAndCompose(text, UnicodeCharacterDataResolver.Mappings);
            if (!ReferenceEquals(_text, text))
            {
                types = Classify(_text);
            }

            foreach (var type in types)
            {
                if (type is BidiCharacterType.L or BidiCharacterType.R or BidiCharacterType.AL)
                {
                    if (type != BidiCharacterType.L)
                    {
                        embedding_level = 1;
                    }

                    break;
                }
            }

            if (_hasArabic)
            {
                _text = ArabicShaper.Shape(_text);
                types = Classify(_text);
            }

            _text_data = new CharData[_text.Length];
            var hasExplicit = false;
            for (var i = 0; i < _text.Length; i++)
            {
                _text_data[i] = new CharData { _char = _text[i], _ct = types[i], _idx = i };
                hasExplicit |= types[i] is BidiCharacterType.LRE or BidiCharacterType.LRO or BidiCharacterType.RLE or BidiCharacterType.RLO or BidiCharacterType.PDF;
            }

            BidiLevels.Resolve(_text_data, embedding_level, _hasNSMs, hasExplicit);
            _levels = new byte[_text_data.Length];
            for (var i = 0; i < _levels.Length; i++)
            {
                _levels[i] = _text_data[i]._el;
            }

            (_bidi_text, _bidi_indexes) = BidiLevels.Reorder(_text_data, embedding_level, types);
        }

        private static BidiCharacterType[] Classify(string text)
        {
            var types = new BidiCharacterType[text.Length];
            for (var i = 0; i < text.Length; i++)
            {
                types[i] = UnicodeCharacterDataResolver.GetBidiCharacterType(text[i]);
            }

            return types;
        }
    }
}
