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
            else if (!ReferenceEquals(_written[i].Entry, entry) || _written[i].Stamp != stamp) _written[i] = new Written(entry, stamp, SavedCardListJson.Entry(entry));
            length += _written[i].Text.Length;
        }

        return string.Create(length, _written, static (span, written) =>
        {
            SavedCardListJson.Head.CopyTo(span);
            var at = SavedCardListJson.Head.Length;
            for (var i = 0; i < written.Count; i++)
            {
                if (i > 0) span[at++] = ',';
                written[i].Text.CopyTo(span[at..]);
                at += written[i].Text.Length;
            }

            SavedCardListJson.Tail.CopyTo(span[at..]);
        });
    }

    private readonly record struct Written(CardDatabase.SavedCard Entry, Stamp Stamp, string Text);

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
