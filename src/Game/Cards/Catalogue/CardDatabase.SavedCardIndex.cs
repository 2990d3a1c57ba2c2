namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    /// <summary>The entries of a saved list grouped by card name, each group in list order, kept in step as the list grows.</summary>
    /// <remarks>
    /// Saved lists only grow at the end, so each look-up indexes the entries appended since the last one; a list that was
    /// replaced, shortened or changed in place (its last indexed entry is another) is indexed afresh.
    /// </remarks>
    private sealed class SavedCardIndex
    {
        private readonly Dictionary<string, List<SavedCard>> _byName = new(StringComparer.Ordinal);
        private List<SavedCard>? _list;
        private int _count;
        private SavedCard? _last;

        /// <summary>The entries of <paramref name="list"/> with the card name, in list order; none when it has none.</summary>
        public List<SavedCard>? Named(List<SavedCard> list, string name)
        {
            Follow(list);
            return _byName.GetValueOrDefault(name ?? "");
        }

        private void Follow(List<SavedCard> list)
        {
            if (!ReferenceEquals(list, _list) || list.Count < _count || (_count > 0 && !ReferenceEquals(list[_count - 1], _last)))
            {
                _byName.Clear();
                _list = list;
                _count = 0;
            }

            for (; _count < list.Count; _count++)
            {
                var entry = list[_count];
                var name = entry.cardName ?? "";
                if (!_byName.TryGetValue(name, out var group)) _byName[name] = group = new List<SavedCard>(1);
                group.Add(entry);
            }

            _last = _count > 0 ? list[_count - 1] : null;
        }
    }
}
