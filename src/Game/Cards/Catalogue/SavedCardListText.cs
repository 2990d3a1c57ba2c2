namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The JSON text of one saved card list, made again only where its entries changed since the last time.</summary>
/// <remarks>
/// Each entry's text is kept with the values it was made from; an entry whose values (or whose record) are no longer
/// those is written afresh, so a variant changed through another holder still reaches the next write, and a list that
/// only grew costs one new entry's text and the joining of the kept ones.
/// </remarks>
internal sealed class SavedCardListText
{
    private readonly List<Written> _written = new();

    // The text last made, whose entries' values _written holds.
    private string? _text;

    /// <summary>The text of <paramref name="list"/>, the same as the serializer writes for it.</summary>
    public string Of(CardDatabase.SavedCardList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var entries = list.list ?? new List<CardDatabase.SavedCard>();
        if (_written.Count > entries.Count) _written.RemoveRange(entries.Count, _written.Count - entries.Count);
        var length = SavedCardListJson.Head.Length + SavedCardListJson.Tail.Length + Math.Max(0, entries.Count - 1);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i] ?? new CardDatabase.SavedCard();
            var stamp = Stamp.Of(entry);
            if (i == _written.Count) _written.Add(new Written(entry, stamp, SavedCardListJson.Entry(entry)));
            else if (!ReferenceEquals(_written[i].Entry, entry) || _written[i].Stamp != stamp || _written[i].Text is null) _written[i] = new Written(entry, stamp, SavedCardListJson.Entry(entry));
            length += _written[i].Text!.Length;
        }

        return _text = string.Create(length, _written, static (span, written) =>
        {
            SavedCardListJson.Head.CopyTo(span);
            var at = SavedCardListJson.Head.Length;
            for (var i = 0; i < written.Count; i++)
            {
                if (i > 0) span[at++] = ',';
                written[i].Text!.CopyTo(span[at..]);
                at += written[i].Text!.Length;
            }

            SavedCardListJson.Tail.CopyTo(span[at..]);
        });
    }

    /// <summary>The list that reading <paramref name="text"/> gives, made from the values kept for it, when it is the text last made here; otherwise null.</summary>
    /// <remarks>
    /// A store made again (each shop has its own) gets back the lists the last one wrote without parsing their texts.
    /// The entries are new objects holding the values the text was made from, as the reader's would, and the kept
    /// texts now stand for them, so the next write makes the text of no entry again. Texts of strings that are not
    /// whole UTF-16 are read as the reader reads them.
    /// </remarks>
    public CardDatabase.SavedCardList? ReadBack(string? text)
    {
        if (text is null || _text is null || !string.Equals(text, _text, StringComparison.Ordinal)) return null;
        foreach (var written in _written)
        {
            if (!IsWholeUtf16(written.Stamp.CardName) || !IsWholeUtf16(written.Stamp.PacketId)) return null;
        }

        var entries = new List<CardDatabase.SavedCard>(_written.Count);
        for (var i = 0; i < _written.Count; i++)
        {
            var stamp = _written[i].Stamp;
            var variant = stamp.Variant is null
                ? new CardDatabase.CardInstanceData()
                : new CardDatabase.CardInstanceData
                {
                    packetID = stamp.PacketId ?? "",
                    isFirstEdition = stamp.FirstEdition,
                    isShiny = stamp.Shiny,
                    valueRarity = stamp.ValueRarity,
                    power = stamp.Power,
                    savedValue = stamp.SavedValue,
                    neededForSet = stamp.NeededForSet,
                };
            var entry = new CardDatabase.SavedCard(stamp.CardName ?? "", variant);
            entries.Add(entry);
            _written[i] = new Written(entry, Stamp.Of(entry), _written[i].Text);
        }

        return new CardDatabase.SavedCardList { list = entries };
    }

    private static bool IsWholeUtf16(string? text)
    {
        if (text is null) return true;
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }

        return true;
    }

    /// <summary>Notes that <paramref name="list"/> is what reading <paramref name="text"/> gave, for <see cref="ReadBack"/>; the entries' texts are made at the next write.</summary>
    public void Read(string text, CardDatabase.SavedCardList list)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(list);
        _written.Clear();
        foreach (var entry in list.list) _written.Add(new Written(entry, Stamp.Of(entry), null));
        _text = text;
    }

    // An entry's text is null when the entry was read rather than written.
    private readonly record struct Written(CardDatabase.SavedCard Entry, Stamp Stamp, string? Text);

    // Every value an entry's text is made from, the variant record itself included.
    private readonly record struct Stamp(string? CardName, CardDatabase.CardInstanceData? Variant, string? PacketId, bool FirstEdition, bool Shiny, int ValueRarity, int Power, double SavedValue, bool NeededForSet)
    {
        public static Stamp Of(CardDatabase.SavedCard entry)
        {
            var v = entry.instance;
            return v is null
                ? new Stamp(entry.cardName, null, null, false, false, 0, 0, 0, false)
                : new Stamp(entry.cardName, v, v.packetID, v.isFirstEdition, v.isShiny, v.valueRarity, v.power, v.savedValue, v.neededForSet);
        }
    }
}
