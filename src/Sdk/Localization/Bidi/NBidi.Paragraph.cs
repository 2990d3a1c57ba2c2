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

        /// <summary>Gets the resolved level of each character of the working text, before the line rules.</summary>
        internal byte[] ResolvedLevels => _levels;

        private void Convert(string text)
        {
            _original_text = text;
            var tableTypes = Classify(text, [], out var present);
            _hasArabic = (present & (Bit(BidiCharacterType.AL) | Bit(BidiCharacterType.AN))) != 0;
            _hasNSMs = (present & Bit(BidiCharacterType.NSM)) != 0;
            _text = Normalization.DecomposeAndCompose(text, UnicodeCharacterDataResolver.Mappings);
            if (!ReferenceEquals(_text, text))
            {
                tableTypes = Classify(_text, tableTypes, out present);
            }

            foreach (var type in tableTypes)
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
                tableTypes = Classify(_text, tableTypes, out present);
            }

            const uint explicitCodes = (1u << (int)BidiCharacterType.LRE) | (1u << (int)BidiCharacterType.LRO) | (1u << (int)BidiCharacterType.RLE)
                | (1u << (int)BidiCharacterType.RLO) | (1u << (int)BidiCharacterType.PDF);

            // The classes are resolved in place; the line rules look the table classes up again from the working text.
            _levels = new byte[_text.Length];
            BidiLevels.Resolve(tableTypes, _levels, embedding_level, _hasNSMs, (present & explicitCodes) != 0);
            (_bidi_text, _bidi_indexes) = BidiLevels.Reorder(_text, _levels, embedding_level);
        }

        private static uint Bit(BidiCharacterType type) => 1u << (int)type;

        // The class of each code unit, in the given array when it has the text's length, and the set of classes the
        // text holds, one bit per class.
        private static BidiCharacterType[] Classify(string text, BidiCharacterType[] reuse, out uint present)
        {
            var types = reuse.Length == text.Length ? reuse : new BidiCharacterType[text.Length];
            present = 0;
            for (var i = 0; i < text.Length; i++)
            {
                var type = UnicodeCharacterDataResolver.GetBidiCharacterType(text[i]);
                types[i] = type;
                present |= 1u << (int)type;
            }

            return types;
        }
    }
}
